/*
 * Holds the shared state of the running board: the current simulation, the grids, the cards placed
 * on them and the shot numbers, reached through the singleton instance. The SimulationEnter event
 * starts a routine that sends grid cards back to the inventory, while Update copies the range to
 * the wall and the simulation's dps into the total. CubeShooter registers restored cards here and
 * paces its shots by the fire rate; BoardPlanner and BoardFeedbacks start from the grid list and
 * the current simulation. ChangeCube edits the weakest shooter and has it recompute, so the damage
 * totals read afterwards are current.
 */
using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// The board's scene manager: names the current board, lists the cards placed on the grid, holds the board's
/// shot data with its range wall, sends the grid's cards back when a runner enters a board, and offers the
/// cube-throwing and damage totals.
/// </summary>
public class CubeController : SingletonComponent<CubeController>
{
    [Serializable]
    public class ShootData
    {
        public float m_FireRate = 1f;
        public float m_Range = 10f;

        public void IncreaseFireRate(float value) => m_FireRate += value;

        /// <summary>
        /// Stops at 0.1: 0.3 less 0.5 gives 0.1, not -0.2. CubeShooter reloads its shot timer with
        /// this value in seconds, and at zero it would shoot on every active frame.
        /// </summary>
        public void DecreaseFireRate(float value) => m_FireRate = Mathx.Clamp(m_FireRate - value, 0.1f, RunnerShooterController.NumberCeiling);

        public void SetFireRate(float value) => m_FireRate = value;

        public void IncreaseRange(float value) => m_Range += value;

        /// <summary>
        /// Stops at 1: 10 less 12 gives 1, so a decrease cannot bring the range wall, which Update
        /// places at this Z, down to 0.
        /// </summary>
        public void DecreaseRange(float value) => m_Range = Mathx.Clamp(m_Range - value, 1f, RunnerShooterController.NumberCeiling);

        public void SetRange(float value) => m_Range = value;
    }

    public const float BackupStep = 0.15f;

    public Transform? m_Container;
    public Transform? m_WeaponContainer;
    public Transform? m_RangeWall;
    /// <summary>
    /// Order matters: BoardPlanner.Grid takes the first entry that is neither null nor destroyed,
    /// and GetLowestCube keeps the earlier one on a tie.
    /// </summary>
    public List<CubeShooter> m_ListCubeShooter = new();
    public Vector2 m_HorizontalForce = new(-60f, 60f);
    public Vector2 m_VerticalForce = new(200f, 300f);
    public FeedbackPlayer? m_ShowFeedbacks, m_HideFeedbacks, m_ShootFeedbacks, m_ChangeWeaponFeedbacks;
    public bool m_AllowShoot;
    public ShootData m_ShootData = new();
    /// <summary>
    /// While this is null, BoardFeedbacks plays nothing, the backup moves no card and m_TotalDPS
    /// keeps its last value.
    /// </summary>
    public Simulation? m_CurrentSimulation;
    /// <summary>
    /// CubeShooter.SetupAttachment adds the cards it restores; IE_SlotBackup drops the ones that
    /// have left the grid.
    /// </summary>
    public List<Attachment> m_ListAddedAttachment = new();

    /// <summary>Compared with the cells' opening values. Fed every frame from the board's damage-per-second read-out.</summary>
    public int m_TotalDPS;

    /// <summary>When set, <see cref="m_TotalDPS"/> follows the current board's read-out (its shown DPS figure).</summary>
    public bool m_FeedTotalDPS = true;

    public int currentShooterIndex, nextShooterIndex;

    private Action<Dictionary<string, object>>? _onPlayStart, _onSimulationEnter;

    protected override void OnEnable()
    {
        if (EventManager.Instance == null) return;
        // The delegates are kept in fields because OnDisable must pass the same instances to stop
        // listening; a new lambda there would match nothing.
        _onPlayStart ??= _ => OnPlayStart();
        _onSimulationEnter ??= _ => OnSimulationEnter();
        EventManager.StartListening(GameEvents.PlayStart, _onPlayStart);
        EventManager.StartListening(GameEvents.SimulationEnter, _onSimulationEnter);
    }

    protected override void OnDisable()
    {
        // Null means OnEnable has never got as far as subscribing, so there is nothing to undo.
        if (_onPlayStart == null) return;
        EventManager.StopListening(GameEvents.PlayStart, _onPlayStart);
        EventManager.StopListening(GameEvents.SimulationEnter, _onSimulationEnter!);
    }

    protected override void Update()
    {
        if (m_RangeWall != null)
        {
            var p = m_RangeWall.LocalPosition;
            if (p.Z != m_ShootData.m_Range) m_RangeWall.LocalPosition = new Vector3(p.X, p.Y, m_ShootData.m_Range);
        }
        // The cast drops the fraction, so a read-out of 12.9 counts as 12.
        if (m_FeedTotalDPS && m_CurrentSimulation != null) m_TotalDPS = (int)m_CurrentSimulation.dps;
        if ((GameManager.Instance?.m_IsDebug ?? false) && Context.Input.GetKeyDown(Key.F3)) m_ShootData.m_FireRate += 0.25f;
    }

    public void OnPlayStart() { }

    public void OnSimulationEnter()
    {
        // The backup is spread over later frames; the obstacles are switched on without waiting
        // for it.
        StartRoutine(IE_SlotBackup());
        m_CurrentSimulation?.m_ObstacleContainer?.SetActive(true);
        SimulationSlotDPSCalculate();
    }

