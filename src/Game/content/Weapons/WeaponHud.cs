using System.Numerics;
using Boltrun.Engine;
using Tamrock.UI;
using static Tamrock.Game.UiKit;

namespace Tamrock.Game;

/// <summary>
/// The in-run screen's weapon parts: the bar towards the next stage (current and next stage badges with
/// their trigger values, an orange fill, a pop and sparkle when the gun evolves), a small read-out of the
/// live damage, fire rate and range under it, and a fill picture for each skill slot.
/// </summary>
public static class WeaponHud
{
    public static readonly string[] SkillNames = { "FIRE", "ICE", "BLOOD", "LIGHTNING", "POISON" };

    /// <summary>Builds the weapon slider into the screen's slider node and completes its skill pictures.</summary>
    public static WeaponSlider? Attach(GameScreen screen)
    {
        var node = screen.m_WeaponSlider;
        if (node == null)
        {
            EngineContext.Current.Log.Warning("[WeaponHud] The game screen has no weapon slider node; no slider is built.");
            return null;
        }
        var existing = node.GetComponent<WeaponSlider>();
        if (existing != null) return existing;

        // The stand-in bar gives way to the slider's own fill.
        var stand = node.GetComponent<Slider>();
        if (stand != null)
        {
            stand.Enabled = false;
            stand.FillRect?.Node.SetActive(false);
        }

        var slider = node.AddComponent<WeaponSlider>();
        var fill = Fill(node, "EvolveFill", 8f).Node.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Sprite = Sprite.RoundedRect(16f);
        fill.Color = Orange;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        slider.m_Slider = fill;

        (slider.m_CurrentImage, slider.m_CurrentText) = Badge(node, "Current", Left, Orange, OrangeDark);
        (slider.m_NextImage, slider.m_NextText) = Badge(node, "Next", Right, Blue, BlueDark);

        var pop = Punch(node, node.Transform);
        var sparkle = Rect(node, "EvolveSparkle", Center, Vector2.Zero, new Vector2(10f), Center).Node.AddComponent<UiParticleEmitter>();
        sparkle.Sprite = Sprite.Glyph("star");
        sparkle.StartColor = Gold;
        sparkle.StartColor2 = Color.White;
        sparkle.StartSize = new FloatRange(30f, 50f);
        sparkle.StartSpeed = new FloatRange(300f, 700f);
        sparkle.StartLifetime = 0.6f;
        sparkle.Duration = 0.1f;
        sparkle.Bursts.Add(new ParticleBurst(0f, 14));
        var emit = pop.AddStep<EventStep>();
        emit.PlayEvents.AddListener(_ => sparkle.Play());
        slider.m_EvolveFeedbacks = pop;

        Stats(node);
        CompleteSkillPictures(screen);
        return slider;
    }

    // A round badge at one end of the bar: the stage's icon and, below it, its trigger value.
    private static (Image Icon, TextLabel Value) Badge(Node bar, string name, Vector2 side, Color face, Color rim)
    {
        var root = Rect(bar, name, side, Vector2.Zero, new Vector2(104f), Center);
        Circle(root.Node, "Rim", rim, Center, new Vector2(0f, -5f), 104f).RaycastTarget = false;
        Circle(root.Node, "Face", face, Center, Vector2.Zero, 96f).RaycastTarget = false;
        var icon = Glyph(root.Node, "Icon", "gun", Color.White, Center, new Vector2(0f, 2f), 60f);
        var value = Label(root.Node, "Value", "", 40f, Color.White, Bottom, new Vector2(0f, -46f), new Vector2(160f, 50f), shadow: 4f);
        return (icon, value);
    }

    // Damage, fire rate and range of the gun right now, so gates read at a glance.
    private static void Stats(Node bar)
    {
        var row = Rect(bar, "Stats", Bottom, new Vector2(0f, -70f), new Vector2(520f, 56f), Top);
        var info = row.Node.AddComponent<ShootInfo>();
        info.m_UseLevelRunner = true;
        info.m_DamageText = Stat(row.Node, "Damage", "damage", -170f);
        info.m_FireRateText = Stat(row.Node, "FireRate", "bolt", 0f);
        info.m_RangeText = Stat(row.Node, "Range", "target", 170f);
    }

    private static TextLabel Stat(Node row, string name, string glyph, float x)
    {
        var cell = Rect(row, name, Center, new Vector2(x, 0f), new Vector2(160f, 56f), Center);
        Paint(cell.Node, Pill, 28f).RaycastTarget = false;
        Glyph(cell.Node, "Icon", glyph, Gold, Left, new Vector2(30f, 0f), 34f);
        return Label(cell.Node, "Value", "", 36f, Color.White, Center, new Vector2(16f, 0f), new Vector2(110f, 56f), shadow: 3f);
    }

    /// <summary>One fill picture per skill type, so every slot gets one whatever skill it shows.</summary>
    public static void CompleteSkillPictures(GameScreen screen)
    {
        var fill = screen.m_SkillsBG.Count > 0 ? screen.m_SkillsBG[0] : Sprite.RoundedRect(30f);
        while (screen.m_SkillsBG.Count < SkillNames.Length) screen.m_SkillsBG.Add(fill);
        string[] glyphs = { "fire", "ice", "blood", "lightning", "poison" };
        while (screen.m_Skills.Count < SkillNames.Length) screen.m_Skills.Add(Sprite.Glyph(glyphs[screen.m_Skills.Count]));
    }
}
