using System.Collections;
using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using UCharts;

namespace Tamrock.Game;

/// <summary>
/// A card on the track that carries a prize wheel. Bullets shrink the wheel's common slices; touching it
/// sends it sideways onto the conveyor, which carries it to the collector, and the finish spins its wheel.
/// Its faces say what it will give: the kind, value, level and board shape; the rarity shows at the end.
/// </summary>
public class SpinCard : Interactable, ISpinCard
{
    /// <summary>Where the conveyor runs: metres to the right of the track's centre line (negative: left).</summary>
    public const float ConveyorOffset = -6.5f;

    /// <summary>How far along the track the card lands on the conveyor, metres past where it was touched.</summary>
    public const float ConveyorLead = 8f;

    public const float SlideSeconds = 0.5f;

    private static readonly string[] s_rarityCaptions = { "UNCOMMON", "RARE", "EPIC", "LEGENDARY" };

    public float m_CommonPercent = 55f;
    public float m_RarePercent = 25f;
    public float m_EpicPercent = 15f;
    public float m_LegendaryPercent = 5f;
    public WheelDatas m_certainWon;
    public CardType m_CardType;
    public int m_CardLevel = 1;
    public int m_SkillType;
    public SpinWheel? m_SpinWheel;
    public PieChart? m_PieChart;
    public List<ChartData> m_UnlockedMiniGames = new();
    public List<Material> m_CardMaterials = new();
    public List<string> m_FrontStrings = new();
    public List<MeshRenderer> m_CardRenderers = new();
    public WorldText? m_TypeText, m_ValueText, m_EvolveValueText, m_SizeText;
    public Node? m_NormalCard, m_EvolveCard, m_GunCard, m_SkillCard;
    public Node? m_SizeImage1x1, m_SizeImage2x1, m_SizeImage3x1, m_SizeImage1x2, m_SizeImage1x3, m_SizeImage2x2;
    public Node? m_Arrow;
    public List<WorldText> m_FrontRarityTexts = new();
    public List<WorldText> m_RarityTexts = new();
    public List<WorldText> m_LevelTexts = new();

    /// <summary>The skill face's picture: a shape that takes the skill's material.</summary>
    public MeshRenderer? m_SkillImage;
    public WorldText? m_SkillText;
    public List<Material> m_SkillSprites = new();
    public List<string> m_SkillStrings = new();
    public List<Color> m_SizeBoxColors = new();
    public float m_Value;

    /// <summary>The table the faces read their values from, the same one the board's cards use.</summary>
    public CardValueData? m_CardValueData;
    public FeedbackPlayer? m_ConveyorFinishFeedbacks;

    /// <summary>Played on every bullet hit, so a hit always shows and sounds.</summary>
    public FeedbackPlayer? m_HitFeedbacks;

    /// <summary>The collider tagged "Card" that the conveyor's collector takes; on once the card is on the conveyor.</summary>
    public BoxCollider? m_CardCollider;

    private int whichRarity;
    private int damage = 5;
    private Action<Dictionary<string, object>>? _onLevelSetup;
    private readonly List<PieChartDataNode> _chartA = new(4), _chartB = new(4);

    /// <summary>Slice reduction per bullet hit.</summary>
    public int HitDamage => damage;

