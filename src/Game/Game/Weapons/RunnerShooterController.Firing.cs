using System.Collections;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

// The weapon's stages, its numbers from upgrades and the board, firing on the animation's shot event,
// the range wall and the finish line-up of collected spin cards.
public partial class RunnerShooterController
{
    /// <summary>One stage of the weapon: the evolution value that reaches it and its weapon model.</summary>
    [Serializable]
    public class EvolveData
    {
        public float m_TriggerValue = 1f;
        public BaseShooter? m_Shooter;
    }

    public const float ChangeWeaponPause = 0.4f;
    public const float MaxFireRate = 5f;

    /// <summary>The highest any weapon number or health may climb to (a guard against runaway values, not a rule of play).</summary>
    public const float NumberCeiling = 99999f;
    public const float DebugFireRateStep = 0.25f;
    public const float SpinDelay = 1.5f;

    public List<EvolveData> m_EvolveDataList = new();
    public List<ISpinCard> m_CollectedSpinCards = new(8);
    public EvolveData? m_CurrentEvolveData;
    public EvolveData? m_NextEvolveData;

    private Action<Dictionary<string, object>>? _onLevelSetupEnd;
    private Action<string, IncrementalValue>? _onPropertyUpgraded;
    private IncrementalManager? _upgradeSource;
    // A weapon change is a run of a kept routine made with the runner (changes happen in play as gates add years).
    private RoutinePool<WeaponChange>? _changes;

    /// <summary>One weapon change: the stage whose model takes over.</summary>
    public readonly record struct WeaponChange(EvolveData Stage, int Generation);
    private Runner? _runner;
    private readonly List<BaseShooter> _models = new(8);

    protected override void OnEnable()
    {
        if (EventManager.Instance != null)
        {
            _onLevelSetupEnd ??= OnLevelSetupEnd;
            EventManager.StartListening(GameEvents.LevelSetupEnd, _onLevelSetupEnd);
        }
        _upgradeSource = IncrementalManager.Instance;
        if (_upgradeSource != null)
        {
            _onPropertyUpgraded ??= OnPropertyUpgraded;
            _upgradeSource.onPropertyUpgraded += _onPropertyUpgraded;
        }
        SetupSkillImages();
    }

    protected override void OnDisable()
    {
        if (_onLevelSetupEnd != null) EventManager.StopListening(GameEvents.LevelSetupEnd, _onLevelSetupEnd);
        if (_upgradeSource != null && !_upgradeSource.IsDestroyed && _onPropertyUpgraded != null)
            _upgradeSource.onPropertyUpgraded -= _onPropertyUpgraded;
        _upgradeSource = null;
    }

    protected override void Start()
    {
        _ = Changes; // its kept runs are made with the weapon, not by the first change in play
        Setup();
    }

    public void Setup()
    {
        if (!m_EvolveActive && m_EvolveDataList.Count > 0) ChangeWeapon(m_EvolveDataList[0]);
    }

    protected override void Update()
    {
        CheckEvolve();

        if (m_RangeWall != null)
        {
            var p = m_RangeWall.LocalPosition;
            if (p.Z != m_ShootData.m_Range)
            {
                p.Z = m_ShootData.m_Range;
                m_RangeWall.LocalPosition = p;
            }
        }

        // Testers speed the gun up from the keyboard.
        if (Context.Input.GetKeyDown(Key.F3) && (GameManager.Instance?.m_IsDebug ?? false))
            m_ShootData.m_FireRate = MathF.Min(m_ShootData.m_FireRate + DebugFireRateStep, MaxFireRate);

        var runner = Runner;
        if (runner != null && runner.m_State == Runner.State.Shooter && runner.m_AnimState == Runner.AnimationState.Running)
            CheckSkillTimers();
    }

    /// <summary>The runner carrying this weapon (the level's runner when the weapon is not under one).</summary>
    private Runner? Runner
    {
        get
        {
            if (_runner == null || _runner.IsDestroyed)
                _runner = GetComponentInParent<Runner>(true) ?? LevelManager.Instance?.m_Runner;
            return _runner;
        }
    }

    private void OnLevelSetupEnd(Dictionary<string, object> parameters) => UpdateShotData();

    private void OnPropertyUpgraded(string id, IncrementalValue value) => UpdateShotData();

    /// <summary>Rebuilds the live numbers from the upgrades and the board; gate effects of the run are dropped.</summary>
    public void UpdateShotData()
    {
        var upgrades = IncrementalManager.Instance;
        if (upgrades != null)
        {
            var d = m_ShootData;
            d.m_Damage = UpgradeValue(upgrades, "Damage", d.m_Damage);
            d.m_FireRate = MathF.Min(UpgradeValue(upgrades, "FireRate", d.m_FireRate), MaxFireRate);
            d.m_Range = UpgradeValue(upgrades, "Range", d.m_Range);
            d.m_Year = UpgradeValue(upgrades, "Year", d.m_Year);
        }
        AddSlotValues();
    }

    private static float UpgradeValue(IncrementalManager upgrades, string id, float fallback) =>
        upgrades.GetProperty(id)?.GetCurrentValue().m_Value ?? fallback;

    /// <summary>Adds what the cards on the board give: range, fire rate (within the cap) and evolution.</summary>
    public void AddSlotValues()
    {
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return;
        var d = m_ShootData;
        d.m_Range += data.m_AddedRange;
        d.m_FireRate = MathF.Min(d.m_FireRate + data.m_AddedFireRate, MaxFireRate);
        d.m_Year += data.m_AddedEvolve;
    }