    public void SimulationSlotDPSCalculate()
    {
        if (m_CurrentSimulation == null) Logger.LogError("CubeController", "Current Simulation is null!!");
    }

    public void BackUpAllSlot() => StartRoutine(IE_SlotBackup());

    /// <summary>The grid's cards fly back into the inventory one by one; a card with no place to go stays on the grid.</summary>
    public IEnumerator IE_SlotBackup()
    {
        // The count is read again on each pass and the routine removes nothing until the loop has
        // ended, so the indices stay valid and a card added at the end meanwhile is still reached.
        for (int i = 0; i < m_ListAddedAttachment.Count; i++)
        {
            var card = m_ListAddedAttachment[i];
            var piece = card != null && !card.IsDestroyed ? card.GetComponent<CollectiblePiece>() : null;
            if (piece != null && m_CurrentSimulation != null && m_CurrentSimulation.GetSlotData() != null)
            {
                // The card's value is taken back as the piece leaves; without this the weapon
                // would keep the value of a card no longer on the grid.
                card!.DecreaseInGameValues(card.cardtype, card.m_Value);
                piece.GoConveyor(m_CurrentSimulation);
            }
            // Skipped entries wait too, so the length depends on the list alone: four entries take
            // 0.6 seconds.
            yield return new WaitSeconds(BackupStep);
        }
        yield return null;
        // A card that found no free place is still on the board and stays listed, so the next
        // backup tries it again. A piece in flight is dropped even if its card still says onBoard.
        m_ListAddedAttachment.RemoveAll(static a => a == null || a.IsDestroyed || !a.onBoard || a.GetComponent<CollectiblePiece>()?.IsFlying == true);
    }

    public CubeShooter? GetLowestCube()
    {
        CubeShooter? best = null;
        foreach (var s in m_ListCubeShooter)
            if (s != null && (best == null || s.m_BaseDamage < best.m_BaseDamage)) best = s;
        return best;
    }

    public bool GetChangeable(int value)
    {
        var lowest = GetLowestCube();
        // An equal value passes: a lowest damage of 5 can be changed by 5. Without any shooter the
        // answer is false.
        return lowest != null && lowest.m_BaseDamage <= value;
    }

    public int GetTotalDamage()
    {
        int total = 0;
        foreach (var s in m_ListCubeShooter)
            if (s != null) total += CubeShooter.R(s.m_ShootDataCube.m_Damage * s.m_ShootDataCube.m_Spread);
        return total;
    }

    /// <summary>
    /// Treats the fire rate as seconds per shot: 10 damage at 0.5 gives 20. The zero case is
    /// answered first, as the division would yield no usable integer.
    /// </summary>
    public int GetTotalDPS() => m_ShootData.m_FireRate == 0f ? 0 : CubeShooter.R(GetTotalDamage() / m_ShootData.m_FireRate);

    public void ThrowCube(Transform transform, int oldIndex)
    {
        var template = AttachmentManager.Instance?.m_RefThrowCube;
        if (template == null) return;
        var cube = template.Instantiate(transform.Node);
        var label = cube.GetComponent<TempCubeRefScript>();
        label?.GenerateText(oldIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Spawned under the given transform to start from there, then detached so that it no
        // longer moves with the shooter.
        cube.SetParent(null, true);
        var rng = Context.Random;
        float h = rng.Range(m_HorizontalForce.X, m_HorizontalForce.Y);
        float v = rng.Range(m_VerticalForce.X, m_VerticalForce.Y);
        var body = cube.GetComponent<Body>();
        if (body == null) return;
        float dt = Context.Clock.DeltaTime;
        // The random force is scaled by the current frame's time: at 0.02 seconds, -60 to 60
        // sideways becomes -1.2 to 1.2 and 200 to 300 upward becomes 4 to 6.
        body.AddForce(new Vector3(h * dt, v * dt, 0f), ForceMode.Impulse);
        body.AddTorque(new Vector3(rng.Range(90, 180), rng.Range(90, 180), rng.Range(90, 180)), ForceMode.Acceleration);
        cube.Destroy(3f);
    }

    /// <summary>
    /// Writes the value without comparing it, even when it is lower; GetChangeable is the separate
    /// test for that.
    /// </summary>
    public void ChangeCube(int value)
    {
        var s = GetLowestCube();
        if (s == null) return;
        // Read before the overwrite, because the thrown cube shows the replaced number.
        int old = CubeShooter.R(s.m_BaseDamage);
        s.m_BaseDamage = value;
        if (s.m_DamageText != null) s.m_DamageText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The shooter's total is built from its base damage, so it has to be recomputed after the
        // change.
        s.SetTotalDamage();
        if (s.m_ThrowTransform != null) ThrowCube(s.m_ThrowTransform, old);
    }

    public void Show()
    {
        // An already active container ends the call here, so repeated calls neither replay the
        // feedback nor touch m_AllowShoot.
        if (m_Container == null || m_Container.Node.ActiveSelf) return;
        m_AllowShoot = true;
        m_ShowFeedbacks?.Play(m_Container.Position, 1f);
    }

    public void Hide()
    {
        if (m_Container == null || !m_Container.Node.ActiveSelf) return;
        m_AllowShoot = false;
        m_HideFeedbacks?.Play(m_Container.Position, 1f);
    }

    public void UpdateShotData() { }
}
