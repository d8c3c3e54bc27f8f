using System.Numerics;
using Boltrun.Engine;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.Weapons;

/// <summary>
/// The in-run screen's weapon parts: the bar towards the next stage (current and next stage badges with
/// their trigger values, an orange fill, a pop and sparkle when the gun evolves), a read-out of the live
/// damage, fire rate and range in a row under it, and a fill picture for each skill slot.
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

        (slider.m_CurrentImage, slider.m_CurrentText) = Badge(node, "Current", Left, Orange);
        (slider.m_NextImage, slider.m_NextText) = Badge(node, "Next", Right, Blue);

        var pop = Punch(node, node.Transform);
        // The sparkle stays on between evolutions: an idle emitter is off the frame list, so it costs nothing, and
        // a second evolution's sparkle is not cut short by the first one's end.
        var sparkleNode = Rect(node, "EvolveSparkle", Center, Vector2.Zero, new Vector2(10f), Center).Node;
        var sparkle = sparkleNode.AddComponent<UiParticleEmitter>();
        sparkle.Sprite = Sprite.Glyph("star");
        sparkle.StartColor = Gold;
        sparkle.StartColor2 = Color.White;
        sparkle.StartSize = new FloatRange(30f, 50f);
        sparkle.StartSpeed = new FloatRange(300f, 700f);
        sparkle.StartLifetime = 0.6f;
        sparkle.Duration = 0.1f;
        sparkle.Bursts.Add(new ParticleBurst(0f, 14));
        // Made with the bar, not on the first evolution of a run; twice over, as two evolutions can come
        // within one sparkle's life.
        sparkle.Reserve(28);
        var emit = pop.AddStep<EventStep>();
        emit.PlayEvents.AddListener(_ => sparkle.Play());
        slider.m_EvolveFeedbacks = pop;

        Stats(node);
        CompleteSkillPictures(screen);
        return slider;
    }

    // A round badge at one end of the bar: the stage's icon and, below it, its trigger value.
    private static (Image Icon, TextLabel Value) Badge(Node bar, string name, Vector2 side, Color face)
    {
        var badge = Circle(bar, name, face, side, Vector2.Zero, 100f);
        badge.RaycastTarget = false;
        var icon = Glyph(badge.Node, "Icon", "gun", Color.White, Center, new Vector2(0f, 2f), 60f);
        var value = Label(badge.Node, "Value", "", 40f, Color.White, Bottom, new Vector2(0f, -46f), new Vector2(160f, 50f), shadow: 0f);
        return (icon, value);
    }

    // Damage, fire rate and range of the gun right now, so gates read at a glance: one row under the bar,
    // along the bottom edge, clear of the road ahead, narrow enough for a canvas that matches a tall
    // window's height. One pill, three captions and three numbers.
    private static void Stats(Node bar)
    {
        var row = Rect(bar, "Stats", Bottom, new Vector2(0f, -150f), new Vector2(770f, 76f), Top);
        Paint(row.Node, Pill, 38f).RaycastTarget = false;
        var info = row.Node.AddComponent<ShootInfo>();
        info.m_UseLevelRunner = true;
        info.m_DamageText = Stat(row.Node, "Damage", "DAMAGE", -255f);
        info.m_FireRateText = Stat(row.Node, "FireRate", "FIRE RATE", 0f);
        info.m_RangeText = Stat(row.Node, "Range", "RANGE", 255f);
    }

    // A caption and its number side by side in a third of the row.
    private static TextLabel Stat(Node row, string name, string caption, float x)
    {
        var cell = Rect(row, name + "Cell", Center, new Vector2(x, 0f), new Vector2(255f, 76f), Center);
        var title = Label(cell.Node, "Caption", caption, 30f, new Color(1f, 1f, 1f, 0.8f), Left, new Vector2(12f, 0f), new Vector2(150f, 60f), TextAnchor.MiddleLeft, shadow: 0f);
        title.WordWrap = false;
        return Label(cell.Node, name, "", 36f, Color.White, Right, new Vector2(-12f, 0f), new Vector2(95f, 60f), TextAnchor.MiddleRight, shadow: 0f);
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
