/*
 * Builds the demo's screen interface in code, as trees of rectangles under a canvas. Build makes
 * the main canvas, and BuildBusy calls it and then lays a second canvas with a higher sorting
 * order beside it. Both go through the small factories Rect, Panel, Label and Stretched, which
 * create a node under a parent that must already have its rectangle. Once built, the interface
 * runs by itself: the button and slider act through listeners, and the private behaviours Spin2D
 * and FillCycle animate it each frame.
 */
using System.Globalization;
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Demo;

/// <summary>
/// The demo's interface, in reference units (1080 × 1920, y up): a coin counter and level caption, and a
/// bottom panel with a button, a slider (the sun's intensity), a radial fill, a vertical fill and icons;
/// coins burst from the counter now and then.
/// </summary>
public static class DemoInterface
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Color s_ink = Color.FromHex("1B1F3B");
    private static readonly Color s_gold = Color.FromHex("FFC83D");
    private static readonly Color s_green = Color.FromHex("3CCB5A");
    private static readonly Color s_greenDark = Color.FromHex("1F8F3A");
    private static readonly Color s_pill = new(0.07f, 0.09f, 0.2f, 0.62f);

    /// <summary>
    /// Without a pivot the anchor serves as one, so the position is the gap between the matching
    /// points of parent and child. An anchor of (1, 1) with position (-40, -160) puts the child's
    /// top right corner 40 left of and 160 below the parent's.
    /// </summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, pivot ?? anchor, position, size);
        // Set again after Place for the same reason as in Stretched: a new rectangle first takes
        // its place from its transform.
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// The radius counts only when no sprite is passed: a given sprite wins, a positive radius
    /// makes a rounded rectangle, and zero leaves the image without a sprite. The pivot equals the
    /// anchor, so a caller that wants another one sets it on the result.
    /// </summary>
    public static Image Panel(Node parent, string name, Color color, float radius, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var img = Rect(parent, name, anchor, position, size).Node.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite ?? (radius > 0f ? Sprite.RoundedRect(radius) : null);
        return img;
    }

    /// <summary>
    /// The box does not wrap its text, so it must be sized for the longest string it will show. The
    /// shadow is on by default; dark text on light panels turns it off.
    /// </summary>
    public static TextLabel Label(Node parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool shadow = true)
    {
        var label = Rect(parent, name, anchor, position, box).Node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.WordWrap = false;
        if (shadow)
        {
            var s = label.Node.AddComponent<Shadow>();
            s.EffectColor = new Color(0f, 0f, 0f, 0.35f);
            s.EffectDistance = new Vector2(0f, -5f);
        }
        return label;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretched(string name, Node parent)
    {
        var rt = RectTransform.Create(name, parent);
        // The parent's size decides this rectangle's size, so no anchor or size is asked for.
        rt.Stretch();
        // A fresh rectangle first takes its place from its transform; state the place again.
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Makes a root node with its own scaler, so all canvases share the 1080 by 1920 reference
    /// units that the positions here are written in. The order decides how canvases stack.
    /// </summary>
    public static Node Canvas(string name, int order)
    {
        // The rectangle first: children look their parent's rectangle up once, when they are made.
        var node = RectTransform.Create(name, null).Node;
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;
        return node;
    }

    /// <summary>
    /// Needs a current EngineContext only when the slider moves, not while building. Each call
    /// makes a whole new canvas and does not look for an earlier one.
    /// </summary>
    public static void Build()
    {
        var c = Canvas("Demo Interface", 0);

        // Top: coins and the level.
        var coins = Panel(c, "Coins", s_pill, 50f, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(330f, 100f));
        coins.RectTransform.Pivot = new Vector2(0f, 1f);
        Panel(coins.Node, "Coin", s_gold, 0f, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f), Sprite.Circle);
        var coinText = Label(coins.Node, "Amount", "1,250", 60f, Color.White, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(220f, 90f), TextAnchor.MiddleLeft);
        coinText.RectTransform.Pivot = new Vector2(0f, 0.5f);
        Label(c, "Level", "Level 1", 72f, Color.White, s_top, new Vector2(0f, -90f), new Vector2(500f, 100f));
        var gear = Panel(c, "Settings", Color.White, 0f, new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(96f, 96f), Sprite.Glyph("gear"));
        // Panel left the pivot on the top right corner. Moving it to the middle lets Spin2D turn
        // the gear in place instead of swinging it about that corner.
        gear.RectTransform.Pivot = s_centre;
        gear.Node.AddComponent<Spin2D>();

        var burst = Rect(coins.Node, "Burst", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(10f, 10f)).Node.AddComponent<UiParticleEmitter>();
        burst.Sprite = Sprite.Circle;
        burst.StartColor = s_gold;
        burst.StartColor2 = Color.FromHex("FFE08A");
        burst.StartSize = new FloatRange(22f, 40f);
        burst.StartSpeed = new FloatRange(300f, 700f);
        burst.StartLifetime = new FloatRange(0.6f, 1.1f);
        burst.Gravity = 900f;
        burst.Looping = true;
        // The burst of 18 comes 0.2 into each 2.5 cycle. The longest particle lifetime is 1.1, so
        // one burst has faded before the next begins.
        burst.Duration = 2.5f;
        burst.Bursts.Add(new ParticleBurst(0.2f, 18));
        burst.PlayOnAwake = true;

        // Bottom panel.
        var panel = Panel(c, "Panel", new Color(1f, 1f, 1f, 0.9f), 48f, s_bottom, new Vector2(0f, 40f), new Vector2(1000f, 540f));
        panel.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var outline = panel.Node.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0.2f, 0.5f, 0.35f);
        outline.EffectDistance = new Vector2(4f, 4f);
        var p = panel.Node;

        // A button that counts its taps.
        var btnRoot = Rect(p, "Button", new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(420f, 150f), new Vector2(0f, 1f));
        // The base has the face's size but sits 12 units lower, so a dark strip shows under the
        // face and gives the button its thickness. The parts are made from back to front: base,
        // face, shine, label.
        Panel(btnRoot.Node, "Base", s_greenDark, 40f, s_centre, new Vector2(0f, -12f), new Vector2(420f, 150f));
        var face = Panel(btnRoot.Node, "Face", s_green, 40f, s_centre, Vector2.Zero, new Vector2(420f, 150f));
        Panel(btnRoot.Node, "Shine", new Color(1f, 1f, 1f, 0.25f), 24f, s_top, new Vector2(0f, -14f), new Vector2(360f, 44f));
        var btnLabel = Label(btnRoot.Node, "Label", "TAP ME", 64f, Color.White, s_centre, new Vector2(0f, 4f), new Vector2(420f, 150f));
        var button = btnRoot.Node.AddComponent<Button>();
        // The root holds the Button but has no image of its own, so the face is named as the
        // graphic that reacts.
        button.TargetGraphic = face;
        // The listener captures this local, so the count lives as long as the button does and
        // starts from zero for each new interface. It is raised before it is shown: the first tap
        // reads TAPS 1.
        int taps = 0;
        button.OnClick.AddListener(() => btnLabel.Text = "TAPS " + (++taps).ToString(CultureInfo.InvariantCulture));

        // The slider sets the sun's intensity.
        Label(p, "Sun", "Sun", 44f, s_ink, new Vector2(0f, 1f), new Vector2(60f, -236f), new Vector2(200f, 60f), TextAnchor.MiddleLeft, shadow: false)
            .RectTransform.Pivot = new Vector2(0f, 1f);
        var sliderRoot = Rect(p, "Slider", new Vector2(0f, 1f), new Vector2(80f, -310f), new Vector2(400f, 44f), new Vector2(0f, 1f));
        Panel(sliderRoot.Node, "Track", Color.FromHex("D5DAE6"), 22f, s_centre, Vector2.Zero, new Vector2(400f, 44f));
        // Fill and handle each get a stretched area as parent, so the slider can place them
        // relative to the track without touching the track's own rectangle.
        var fillArea = Stretched("Fill Area", sliderRoot.Node);
        var fill = Stretched("Fill", fillArea.Node);
        var fillImg = fill.Node.AddComponent<Image>();
        fillImg.Color = s_gold;
        fillImg.Sprite = Sprite.RoundedRect(22f);
        var handleArea = Stretched("Handle Area", sliderRoot.Node);
        var handle = RectTransform.Create("Handle", handleArea.Node);
        // The slider stretches the handle over the track's height; the size adds to that.
        handle.Place(Vector2.Zero, s_centre, Vector2.Zero, new Vector2(76f, 32f));
        handle.AnchoredPosition = Vector2.Zero;
        var handleImg = handle.Node.AddComponent<Image>();
        handleImg.Color = Color.White;
        handleImg.Sprite = Sprite.Circle;
        var handleRing = handle.Node.AddComponent<Outline>();
        handleRing.EffectColor = new Color(0.55f, 0.4f, 0f, 0.8f);
        handleRing.EffectDistance = new Vector2(3f, 3f);
        var slider = sliderRoot.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImg;
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        // This start value matches the intensity of 1 that DemoScene.CameraAndSun gives the sun.
        // It is set before the listener is added, so building the interface does not touch the
        // light. Change the two together, or the handle and the light will disagree until the
        // first drag.
        slider.Value = 1f;
        slider.OnValueChanged.AddListener(v =>
        {
            // The sun is looked up on every change rather than captured, so the slider follows
            // whichever sun the renderer has at that moment and does nothing when there is none.
            var sun = EngineContext.Current.Rendering.Sun;
            if (sun != null) sun.Intensity = v;
        });

        // A radial fill with its percentage, and a vertical fill.
        var dial = Panel(p, "Dial", Color.FromHex("E3E7F0"), 0f, new Vector2(1f, 1f), new Vector2(-250f, -200f), new Vector2(260f, 260f), Sprite.Circle);
        var radial = Panel(dial.Node, "Radial", Color.FromHex("3A8DFF"), 0f, s_centre, Vector2.Zero, new Vector2(260f, 260f), Sprite.Circle);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        // Agrees with the 70% text below and with the 0.7 offset in FillCycle, so the dial does
        // not jump when the animation takes over near time zero.
        radial.FillAmount = 0.7f;
        // A white disc over the middle turns the filled disc into a ring: (260 - 190) / 2 leaves a
        // band 35 units wide.
        Panel(dial.Node, "Hole", Color.White, 0f, s_centre, Vector2.Zero, new Vector2(190f, 190f), Sprite.Circle);
        var pct = Label(dial.Node, "Percent", "70%", 60f, s_ink, s_centre, Vector2.Zero, new Vector2(190f, 100f), shadow: false);
        var bar = Panel(p, "Bar", Color.FromHex("E3E7F0"), 30f, new Vector2(1f, 1f), new Vector2(-70f, -200f), new Vector2(80f, 260f));
        var barFill = Panel(bar.Node, "Fill", Color.FromHex("FF4D5E"), 30f, s_centre, Vector2.Zero, new Vector2(80f, 260f));
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Vertical;
        barFill.FillOrigin = 0;
        // One component on the dial drives both fills, so the bar stops moving if the dial's node
        // is removed.
        var anim = dial.Node.AddComponent<FillCycle>();
        anim.Radial = radial;
        anim.Vertical = barFill;
        anim.Percent = pct;

        // Icons.
        string[] icons = { "star", "heart", "bolt", "fire", "ice", "poison", "target", "lock" };
        // Paired by index with the icon names. Both arrays hold eight entries, and the loop runs
        // over the names, so a new icon needs a tint too or the lookup throws.
        Color[] tints = { s_gold, Color.FromHex("FF4D5E"), s_gold, Color.FromHex("FF9A2E"), Color.FromHex("5BC8FF"), Color.FromHex("8BD450"), s_ink, Color.FromHex("5D6578") };
        for (int i = 0; i < icons.Length; i++)
            Panel(p, icons[i], tints[i], 0f, new Vector2(0f, 0f), new Vector2(95f + i * 116f, 70f), new Vector2(90f, 90f), Sprite.Glyph(icons[i])).RaycastTarget = false;
    }

    /// <summary>A full game-like interface for the benchmark: bars, buttons, skill slots, texts.</summary>
    public static void BuildBusy()
    {
        // The normal interface stays underneath as part of the load; the extra canvas takes order
        // 1 against its 0.
        Build();
        var c = Canvas("Bench Interface", 1);
        for (int i = 0; i < 5; i++)
        {
            // The offsets run from -400 to 400, which centres the five slots. Their lower edge at
            // 640 clears the bottom panel, whose top is at 40 + 540 = 580.
            var slot = Panel(c, $"Skill {i}", s_pill, 30f, new Vector2(0.5f, 0f), new Vector2(-400f + i * 200f, 640f), new Vector2(170f, 170f));
            var v = Panel(slot.Node, "Vertical", new Color(1f, 1f, 1f, 0.3f), 30f, s_centre, Vector2.Zero, new Vector2(170f, 170f));
            v.Type = ImageType.Filled;
            v.FillMethod = FillMethod.Vertical;
            // The slots show different fill levels, so the shapes differ: the vertical fill rises
            // from 0.2 to 1 while the radial one falls from 1 to 0.28.
            v.FillAmount = 0.2f * (i + 1);
            var r = Panel(slot.Node, "Radial", new Color(0f, 0f, 0f, 0.35f), 0f, s_centre, Vector2.Zero, new Vector2(150f, 150f), Sprite.Circle);
            r.Type = ImageType.Filled;
            r.FillAmount = 1f - 0.18f * i;
            // The five names match the loop's count; a sixth slot would need a sixth name.
            Panel(slot.Node, "Icon", Color.White, 0f, s_centre, Vector2.Zero, new Vector2(100f, 100f), Sprite.Glyph(new[] { "fire", "ice", "blood", "lightning", "poison" }[i]));
            Label(slot.Node, "Time", $"{i + 2}s", 40f, Color.White, s_bottom, new Vector2(0f, 30f), new Vector2(160f, 50f));
        }
        Label(c, "Hint", "Drag to steer · <color=#FFC83D>collect coins</color>", 48f, Color.White, s_top, new Vector2(0f, -220f), new Vector2(1000f, 80f));
        var dps = Panel(c, "DPS", s_pill, 40f, new Vector2(1f, 1f), new Vector2(-40f, -160f), new Vector2(300f, 90f));
        dps.RectTransform.Pivot = new Vector2(1f, 1f);
        Label(dps.Node, "Value", "DPS 1.2K", 48f, Color.White, s_centre, Vector2.Zero, new Vector2(300f, 90f));
    }

    /// <summary>Turns an interface element steadily (the settings gear).</summary>
    private sealed class Spin2D : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed at 40 degrees a second at any frame rate, so a
        /// full turn takes nine seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, -40f * Time.DeltaTime));
    }

    /// <summary>Runs the radial and vertical fills round and round so their shapes can be seen.</summary>
    private sealed class FillCycle : Behaviour
    {
        /// <summary>
        /// The percentage last written to the label. It starts at -1, which no real percentage
        /// equals, so the first update always writes the text.
        /// </summary>
        private int _shown = -1;

        /// <summary>
        /// The targets are set after the component is added, and each is checked on its own, so any
        /// of them may be left null.
        /// </summary>
        public Image? Radial { get; set; }
        public Image? Vertical { get; set; }
        public TextLabel? Percent { get; set; }

        protected override void Update()
        {
            // One round takes five seconds. It starts from 0.7, so the first wrap to zero comes
            // 1.5 seconds after the start.
            float t = Mathx.Repeat(Time.TimeSinceStart * 0.2f + 0.7f, 1f);
            if (Radial != null) Radial.FillAmount = t;
            // Rises for 2.5 seconds and falls for 2.5, so it repeats at the same five-second pace
            // as the dial.
            if (Vertical != null) Vertical.FillAmount = Mathx.PingPong(Time.TimeSinceStart * 0.4f, 1f);
            // The cast drops the fraction: 0.256 shows as 25%.
            int pct = (int)(t * 100f);
            // The text is rebuilt only when the whole number changes, about 20 times a second,
            // instead of on every frame.
            if (Percent != null && pct != _shown)
            {
                _shown = pct;
                Percent.Text = pct.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
    }
}