    /// <summary>With evolution on, shows the last stage whose trigger the evolution value has reached.</summary>
    public void CheckEvolve()
    {
        if (!m_EvolveActive) return;
        EvolveData? stage = null;
        float year = m_ShootData.m_Year;
        for (int i = 0; i < m_EvolveDataList.Count; i++)
        {
            var e = m_EvolveDataList[i];
            if (e != null && e.m_TriggerValue <= year) stage = e;
        }
        if (stage != null && stage != m_CurrentEvolveData) ChangeWeapon(stage);
    }

    // A newer change restarts the pause, so the gun stays quiet for the whole pause after the latest change: an
    // earlier change still in its pause lets it run out without letting the gun fire. Two kept runs are made
    // with the weapon, for a change coming within the pause of the one before.
    private void ChangeWeapon(EvolveData stage)
    {
        Changes.Run(new WeaponChange(stage, ++_changeGeneration));
    }

    private RoutinePool<WeaponChange> Changes => _changes ??= new RoutinePool<WeaponChange>(this, IE_ChangeWeapon, 2);

    private int _changeGeneration;

    private Dictionary<string, object>? _changeParameters;
    private WaitSeconds? _changePause;

    public IEnumerator IE_ChangeWeapon(RoutineRun<WeaponChange> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            var evolveData = run.Args.Stage;
            m_AllowShoot = false;
            int count = m_EvolveDataList.Count;
            currentShooterIndex = -1;
            for (int i = 0; i < count; i++)
                if (m_EvolveDataList[i] != null && m_EvolveDataList[i].m_Shooter == evolveData.m_Shooter)
                {
                    currentShooterIndex = i;
                    break;
                }
            nextShooterIndex = count == 0 ? 0 : Math.Clamp(currentShooterIndex + 1, 0, count - 1);
            m_CurrentEvolveData = evolveData;
            m_NextEvolveData = count == 0 ? null : m_EvolveDataList[nextShooterIndex];

            var state = GameManager.Instance?.m_State;
            if ((state == GameManager.State.Playing || state == GameManager.State.WaitingTapToPlay) && m_ChangeWeaponFeedbacks != null)
                m_ChangeWeaponFeedbacks.Play(m_ChangeWeaponFeedbacks.Transform.Position, 1f);

            if (m_WeaponContainer != null)
            {
                _models.Clear();
                m_WeaponContainer.Node.GetComponentsInChildren(_models);
                foreach (var model in _models) model.Node.SetActive(false);
                _models.Clear();
            }
            foreach (var gun in m_OtherGuns) gun?.SetActive(false);

            evolveData.m_Shooter?.Node.SetActive(true);

            if ((PlayerData.Instance?.m_Data.m_InGameWeaponCount ?? 1) > 1)
            {
                m_ShootData.m_Spread = 2;
                if (currentShooterIndex >= 0 && currentShooterIndex < m_OtherGuns.Count) m_OtherGuns[currentShooterIndex]?.SetActive(true);
            }

            // One parameter set and one wait serve every change of weapon in the run.
            var parameters = _changeParameters ??= new Dictionary<string, object>(1);
            parameters[EventKeys.Shooter] = evolveData.m_Shooter!;
            EventManager.TriggerEvent(GameEvents.OnChangeWeapon, parameters);

            yield return _changePause ??= new WaitSeconds(ChangeWeaponPause);
            if (run.Args.Generation == _changeGeneration) m_AllowShoot = true;
        }
    }

    public EvolveData? GetCurrentEvolveData() => StageAt(currentShooterIndex);

    public EvolveData? GetNextEvolveData() => StageAt(nextShooterIndex);

    public BaseShooter? GetCurrentShooter() => GetCurrentEvolveData()?.m_Shooter;

    public BaseShooter? GetNextShooter() => GetNextEvolveData()?.m_Shooter;

    private EvolveData? StageAt(int index) => index >= 0 && index < m_EvolveDataList.Count ? m_EvolveDataList[index] : null;

    /// <summary>The weapon animation's shot: fires the current model while the level is played and the weapon may fire.</summary>
    public void Shoot()
    {
        if (GameManager.Instance?.m_State != GameManager.State.Playing) return;
        var shooter = m_CurrentEvolveData?.m_Shooter;
        if (shooter == null || !m_AllowShoot) return;
        shooter.Shoot(m_ShootData);
        m_ShootFeedbacks?.Play(shooter.Transform.Position, 1f);
    }

    /// <summary>At the finish: the collected spin cards stand on the card positions and their wheels spin shortly after.</summary>
    public void SetupFinishCards()
    {
        for (int i = 0; i < m_CollectedSpinCards.Count; i++)
        {
            var card = m_CollectedSpinCards[i];
            if (card == null) continue;
            var node = card.Node;
            if (i < m_CardPositions.Count && m_CardPositions[i] != null) node.SetParent(m_CardPositions[i].Node);
            else Logger.LogWarning(Name, $"No card position for collected spin card {i}; it stays where it is.");
            var body = node.GetComponent<Body>();
            if (body != null) body.IsKinematic = true;
            var t = node.Transform;
            t.LocalScale = System.Numerics.Vector3.One;
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            node.SetActive(true);
        }
        foreach (var card in m_CollectedSpinCards) card?.SetWheelOnEnd(true);
        StartRoutine(SpinAfterDelay());
    }

    private IEnumerator SpinAfterDelay()
    {
        yield return new WaitSeconds(SpinDelay);
        SpinWheels();
    }

    /// <summary>Every collected spin card's wheel spins to a random prize.</summary>
    public void SpinWheels()
    {
        foreach (var card in m_CollectedSpinCards) card?.SpinStart(true, 0);
    }

    /// <summary>Every collected spin card's wheel hands its prize to the board, once each.</summary>
    public void GetCardFromWheel()
    {
        foreach (var card in m_CollectedSpinCards) card?.AddAttachmentAndDisableCard();
    }
}