    /// <summary>The rarity the card's look is made for.</summary>
    public int WhichRarity => whichRarity;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (EventManager.Instance == null) return;
        _onLevelSetup ??= OnLevelSetup;
        EventManager.StartListening(GameEvents.LevelSetupEnd, _onLevelSetup);
    }

    protected override void OnDisable()
    {
        if (_onLevelSetup != null) EventManager.StopListening(GameEvents.LevelSetupEnd, _onLevelSetup);
    }

    // A card placed after the level's set-up (tools, tests) still gets its wheel and look.
    // The slide onto the belt and the ride along it are made with the card, so picking one up makes nothing.
    private RoutinePool<bool>? _slide;
    private ConveyorRide? _ride;

    protected override void Start()
    {
        Setup();
        _slide ??= new RoutinePool<bool>(this, IE_GoConveyor);
        if (_ride == null)
        {
            _ride = GetComponent<ConveyorRide>() ?? Node.AddComponent<ConveyorRide>();
            _ride.Enabled = false;
        }
    }

    private void OnLevelSetup(Dictionary<string, object> parameters) => Setup();

    public void Setup()
    {
        PopulateDatas();
        UpdateChartData();
        var wheel = m_SpinWheel;
        if (wheel != null)
        {
            wheel.m_certainWon = m_certainWon;
            wheel.m_cardType = m_CardType;
            wheel.SetCertainWon(m_SkillType, m_CardLevel);
        }
        SetupCardStyle();
        damage = (PlayerData.Instance?.m_Data.m_InGameWeaponCount ?? 1) > 1 ? 1 : 5;
    }

    /// <summary>Clears the wheel's icon placeholder.</summary>
    public void PopulateDatas()
    {
        var holder = m_SpinWheel?.m_PieChartDataIconsPlaceholder;
        if (holder == null) return;
        var children = holder.Node.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
    }

    /// <summary>
    /// Hands the chart a fresh copy of its slices (weights, titles, colours), so their bounds are worked out
    /// anew. Two lists take turns, so a hit builds nothing.
    /// </summary>
    public void UpdateChartData()
    {
        var chart = m_PieChart;
        if (chart == null) return;
        var source = chart.m_Data;
        var copy = ReferenceEquals(source, _chartA) ? _chartB : _chartA;
        int n = source.Count;
        while (copy.Count < n) copy.Add(new PieChartDataNode());
        if (copy.Count > n) copy.RemoveRange(n, copy.Count - n);
        for (int i = 0; i < n; i++)
        {
            var from = source[i];
            var to = copy[i];
            to.Value = from.Value;
            to.Text = from.Text;
            to.Color = from.Color;
            to.Icon = from.Icon;
        }
        chart.SetData(copy);
    }

    /// <summary>The card's faces, captions and board shape for its rarity and kind.</summary>
    public void SetupCardStyle()
    {
        HideShapes();
        string? shape = null;
        switch (m_certainWon)
        {
            case WheelDatas.Common:
                whichRarity = 0;
                SetupBoxColors();
                shape = Show(m_SizeImage1x1, "1x1");
                break;
            case WheelDatas.Rare:
                whichRarity = 1;
                SetupBoxColors();
                break;
            case WheelDatas.Epic:
                whichRarity = 2;
                SetupBoxColors();
                break;
            case WheelDatas.Legendary:
                whichRarity = 3;
                SetupBoxColors();
                shape = Show(m_SizeImage2x2, "2x2");
                break;
        }
        if ((int)m_certainWon is >= 0 and <= 3) SetTexts(m_RarityTexts, s_rarityCaptions[(int)m_certainWon]);

        string level = "Lv." + m_CardLevel.ToString("G2", CultureInfo.InvariantCulture);
        switch (m_CardType)
        {
            case CardType.Range:
            case CardType.FireRate:
                {
                    Faces(normal: true);
                    bool range = m_CardType == CardType.Range;
                    SetText(m_TypeText, range ? "RANGE" : "FIRE RATE");
                    SetLevel(0, level);
                    SetText(m_ValueText, "+" + CardValue(m_CardType).ToString("G3", CultureInfo.InvariantCulture));
                    if (m_certainWon == WheelDatas.Rare) shape = range ? Show(m_SizeImage2x1, "2x1") : Show(m_SizeImage1x2, "1x2");
                    else if (m_certainWon == WheelDatas.Epic) shape = range ? Show(m_SizeImage3x1, "3x1") : Show(m_SizeImage1x3, "1x3");
                    break;
                }
            case CardType.Evolve:
                Faces(evolve: true);
                SetLevel(0, level);
                SetText(m_TypeText, "EVOLVE");
                SetText(m_EvolveValueText, "+" + (CardValue(CardType.Evolve) * 100f).ToString("G5", CultureInfo.InvariantCulture));
                if (m_certainWon == WheelDatas.Rare) shape = Show(m_SizeImage1x2, "1x2");
                else if (m_certainWon == WheelDatas.Epic) shape = Show(m_SizeImage1x3, "1x3");
                break;
            case CardType.Gun:
                Faces(gun: true);
                // A gun has no Rare or Epic board shape of its own: it takes the shape of that rarity's template.
                if (m_certainWon == WheelDatas.Rare) shape = Show(m_SizeImage1x2, "1x2");
                else if (m_certainWon == WheelDatas.Epic) shape = Show(m_SizeImage1x3, "1x3");
                break;
            case CardType.Skill:
                whichRarity = 1;
                Faces(skill: true);
                SetText(m_TypeText, "SKILL");
                SetLevel(0, "");
                SetLevel(1, level);
                if (m_SkillImage != null && m_SkillType >= 0 && m_SkillType < m_SkillSprites.Count) m_SkillImage.SharedMaterial = m_SkillSprites[m_SkillType];
                if (m_SkillType >= 0 && m_SkillType < m_SkillStrings.Count) SetText(m_SkillText, m_SkillStrings[m_SkillType]);
                HideShapes();
                shape = m_SkillType is 1 or 2 or 4 ? Show(m_SizeImage1x2, "1x2") : Show(m_SizeImage2x1, "2x1");
                break;
        }
        if (m_SpinWheel != null && shape != null) m_SpinWheel.m_AttachmentID = shape;
        if (m_SizeText != null && shape != null) m_SizeText.Text = shape;
    }

    // The level-1 value of the rarity the card is made for; a kind or table without one shows +0.
    private float CardValue(CardType kind)
    {
        m_CardValueData ??= BoardRules.Values();
        return m_CardValueData != null && m_CardValueData.TryGetValue(kind, whichRarity, 1, out float v) ? v : 0f;
    }

    /// <summary>Colours the six board-shape pictograms for the rarity.</summary>
    public void SetupBoxColors()
    {
        if (whichRarity < 0 || whichRarity >= m_SizeBoxColors.Count) return;
        var c = m_SizeBoxColors[whichRarity];
        Colour(m_SizeImage1x1, c);
        Colour(m_SizeImage2x1, c);
        Colour(m_SizeImage3x1, c);
        Colour(m_SizeImage1x2, c);
        Colour(m_SizeImage1x3, c);
        Colour(m_SizeImage2x2, c);
    }

    /// <summary>The end of the spin: the card takes its rarity's material and front caption.</summary>
    public void RevealRarity(int rarity)
    {
        if (rarity >= 0 && rarity < m_CardMaterials.Count)
            foreach (var r in m_CardRenderers)
                if (r != null) r.SharedMaterial = m_CardMaterials[rarity];
        if (rarity >= 0 && rarity < m_FrontStrings.Count) SetTexts(m_FrontRarityTexts, m_FrontStrings[rarity]);
    }

    private static void Colour(Node? pictogram, Color c)
    {
        if (pictogram == null) return;
        foreach (var r in pictogram.GetComponentsInChildren<MeshRenderer>(true)) r.Material.Color = c;
    }

    private void HideShapes()
    {
        m_SizeImage1x1?.SetActive(false);
        m_SizeImage2x1?.SetActive(false);
        m_SizeImage3x1?.SetActive(false);
        m_SizeImage1x2?.SetActive(false);
        m_SizeImage1x3?.SetActive(false);
        m_SizeImage2x2?.SetActive(false);
    }

    private static string Show(Node? pictogram, string shape)
    {
        pictogram?.SetActive(true);
        return shape;
    }

    private void Faces(bool normal = false, bool evolve = false, bool gun = false, bool skill = false)
    {
        m_NormalCard?.SetActive(normal);
        m_EvolveCard?.SetActive(evolve);
        m_GunCard?.SetActive(gun);
        m_SkillCard?.SetActive(skill);
    }

    private void SetLevel(int index, string text)
    {
        if (index < m_LevelTexts.Count) SetText(m_LevelTexts[index], text);
    }

    private static void SetText(WorldText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetTexts(List<WorldText> labels, string text)
    {
        foreach (var l in labels) SetText(l, text);
    }

    // Bullets and the runner

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
        if (m_State != State.None) return;
        m_SpinWheel?.TakeDamage(damage);
        m_HitFeedbacks?.Play(hitPoint, 1f);
    }

    public override void OnInteraction(Collider collider)
    {
        if (m_State != State.None) return;
        base.OnInteraction(collider);
        var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        if (shooter != null)
        {
            shooter.m_CollectedSpinWheels++;
            shooter.NoteSpinCardCollected();
        }
        (_slide ??= new RoutinePool<bool>(this, IE_GoConveyor)).Run(true);
    }

    /// <summary>Slides the card onto the conveyor beside the road, then lets the conveyor carry it.</summary>
    public IEnumerator IE_GoConveyor(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            var start = Transform.Position;
            var path = LevelManager.Instance?.m_Runner?.m_SplineController?.Path;
            float along = 0f, height = 0f;
            Vector3 target;
            if (path != null && path.Length > 0f)
            {
                var here = path.Project(start);
                var up = Normalised(here.Up, Vector3.UnitY);
                height = Vector3.Dot(start - here.Position, up);
                along = path.ClampDistance(here.Distance + ConveyorLead);
                target = ConveyorRide.PointOn(path, along, ConveyorOffset, height, out _);
            }
            else target = new Vector3(ConveyorOffset, start.Y, start.Z + ConveyorLead);

            float t = 0f;
            while (true)
            {
                Transform.Position = start + (target - start) * Mathx.Clamp01(2f * t);
                if (t >= SlideSeconds) break;
                t += Time.DeltaTime;
                yield return null;
            }
            Transform.Position = target;
            if (m_CardCollider != null) m_CardCollider.Enabled = true;
            var ride = _ride ??= GetComponent<ConveyorRide>() ?? Node.AddComponent<ConveyorRide>();
            ride.Enabled = true;
            ride.Begin(path, along, ConveyorOffset, height);
            m_Arrow?.SetActive(true);
        }
    }

    private static Vector3 Normalised(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;

    // The finish

    public void SetWheelOnEnd(bool value)
    {
        if (m_SpinWheel != null) m_SpinWheel.onend = value;
        // On its stand at the finish the card no longer rides anywhere.
        if (value) m_Arrow?.SetActive(false);
    }

    public void SpinStart(bool random, int index) => m_SpinWheel?.SpinStart(random, index);

    public void AddAttachmentAndDisableCard() => m_SpinWheel?.AddAttachmentAndDisableCard();
}
