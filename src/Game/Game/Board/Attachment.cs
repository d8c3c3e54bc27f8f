using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// One weapon card of the board. In the inventory it shows a card face; over and on the grid it shows its
/// footprint as cubes and adds its value to the runner's weapon. Kind, rarity, level and skill decide its
/// captions, value and price; its template decides the footprint.
/// </summary>
public partial class Attachment : Behaviour
{
    /// <summary>One footprint cell: where its downward ray starts and what it found below.</summary>
    [Serializable]
    public class RayData
    {
        public bool m_isDetected;
        public bool m_onSell;
        public Transform? m_RayPoint;
        public CubeSlot? m_CubeSlot;
    }

    /// <summary>A point that looks ahead of the card for another card.</summary>
    [Serializable]
    public class RayDataForward
    {
        public bool m_isForwardDetected;
        public Transform? m_RayPoint;
    }

    public const float InventoryScale = 0.7f;
    public const float Thickness = 0.2f;

    public string m_AttachmentID = "";
    public Vector2 m_AttachmentSize;
    public int m_Layer = GameLayers.BoardSlotMask;
    public Material? m_CurrentMaterial;
    public Material? m_DisableMaterial;
    public float m_StarterSize = 0.5f;
    public float m_NormalSize = 1.5f;
    public WorldText? m_CubeText;
    public List<MeshRenderer> m_ListCubeMesh = new();
    public List<RayData> m_RayPoints = new();
    public List<RayDataForward> m_RayPointForwards = new();
    public bool m_isDragging;
    public bool m_Snapped;
    public Simulation.SlotData? m_SimulationSlotData;
    public CubeType m_CubeType = CubeType.plus;
    public int m_CubeValue = 1;
    public Simulation? m_Simulation;
    public Node? m_VisualCard;
    public Node? m_VisualCube;
    public CardType m_CardType = CardType.Range;
    public WorldText? m_LevelText, m_LevelEvolveText, m_LevelGunText, m_LevelSkillText;
    public WorldText? m_ValueText, m_ValueText2, m_ValueTextEvolve, m_ValueTextSkill;
    public WorldText? m_CubeTypeText, m_CardTypeText;
    public WorldText? m_SkillText, m_SkillDurationText;
    public MeshRenderer? m_SkillImage, m_CardSkillImage;

    /// <summary>Skill pictures by skill type: here, the colour each skill paints its swatches.</summary>
    public List<Material> m_SkillSprites = new();
    public List<string> m_SkillStrings = new();
    public Node? m_NormalCard, m_EvolveCrd, m_GunCard, m_SkillCard;
    public MergeCard? m_MergeCard;
    public bool m_Mergeble;
    public MeshRenderer? m_GunImage;

    /// <summary>The gun card's weapon caption: the name of the weapon's current stage.</summary>
    public WorldText? m_GunImageCube;
    public Node? m_SellCanvas;
    public WorldText? m_SellPriceText;
    public List<MeshRenderer> m_SizeBoxImages = new();

    /// <summary>Pictogram colour by rarity; element 3 is also the gun colour.</summary>
    public List<Material> m_SizeBoxColors = new();
    public List<Node> m_SMCards = new();
    public List<Node> m_SMCardsMerge = new();
    public CardValueData? m_CardValueData;
    public Material? m_GunMaterial;
    public bool onBoard;
    public int cardtype;
    public bool startCube;
    public float m_Value;
    public float m_Price;
    public int skillType;
    public int raritytype;
    public int m_CardLevel = 1;
    public bool onSell;
    public bool firstInitialize;
    public bool isCube;
    public int m_SkillDuration;
    public float m_Year;
    public FillBar? m_WeaponSlider;
    public bool visual_mergeble;

    /// <summary>Renderers painted in the kind's colour (face and cube tops), and those colours by card kind.</summary>
    public List<MeshRenderer> m_KindPaint = new();
    public List<Material> m_KindMaterials = new();

    /// <summary>Shown while an equal card lies under the held one: the two would merge on release.</summary>
    public Node? m_MergeGlow;

    /// <summary>Footprint size in grid cells (rows along the board's depth, columns across).</summary>
    public int m_Rows = 1;
    public int m_Columns = 1;

    protected override void Awake() => m_Simulation = CubeController.Instance?.m_CurrentSimulation ?? m_Simulation;

    protected override void Start()
    {
        m_Simulation = CubeController.Instance?.m_CurrentSimulation ?? m_Simulation;
        m_CardValueData ??= BoardRules.Values();
        SetCubeName();
        if (!startCube)
        {
            m_VisualCard?.SetActive(true);
            m_VisualCube?.SetActive(false);
            isCube = false;
        }
        SetupCardsNCubes();
        SetPrices();
        SetupSizeBoxColors();
    }

