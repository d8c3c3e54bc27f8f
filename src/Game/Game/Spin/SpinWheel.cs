using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Managers;
using UCharts;

namespace Tamrock.Game;

/// <summary>
/// The prize wheel of a spin card. Bullets wear its common slices down so the rarer ones grow; at the finish
/// it spins, always stopping on a slice of the rarity its card was authored with, reveals the card's look
/// and hands the card to the weapon board, then opens the weapon-slot screen.
/// </summary>
public class SpinWheel : Behaviour
{
    public const float SliceFloor = 1.5f;
    public const float LabelMinShare = 10f;
    private const float LandingPause = 0.25f;

    private static readonly string[] s_titles = { "Common", "Rare", "Epic", "Legendary" };
    private static string[]? s_percentTexts;

    public SpinDirection m_SpinDirection = SpinDirection.Right;
    public WheelDatas m_certainWon;
    public CardType m_cardType;
    public int m_SkillType;
    public int m_CardLevel = 1;
    public int m_SpinWheel_RoundCount = 3;
    public float m_SpinWheel_RoundDuration = 3f;
    public float m_DelayBetweenSpins = 1.5f;
    public Transform? m_SpinWheelMesh;
    public Transform? m_PieChartDataIconsPlaceholder;
    public SpinCard? m_SpinGate;
    public Node? m_CanvasOff;
    public FeedbackPlayer? m_SpinStartFeedbacks;
    public FeedbackPlayer? m_SpinEndFeedbacks;
    public FeedbackPlayer? m_PoofFeedbacks;
    public bool m_isSpinMode;
    public bool m_isSpinning;
    public Transform? m_TextGreenTransform, m_TextBlueTransform, m_TextPinkTransform, m_TextYellowTransform;
    public WorldText? m_TextGreen, m_TextBlue, m_TextPink, m_TextYellow;
    public string m_certainWonString = "";
    public string m_currentWonTitle = "";
    public string? m_AttachmentID;
    public int whichRarity;
    public bool spinEnd;
    public bool givedCard;
    public float percentGreen, percentBlue, percentPink, percentYellow;
    public bool onend;

    /// <summary>The face under the wheel mesh; turned (and for a left-turning wheel mirrored) so the landing slice stops under the pointer at the top.</summary>
    public Transform? m_Face;

    private RotationStep? _spinRotation;
    private float _landingAngle;
    private bool _handedOver;
    private bool _keptNoted;
    private Action? _onLanded, _reveal, _playEnd, _award, _openSlots;

    private PieChart? Chart => m_SpinGate?.m_PieChart;

    /// <summary>The landing angle of the last spin, in the chart's degrees.</summary>
    public float LandingAngle => _landingAngle;

    protected override void Start() => Setup();

    /// <summary>Finds the rotation step that turns the wheel, faces the chart for the spin sense and fills in the slices from the card.</summary>
    public void Setup()
    {
        if (m_SpinStartFeedbacks != null && m_SpinStartFeedbacks.Steps.Count > 0 && m_SpinStartFeedbacks.Steps[0] is RotationStep step)
        {
            _spinRotation = step;
            step.AnimateRotationTarget = m_SpinWheelMesh;
            step.AnimateRotationDuration = m_SpinWheel_RoundDuration;
            step.AnimateX = step.AnimateY = false;
            step.AnimateZ = true;
            step.Mode = RotationMode.Absolute;
        }
        FaceForSpinSense();
        var chart = Chart;
        var card = m_SpinGate;
        if (chart != null && card != null)
        {
            SetValue(chart, 0, card.m_CommonPercent);
            SetValue(chart, 1, card.m_RarePercent);
            SetValue(chart, 2, card.m_EpicPercent);
            SetValue(chart, 3, card.m_LegendaryPercent);
        }
        CalculatePercents();
    }

    private static void SetValue(PieChart chart, int index, float value)
    {
        if (index < chart.m_Data.Count) chart.m_Data[index].Value = value;
    }

