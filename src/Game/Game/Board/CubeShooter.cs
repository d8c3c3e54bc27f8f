/*
 * Turns the cards lying on a grid of cells into one damage figure and a spread, and restores those
 * cards from the save. Awake links the cells to the grid and walks the saved records:
 * RestoreTemplate picks a template, and SetupAttachment instantiates the card and registers it
 * with the board and CubeController. Later the SetAttachment and FreeAttachment events lead to
 * Recount, which reads the cells afresh, so their slot data must be up to date before either event
 * is raised. Separately, Update runs a timer that calls the virtual Shoot while the shooter is
 * active, paced by CubeController's fire rate.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// Owns the board's grid: lists the 54 cells, brings back the cards the save records on them when it wakes,
/// and keeps a damage total and spread over the cards on its cells, with the spread marker at the last one.
/// </summary>
public class CubeShooter : Behaviour
{
    [Serializable]
    public class ShootDataCube
    {
        public float m_Damage = 1f;
        public int m_Spread = 1;

        public void SetSpread(int value) => m_Spread = OneUnlessTwoOrMore(Math.Clamp(value, 1, 3));

        public void IncreaseDamage(float value) => m_Damage += value;

        /// <summary>
        /// Never goes below 0: 3 less 5 leaves 0.
        /// </summary>
        public void DecreaseDamage(float value) => m_Damage = Mathx.Clamp(m_Damage - value, 0f, RunnerShooterController.NumberCeiling);

        public void SetDamage(float value) => m_Damage = value;

        /// <summary>
        /// Stays within 1 to 3: 2 plus 5 gives 3, and a negative value that would lead below 1
        /// gives 1.
        /// </summary>
        public void IncreaseSpread(int value) => m_Spread = OneUnlessTwoOrMore(Math.Min(m_Spread + value, 3));

        /// <summary>
        /// 3 less 1 gives 2, while 1 less 3 would be -2 and becomes 1, so there is at least one
        /// shot direction to multiply by.
        /// </summary>
        public void DecreaseSpread(int value) => m_Spread = OneUnlessTwoOrMore(Math.Min(m_Spread - value, 3));

        private static int OneUnlessTwoOrMore(int v) => v < 2 ? 1 : v;
    }

    [Serializable]
    public class Spread
    {
        public int m_Spread = 1;
        public List<Transform> m_Points = new();
    }

    private const string LogTag = "CubeShooter";

    public float m_ShootDelay;
    public float m_BulletSpeed = 1000f;
    public float m_BaseDamage = 1f;
    public int m_BulletPoolIndex;
    public Pooler? m_Pooler;
    public List<Spread> m_Spreads = new();
    public DefaultGatePreset? m_GatePreset;
    public Transform? m_SpreadParent;
    public Transform? m_ThrowTransform;
    public List<CubeSlot> m_ListCubeSlot = new();
    public WorldText? m_DamageText;
    public Animator? m_CubeAnimator;
    public bool m_isActive;
    public float m_Timer;
    public ShootDataCube m_ShootDataCube = new();
    /// <summary>
    /// The card counted last in SetTotalDamage, kept so that a card covering neighbouring cells of
    /// the list is not counted again. It is null between counts.
    /// </summary>
    private Attachment? _calculatedAttachment;

    private Action<Dictionary<string, object>>? _onSet, _onFree;
    private Action? _activate;
    /// <summary>
    /// Read by the delayed callback when it runs, not when it is scheduled, so of several waiting
    /// calls the latest value wins.
    /// </summary>
    private bool _pendingActive;

    public CubeController? m_CubeController => CubeController.Instance;

    /// <summary>x converted to the nearest integer, ties to even, in double precision.</summary>
    public static int R(double x) => (int)Math.Round(x, MidpointRounding.ToEven);

    protected override void Awake()
    {
        foreach (var cell in m_ListCubeSlot)
            if (cell != null) cell.m_CubeShooter = this;
        // Runs after the loop above, so the cells already know their grid when cards are put on
        // them.
        SetupSavedBoxes();
    }

    protected override void Start()
    {
        if ((PlayerData.Instance?.m_Data.m_CurrentSlotLayer ?? 0) == 2) Transform.LocalScale = new Vector3(CubeSlot.LayerTwoScale);
    }

    protected override void OnEnable()
    {
        if (EventManager.Instance == null) return;
        _onSet ??= SetAttachment;
        _onFree ??= FreeAttachment;
        EventManager.StartListening(GameEvents.SetAttachment, _onSet);
        EventManager.StartListening(GameEvents.FreeAttachment, _onFree);
    }

    protected override void OnDisable()
    {
        if (_onSet == null) return;
        EventManager.StopListening(GameEvents.SetAttachment, _onSet);
        EventManager.StopListening(GameEvents.FreeAttachment, _onFree!);
    }

    /// <summary>Rebuilds the grid's cards from the saved records; a record the table does not cover falls back to its family by rarity.</summary>
    public void SetupSavedBoxes()
    {
        var records = PlayerData.Instance?.m_Data.m_BoardBoxData.m_Data;
        if (records == null) return;
        // Record i belongs to cell i; the smaller count keeps both indices in range when the save
        // and the grid differ in length.
        int n = Math.Min(records.Count, m_ListCubeSlot.Count);
        for (int i = 0; i < n; i++)
        {
            var r = records[i];
            if (r.m_Full != 1) continue;
            int kind = r.m_CardType, rarity = r.m_RarityType, level = r.m_CardLevel, skill = r.m_SkillType;
            int index = RestoreTemplate(rarity, kind, skill);
            if (index < 0)
            {
                Logger.LogWarning(LogTag, $"Grid record {i} (kind {kind}, rarity {rarity}) names no card; it is left in the save.");
                continue;
            }
            // The kind is passed twice because the card stores it both as a number and as the
            // enum. The skill is cleared for other kinds, so a leftover number in the record does
            // not reach the card.
            SetupAttachment(rarity, kind, index, kind, i, level, kind == (int)CardType.Skill ? skill : 0);
        }
    }

    /// <summary>The template index for a saved grid card: the restore table, else its family's template at its rarity.</summary>
    public static int RestoreTemplate(int rarity, int kind, int skill)
    {
        // Rejects numbers outside the enum and rarity ranges, which the cast below would let
        // through unchecked.
        if (kind is < 0 or > 4 || rarity is < 0 or > 3) return -1;
        var k = (CardType)kind;
        // The results index BoardRules.TemplateIDs: a Gun of rarity 2 gives 5, "3x1", and a Skill
        // of rarity 1 with skill 2 gives 1, "1x2". Skills of rarity 0, 2 and 3 are not in the
        // table and fall to -1.
        int index = (rarity, k) switch
        {
            (0, CardType.Range or CardType.FireRate or CardType.Evolve or CardType.Gun) => 0,
            (1, CardType.Range or CardType.Gun) => 3,
            (1, CardType.FireRate or CardType.Evolve) => 1,
            (1, CardType.Skill) => skill is 1 or 2 or 4 ? 1 : 3,
            (2, CardType.Range or CardType.Gun) => 5,
            (2, CardType.FireRate or CardType.Evolve) => 2,
            (3, not CardType.Skill) => 4,
            _ => -1,
        };
        if (index >= 0) return index;
        // Resolves the remaining skills by family. With the default lists, rarity 2 and skill 3 is
        // vertical, so "3x1" and index 5; with skill 1 it is horizontal, so "1x3" and index 2.
        var id = BoardRules.IdFor(k, skill, rarity);
        return id == null ? -1 : BoardRules.TemplateIndex(id);
    }

    /// <summary>
    /// Creates a card directly in its placed, cube-shaped state, with cubeSlotFor as the cell of
    /// its first row and column. Returns null when the manager or template is missing; cubeSlotFor
    /// itself is not checked, so the caller must keep it within the cell list.
    /// </summary>
    public Attachment? SetupAttachment(int rarityType, int cardType, int listAttachmentIndex, int m_cardType, int cubeSlotFor, int level, int skilltype)
    {
        var manager = AttachmentManager.Instance;
        if (manager == null || listAttachmentIndex < 0 || listAttachmentIndex >= manager.m_ListAttachment.Count) return null;
        var cell = m_ListCubeSlot[cubeSlotFor];
        var parent = cell.m_SlotData.m_SlotTransform ?? cell.Transform;
        // The template index is a position in the manager's list, so that list must keep the order
        // of BoardRules.TemplateIDs.
        var node = manager.m_ListAttachment[listAttachmentIndex].Instantiate(parent.Node);
        var card = node.GetComponent<Attachment>();
        if (card == null) return null;
        node.Transform.LocalPosition = Vector3.Zero;
        card.firstInitialize = true;
        var board = CubeController.Instance?.m_CurrentSimulation;
        card.m_Simulation = board;
        board?.m_ListAttachment.Add(card);
        card.m_VisualCard?.SetActive(false);
        card.m_VisualCube?.SetActive(true);
        card.isCube = true;
        card.raritytype = rarityType;
        card.m_CardType = (CardType)m_cardType;
        card.m_CardLevel = level;
        card.cardtype = cardType;
        card.skillType = skilltype;
        card.startCube = true;
        card.SetCubeSize(true);
        CubeController.Instance?.m_ListAddedAttachment.Add(card);
        card.onBoard = true;
        if (board != null && board.m_ListSlotData.Count > 0)
        {
            // The last slot entry is not an inventory place: BoardPlanner's loops stop before it.
            // A grid card points to it, with no transform, and so occupies none of the real
            // places.
            var placeholder = board.m_ListSlotData[^1];
            placeholder.m_SlotTransform = null;
            card.m_SimulationSlotData = placeholder;
        }
        // For a gun this also means BoardPlanner.Movable refuses to let it be picked up.
        card.m_Snapped = true;
        // The cells under the card are known from the grid: the first ray check claims them even before
        // the physics world has seen the freshly woken cells.
        for (int k = 0; k < card.m_RayPoints.Count; k++)
        {
            // Ray points are read row by row. For a 2x2 card at row 3, column 4, point 3 gives 3 /
            // 2 = 1 and 3 % 2 = 1, so row 4, column 5. The Max avoids dividing by zero when a card
            // has no columns set.
            var under = CellAt(cell.m_Row + k / Math.Max(1, card.m_Columns), cell.m_Column + k % Math.Max(1, card.m_Columns));
            card.m_RayPoints[k].m_CubeSlot = under;
            card.m_RayPoints[k].m_isDetected = under != null;
        }
        return card;
    }

    /// <summary>The cell at a grid row and column, or null.</summary>
    public CubeSlot? CellAt(int row, int column)
    {
        for (int i = 0; i < m_ListCubeSlot.Count; i++)
        {
            var c = m_ListCubeSlot[i];
            if (c != null && c.m_Row == row && c.m_Column == column) return c;
        }
        return null;
    }

    /// <summary>
    /// Works in double so that a large int is neither overflowed nor rounded to float before the
    /// result is rounded. The result is not clamped, so minus can go below zero; a type without a
    /// rule only rounds the current damage.
    /// </summary>
    public static int CalculateDamageRule(float currentDamage, int addDamage, CubeType type) => type switch
    {
        CubeType.plus => R((double)addDamage + currentDamage),
        CubeType.minus => R((double)currentDamage - addDamage),
        CubeType.multiply => R((double)addDamage * currentDamage),
        _ => R(currentDamage),
    };

    public int CalculateDamage(float currentDamage, int addDamage, CubeType type) => CalculateDamageRule(currentDamage, addDamage, type);

    public void SetTotalDamage()
    {
        // Starts from the base each time, so repeated calls do not pile up. Cards apply in cell
        // order: base 1 with plus 4 and then multiply 3 gives 15, the other way round 7.
        float d = m_BaseDamage;
        m_ShootDataCube.m_Spread = 1;
        for (int i = 0; i < m_ListCubeSlot.Count; i++)
        {
            var card = m_ListCubeSlot[i]?.m_SlotData.m_Attachment;
            if (card == null || card == _calculatedAttachment) continue;
            _calculatedAttachment = card;
            if (card.m_CubeType != CubeType.spread) d = CalculateDamage(d, card.m_CubeValue, card.m_CubeType);
            else m_ShootDataCube.m_Spread = Math.Clamp(card.m_CubeValue, 1, 3);
        }
        _calculatedAttachment = null;
        // The damage already includes the spread: 15 with spread 2 is stored as 30.
        m_ShootDataCube.m_Damage = d * m_ShootDataCube.m_Spread;
    }

    public void SetSpreadPosition()
    {
        if (m_SpreadParent == null) return;
        // Searches from the end, so the marker goes to the last filled cell in list order; an
        // empty grid uses the fixed position below.
        for (int i = m_ListCubeSlot.Count - 1; i >= 0; i--)
        {
            var cell = m_ListCubeSlot[i];
            if (cell == null || cell.m_SlotData.m_isEmpty) continue;
            var p = cell.Transform.LocalPosition;
            m_SpreadParent.LocalPosition = new Vector3(p.X, 0.75f, p.Z + 0.5f);
            return;
        }
        m_SpreadParent.LocalPosition = new Vector3(0f, 0.75f, 0.5f);
    }

    protected override void Update() => ShootTime();

    public void ShootTime()
    {
        if (!m_isActive) return;
        // The frame that uses up the timer still returns, and the shot comes on the next one. Time
        // below zero is not carried over, and an inactive shooter's timer stands still.
        if (m_Timer > 0f)
        {
            m_Timer -= Context.Clock.DeltaTime;
            return;
        }
        m_Timer = m_CubeController?.m_ShootData.m_FireRate ?? 1f;
        Shoot(m_ShootDataCube);
        m_CubeAnimator?.SetTrigger("Hit");
    }

    public virtual void Shoot(ShootDataCube shootData) { }

    /// <summary>
    /// Either way the timer is refilled, so the first shot comes a full interval after activation;
    /// with isDelay the change itself also waits m_ShootDelay.
    /// </summary>
    public void ActiveShoot(bool active, bool isDelay)
    {
        if (!isDelay)
        {
            m_isActive = active;
            m_Timer = m_CubeController?.m_ShootData.m_FireRate ?? 1f;
            return;
        }
        _pendingActive = active;
        _activate ??= () =>
        {
            // The component may have been destroyed while the call was waiting.
            if (IsDestroyed) return;
            m_isActive = _pendingActive;
            m_Timer = m_CubeController?.m_ShootData.m_FireRate ?? 1f;
        };
        Utilities.DelayedCall(m_ShootDelay, _activate);
    }

    public void UpdateShotData() { }

    private void SetAttachment(Dictionary<string, object> _) => Recount();

    private void FreeAttachment(Dictionary<string, object> _) => Recount();

    private void Recount()
    {
        SetSpreadPosition();
        // Cleared first, so that a leftover reference cannot make the count skip its first card.
        _calculatedAttachment = null;
        SetTotalDamage();
    }
}