    private const string RangeCaption = "RANGE";
    private const string FireRateCaption = "FIRE RATE";
    private const string EvolveCaption = "EVOLVE";
    private const string GunCaption = "GUN";
    // Card numbers show up to three significant digits; an evolve card's percentage up to five.
    private const string ValueFormat = "G3";
    private const string PercentFormat = "G5";

    /// <summary>Captions, value and face by kind; ends with the level captions.</summary>
    public void SetupCardsNCubes()
    {
        m_CardValueData ??= BoardRules.Values();
        cardtype = (int)m_CardType;
        string level = "Lv." + m_CardLevel.ToString(ValueFormat, CultureInfo.InvariantCulture);
        switch (m_CardType)
        {
            case CardType.Range: SetupValueCard(RangeCaption); break;
            case CardType.FireRate: SetupValueCard(FireRateCaption); break;
            case CardType.Evolve: SetupEvolveCard(); break;
            case CardType.Gun: SetupGunCard(); break;
            case CardType.Skill: SetupSkillCard(level); break;
        }
        PaintKind();
        SetText(m_LevelText, level);
        SetText(m_LevelEvolveText, level);
    }

    private static string Plus(float value, string format) => "+" + value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Range and fire-rate cards: the caption, "+value" on the face and the cube.</summary>
    private void SetupValueCard(string caption)
    {
        SetText(m_CubeTypeText, caption);
        SetText(m_CardTypeText, caption);
        if (m_CardValueData != null && m_CardValueData.TryGetValue(m_CardType, raritytype, m_CardLevel, out float v))
        {
            string shown = Plus(v, ValueFormat);
            SetText(m_ValueText, shown);
            SetText(m_ValueText2, shown);
            m_Value = v;
        }
        ShowFace(m_NormalCard);
    }

    /// <summary>Evolve cards: the value as a percentage, and on levels 2 and 3 the plain value on the cube too.</summary>
    private void SetupEvolveCard()
    {
        SetText(m_CubeTypeText, EvolveCaption);
        SetText(m_CardTypeText, EvolveCaption);
        int level = m_CardLevel;
        if (m_CardValueData != null && m_CardValueData.TryGetValue(CardType.Evolve, raritytype, level, out float v))
        {
            string faceFormat = raritytype == 1 && level == 2 ? ValueFormat : PercentFormat;
            SetText(m_ValueTextEvolve, Plus(v * 100f, faceFormat));
            SetText(m_ValueText2, Plus(v * 100f, PercentFormat));
            if (level is 2 or 3) SetText(m_ValueText, Plus(v, ValueFormat));
            m_Value = v;
        }
        ShowFace(m_EvolveCrd);
    }

    /// <summary>Gun cards: the gun's material on the cube and the stage caption instead of a value.</summary>
    private void SetupGunCard()
    {
        SetText(m_CubeTypeText, GunCaption);
        SetText(m_CardTypeText, GunCaption);
        if (m_GunMaterial != null)
        {
            m_CurrentMaterial = m_GunMaterial;
            if (m_ListCubeMesh.Count > 0 && m_ListCubeMesh[0] != null) m_ListCubeMesh[0].SharedMaterial = m_GunMaterial;
        }
        m_GunImageCube?.Node.SetActive(true);
        m_ValueText?.Node.SetActive(false);
        m_CubeTypeText?.Node.SetActive(false);
        m_ValueText2?.Node.SetActive(false);
        m_GunCard?.SetActive(true);
        m_NormalCard?.SetActive(false);
        m_EvolveCrd?.SetActive(false);
    }

    /// <summary>Skill cards: the skill's name and picture, and its duration in seconds as the value.</summary>
    private void SetupSkillCard(string level)
    {
        m_ValueText2?.Node.SetActive(false);
        m_CubeTypeText?.Node.SetActive(false);
        m_CardSkillImage?.Node.SetActive(true);
        m_SkillImage?.Node.SetActive(true);
        m_ValueTextSkill?.Node.SetActive(true);
        var names = m_SkillStrings.Count > 0 ? m_SkillStrings : m_CardValueData?.m_SkillStrings;
        if (names != null && skillType >= 0 && skillType < names.Count) SetText(m_SkillText, names[skillType]);
        if (skillType >= 0 && skillType < m_SkillSprites.Count)
        {
            if (m_SkillImage != null) m_SkillImage.SharedMaterial = m_SkillSprites[skillType];
            if (m_CardSkillImage != null) m_CardSkillImage.SharedMaterial = m_SkillSprites[skillType];
        }
        if (m_CardValueData != null && m_CardValueData.TryGetDuration(m_CardLevel, out int d))
        {
            string shown = d.ToString(ValueFormat, CultureInfo.InvariantCulture) + "s";
            SetText(m_SkillDurationText, shown);
            SetText(m_ValueTextSkill, shown);
            m_SkillDuration = d;
            m_Value = d;
        }
        ShowFace(m_SkillCard);
        SetText(m_LevelSkillText, level);
    }