    // The chart draws angle a half a turn on (its radii run to the left), and the wheel turns by minus the
    // landing angle (right) or plus it (left). A quarter turn back (right), or a mirror and a quarter turn on
    // (left), brings the landing slice to the top, where the pointer is.
    private void FaceForSpinSense()
    {
        if (m_Face == null) return;
        bool left = m_SpinDirection == SpinDirection.Left;
        m_Face.LocalEulerAngles = new Vector3(0f, 0f, left ? 90f : -90f);
        var s = m_Face.LocalScale;
        m_Face.LocalScale = new Vector3(left ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
    }

    /// <summary>The chart angle under the pointer, from the wheel mesh's turn, to the chart's half-degree step.</summary>
    public float PointerAngle()
    {
        float z = m_SpinWheelMesh == null ? 0f : Rotations.ToEuler(m_SpinWheelMesh.LocalRotation).Z;
        float a = m_SpinDirection == SpinDirection.Left ? z : -z;
        a = Rotations.Normalize360(MathF.Round(a * 2f) * 0.5f);
        return a;
    }

    protected override void Update()
    {
        // Testers' keys: refresh the chart, spin now.
        if (GameManager.Instance?.m_IsDebug ?? false)
        {
            var input = Context.Input;
            if (input.GetKeyDown(Key.F6)) CalculatePercents();
            if (input.GetKeyDown(Key.F7)) SpinStart(true, 0f);
        }
        SetupTexts();
        CalculatePercentsText();
    }

    public void SetCertainWon(int skilltype, int cardlevel)
    {
        int r = (int)m_certainWon;
        if (r >= 0 && r < s_titles.Length)
        {
            m_certainWonString = s_titles[r];
            whichRarity = r;
        }
        m_SkillType = skilltype;
        m_CardLevel = cardlevel;
    }

    /// <summary>A hit: the first of Common, Rare and Epic still above the floor loses <paramref name="percentdown"/>, down to the floor.</summary>
    public void TakeDamage(float percentdown)
    {
        var chart = Chart;
        if (chart != null)
        {
            var data = chart.m_Data;
            for (int i = 0; i < data.Count - 1; i++)
            {
                if (data[i].Value <= SliceFloor) continue;
                float v = data[i].Value - percentdown;
                data[i].Value = v <= SliceFloor ? SliceFloor : v;
                break;
            }
        }
        CalculatePercents();
    }

    /// <summary>Turns each label holder to the middle of its slice.</summary>
    public void SetupTexts()
    {
        var chart = Chart;
        if (chart == null) return;
        var data = chart.m_Data;
        TurnHolder(m_TextGreenTransform, data, 0);
        TurnHolder(m_TextBlueTransform, data, 1);
        TurnHolder(m_TextPinkTransform, data, 2);
        TurnHolder(m_TextYellowTransform, data, 3);
    }

    private static void TurnHolder(Transform? holder, List<PieChartDataNode> data, int index)
    {
        if (holder == null || index >= data.Count) return;
        float mid = (data[index].StartRot + data[index].EndRot) * 0.5f;
        var e = holder.LocalEulerAngles;
        if (MathF.Abs(e.Z - Rotations.Normalize360(mid)) > 0.01f) holder.LocalEulerAngles = new Vector3(0f, 0f, mid);
    }

    /// <summary>Each slice's share of the turn in percent; a label shows its whole number and only from 10 % up.</summary>
    public void CalculatePercentsText()
    {
        var chart = Chart;
        if (chart == null) return;
        var data = chart.m_Data;
        percentGreen = Share(data, 0);
        percentBlue = Share(data, 1);
        percentPink = Share(data, 2);
        percentYellow = Share(data, 3);
        ShowPercent(m_TextGreen, percentGreen);
        ShowPercent(m_TextBlue, percentBlue);
        ShowPercent(m_TextPink, percentPink);
        ShowPercent(m_TextYellow, percentYellow);
    }

    private static float Share(List<PieChartDataNode> data, int index) =>
        index < data.Count ? (data[index].EndRot - data[index].StartRot) / 360f * 100f : 0f;

    private static void ShowPercent(WorldText? label, float share)
    {
        if (label == null) return;
        label.Text = PercentText((int)share);
        bool show = share >= LabelMinShare;
        if (label.Enabled != show) label.Enabled = show;
    }

    /// <summary>The label text of a whole percentage; made once, so the labels never build strings while playing.</summary>
    public static string PercentText(int percent)
    {
        s_percentTexts ??= MakePercentTexts();
        return percent >= 0 && percent <= 100 ? s_percentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    /// <summary>Refreshes the chart from the slice values (the card's chart refresh).</summary>
    public void CalculatePercents() => m_SpinGate?.UpdateChartData();

    /// <summary>Spins the wheel: with <paramref name="flag"/> it lands anywhere on the target rarity, otherwise at <paramref name="value"/> degrees.</summary>
    public void SpinStart(bool flag, float value)
    {
        m_isSpinMode = false;
        m_isSpinning = true;
        m_SpinGate?.Node.SetActive(true);
        _landingAngle = flag ? PickLandingAngle() : value;
        if (_spinRotation != null)
            _spinRotation.RemapCurveOne = (_landingAngle + m_SpinWheel_RoundCount * 360f) * (m_SpinDirection == SpinDirection.Left ? 1f : -1f);
        _onLanded ??= OnLanded;
        Utilities.DelayedCall(m_SpinWheel_RoundDuration + LandingPause, _onLanded);
        m_SpinStartFeedbacks?.Play(Transform.Position, 1f);
    }

    /// <summary>
    /// A whole-degree angle drawn uniformly from those inside the target slice, as drawing any angle until one
    /// lands there would, but in one draw, so a slice of no width or a missing title cannot stall it.
    /// </summary>
    public float PickLandingAngle()
    {
        var chart = Chart;
        if (chart == null || chart.m_Data.Count == 0) return 0f;
        var data = chart.m_Data;
        PieChartDataNode? target = null;
        for (int i = 0; i < data.Count; i++)
            if (string.Equals(data[i].Text, m_certainWonString, StringComparison.Ordinal))
            {
                target = data[i];
                break;
            }
        if (target == null)
        {
            // The slices are in rarity order, so the rarity's index still finds its slice.
            target = data[Math.Clamp(whichRarity, 0, data.Count - 1)];
            Context.Log.Warning($"[SpinWheel] No slice is titled '{m_certainWonString}'; the wheel lands on slice {whichRarity}.");
        }
        int lo = (target.StartSegment + 1) / 2;
        int hi = Math.Min(target.EndSegment / 2, 359);
        if (lo > hi) return target.StartRot;
        return Context.Random.Range(lo, hi + 1);
    }

    private void OnLanded()
    {
        if (IsDestroyed) return;
        m_currentWonTitle = Chart?.GetDataTitleFromRot(_landingAngle) ?? "";
        SpinEnd();
    }

    /// <summary>The end sequence, once: reveal, end feedbacks, the prize, the weapon-slot screen.</summary>
    public void SpinEnd()
    {
        if (spinEnd) return;
        spinEnd = true;
        m_isSpinning = false;
        float d = m_DelayBetweenSpins;
        Utilities.DelayedCall(LandingPause, _reveal ??= Reveal);
        Utilities.DelayedCall(d, _playEnd ??= PlayEndFeedbacks);
        Utilities.DelayedCall(d + 1f, _award ??= Award);
        Utilities.DelayedCall(d + 2f, _openSlots ??= OpenWeaponSlots);
    }

    private void Reveal()
    {
        if (IsDestroyed) return;
        m_PoofFeedbacks?.Play(Transform.Position, 1f);
        m_SpinGate?.RevealRarity(whichRarity);
        m_SpinWheelMesh?.Node.SetActive(false);
        m_CanvasOff?.SetActive(false);
        var shooter = Shooter;
        if (shooter != null) shooter.m_FirstSpinEnd = true;
    }

    private void PlayEndFeedbacks()
    {
        if (IsDestroyed) return;
        m_SpinEndFeedbacks?.Play(Transform.Position, 1f);
        var stand = m_SpinGate?.Node.Parent;
        stand?.GetComponent<FeedbackPlayer>()?.Play(stand.Transform.Position, 1f);
    }

    private void Award()
    {
        if (IsDestroyed) return;
        AddAttachmentAndDisableCard();
        // The board's own second view when a board stands there; else the runner's weapon-slot view.
        var runner = LevelManager.Instance?.m_Runner;
        var board = runner?.m_Simulation as Tamrock.RunnerGenerator.Simulation;
        var next = board != null && !board.IsDestroyed && board.m_VCamBoardNext != null ? board.m_VCamBoardNext : runner?.m_VCamWeaponSlotNext;
        if (next != null) LevelManager.Instance!.SelectCamera(next, 0f);
    }

    private void OpenWeaponSlots()
    {
        // The player may have left the board (next button) while this wheel still turned: nothing to open then.
        if (IsDestroyed || GameManager.Instance?.m_State is GameManager.State.NextLevel or GameManager.State.RestartLevel or GameManager.State.ClearingLevel or GameManager.State.LevelSetingUp) return;
        // The first level's board raises it when its first card is placed; without a board nothing would.
        if (GameManager.m_CurrentLevelIndex != 0 || SpinPrizeBoard.Current == null)
            EventManager.TriggerEvent(GameEvents.WeaponSlotStart, null);
    }

    /// <summary>
    /// Hands the prize card to the board. The card stands are cleared once; the card itself is added once,
    /// when the inventory has a free place, so a prize won with a full inventory waits for a later call.
    /// </summary>
    public void AddAttachmentAndDisableCard()
    {
        if (givedCard) return;
        if (!_handedOver)
        {
            _handedOver = true;
            var shooter = Shooter;
            if (shooter != null)
            {
                var positions = shooter.m_CardPositions;
                int index = shooter.m_CollectedCardCount;
                if (index >= 0 && index < positions.Count) positions[index]?.Node.SetActive(false);
                shooter.m_CollectedCardCount++;
                shooter.m_CollectedSpinWheels--;
                foreach (var p in positions) p?.Node.SetActive(false);
            }
        }
        var board = SpinPrizeBoard.Current;
        if (board == null || board.EmptyCapacity <= 0)
        {
            if (!_keptNoted) Context.Log.Info($"[SpinWheel] No free inventory place: the {m_certainWonString} {m_cardType} card waits for one.");
            _keptNoted = true;
            return;
        }
        givedCard = true;
        board.AddAttachment(m_AttachmentID ?? "1x1", m_cardType, m_CardLevel, m_SkillType);
    }

    /// <summary>Whether the wheel's end has come and its card stands have been cleared (its card given, or waiting for a place).</summary>
    public bool HandedOver => _handedOver;

    /// <summary>Sets <see cref="m_isSpinMode"/>.</summary>
    public void SpinMode() => m_isSpinMode = true;

    /// <summary>Nothing to reset: a wheel belongs to one level.</summary>
    public void ResetCollectedPies() { }

    private static RunnerShooterController? Shooter => LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
}