    private void PaintKind()
    {
        int k = (int)m_CardType;
        if (k < 0 || k >= m_KindMaterials.Count) return;
        var m = m_CardType == CardType.Skill && skillType >= 0 && skillType < m_SkillSprites.Count ? m_SkillSprites[skillType] : m_KindMaterials[k];
        foreach (var r in m_KindPaint)
            if (r != null) r.SharedMaterial = m;
    }

    private void ShowFace(Node? face)
    {
        m_NormalCard?.SetActive(face == m_NormalCard);
        m_EvolveCrd?.SetActive(face == m_EvolveCrd);
        m_GunCard?.SetActive(face == m_GunCard);
        m_SkillCard?.SetActive(face == m_SkillCard);
    }

    private static void SetText(WorldText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void SetPrices()
    {
        m_CardValueData ??= BoardRules.Values();
        if (m_CardValueData != null && m_CardValueData.TryGetPrice(raritytype, m_CardLevel, out float price)) m_Price = price;
        if (cardtype == (int)CardType.Gun)
        {
            if (m_CardValueData != null) m_Price = m_CardValueData.m_PriceGun;
            m_WeaponSlider?.Node.SetActive(true);
        }
        SetText(m_SellPriceText, "$" + m_Price.ToString("G5", CultureInfo.InvariantCulture));
    }

    public void SetupSizeBoxColors()
    {
        int index = cardtype == (int)CardType.Gun ? 3 : raritytype;
        if (index < 0 || index >= m_SizeBoxColors.Count) return;
        var colour = m_SizeBoxColors[index];
        foreach (var image in m_SizeBoxImages)
            if (image != null) image.SharedMaterial = colour;
    }

    /// <summary>The cube label's sign: +, -, x, or the spread's name.</summary>
    public new string GetType() => m_CubeType switch
    {
        CubeType.plus => "+",
        CubeType.minus => "-",
        CubeType.multiply => "x",
        CubeType.spread => m_CubeValue == 2 ? "DUAL" : m_CubeValue == 3 ? "TRIPLE" : "spread",
        _ => "null",
    };

    public void SetCubeName()
    {
        if (m_CubeText == null) return;
        m_CubeText.Text = m_CubeType == CubeType.spread ? GetType() : GetType() + m_CubeValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Full size while held or placed, 0.7 in the inventory; always flat.</summary>
    public void SetCubeSize(bool normal)
    {
        float s = normal ? 1f : InventoryScale;
        Transform.LocalScale = new Vector3(s, Thickness, s);
    }

    /// <summary>Where a card of a template sits on its inventory place; the long cards' faces make up for it, so every face is centred there.</summary>
    public static Vector3 InventoryOffset(string? id) => id switch
    {
        "3x1" => new Vector3(-0.5f, 0f, 0f),
        "1x3" => new Vector3(0f, 0f, -0.75f),
        _ => Vector3.Zero,
    };

    public void SetPosition() => Transform.LocalPosition = InventoryOffset(m_AttachmentID);

    /// <summary>The point a finger presses to pick the card up: the middle of its face while the face shows, else the card's own point.</summary>
    public Vector3 GripPosition => m_VisualCard != null && m_VisualCard.ActiveInHierarchy ? m_VisualCard.Transform.Position : Transform.Position;

    public void CheckEvolveEnabled()
    {
        int n = Math.Min(m_SMCards.Count, m_SMCardsMerge.Count);
        for (int i = 0; i < n; i++)
        {
            var highlight = m_SMCardsMerge[i];
            if (highlight == null || !highlight.ActiveSelf) continue;
            m_SMCards[i]?.GetComponent<FeedbackPlayer>()?.Play(Transform.Position, 1f);
            highlight.SetActive(true);
        }
    }

    public void CheckEvolveDisabled()
    {
        int n = Math.Min(m_SMCards.Count, m_SMCardsMerge.Count);
        for (int i = 0; i < n; i++)
        {
            var highlight = m_SMCardsMerge[i];
            if (highlight == null || !highlight.ActiveSelf) continue;
            m_SMCards[i]?.GetComponent<FeedbackPlayer>()?.Stop();
            highlight.SetActive(false);
        }
    }
}
