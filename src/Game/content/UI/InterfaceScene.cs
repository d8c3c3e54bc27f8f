/*
 * Builds the interface scene in code: Build makes one root node and then calls one method per
 * screen. Most of these go through NewScreen, which creates the canvas, adds the screen component
 * and gives it its show and hide feedbacks. The method then lays out its widgets with the UiKit
 * helpers, stores the ones the screen drives in the screen's fields and connects buttons to the
 * screen's click methods. Register must run before the scene is loaded, because it makes Build
 * known under the scene's name and index and registers the interface templates.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Tamrock.Game.UiKit;

namespace Tamrock.Game;

/// <summary>
/// The interface scene (load index 1): one canvas per phase of a level, each shown and hidden by its
/// screen through fade-and-scale feedbacks. Laid out for a phone held upright (1080 × 1920 reference).
/// </summary>
public static partial class InterfaceScene
{
    public const string Name = "UIScene";
    public const int BuildIndex = 1;

    /// <summary>
    /// The order counts: BuildWaitPlayerAct pairs these ids by index with its own lists of titles
    /// and glyphs, so a change here has to be made there as well.
    /// </summary>
    public static readonly string[] UpgradeIds = { "Damage", "FireRate", "Range" };

    /// <summary>Registers the scene under "UIScene" (replacing any stand-in) and the interface templates.</summary>
    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(Name, BuildIndex, Build);
        InterfaceTemplates.Register(ctx);
    }

    /// <summary>
    /// The order of the calls does not decide which screen covers which; that comes from the order
    /// number each screen passes to NewScreen, from 10 for the joystick to 100 for the splash.
    /// </summary>
    public static void Build(Scene scene)
    {
        var ctx = EngineContext.Current;
        int ui = ctx.Layers.NameToLayer(Tamrock.RunnerGenerator.GameLayers.UI);
        var root = new Node("Screens");
        // An unknown layer name gives a negative index, and the root then keeps its default layer.
        // This must happen before the screens are built, as NewScreen copies the layer from the
        // root.
        if (ui >= 0) root.Layer = ui;

        BuildSplash(root);
        BuildTapToPlay(root);
        BuildWaitPlayerAct(root);
        BuildGame(root);
        BuildJoystick(root);
        BuildWeaponSlot(root);
        BuildCompleted(root);
        BuildFailed(root);
        BuildShop(root);
    }

    /// <summary>
    /// Returns the rect that a screen's widgets go into and hands out the component for wiring. A
    /// screen with a higher order lies over the lower ones, so the splash at 100 covers the
    /// pre-level screen at 30.
    /// </summary>
    private static RectTransform NewScreen<T>(Node root, string name, int order, out T screen) where T : Screen<T>, new()
    {
        var node = new Node(name, root) { Layer = root.Layer };
        var content = ScreenCanvas(node, order, out var group);
        screen = node.AddComponent<T>();
        // Takes the first child that ScreenCanvas has just put under the node. A child added
        // before that call would be handed to the feedbacks in its place.
        var (show, hide) = ScreenFeedbacks(node, node.GetChild(0), content, group);
        screen.m_ShowFeedback = show;
        screen.m_HideFeedback = hide;
        return content;
    }

    // Splash: title over a deep blue sky with soft discs, and the loading bar.
    private static void BuildSplash(Node root)
    {
        var c = NewScreen<SplashScreen>(root, "SplashScreen", 100, out var splash).Node;
        Paint(Fill(c, "Sky").Node, Hex("27307A"), 0f);
        // Decoration is taken out of raycasts throughout these screens where it could lie over
        // something that needs the touch.
        Panel(c, "Haze", Hex("3B4BB0"), 0f, Bottom, Vector2.Zero, new Vector2(1080f, 900f), Bottom).RaycastTarget = false;
        Circle(c, "DiscA", new Color(1f, 1f, 1f, 0.06f), TopLeft, new Vector2(120f, -260f), 520f);
        Circle(c, "DiscB", new Color(1f, 1f, 1f, 0.05f), Right, new Vector2(-60f, 180f), 640f);
        Circle(c, "DiscC", new Color(1f, 0.8f, 0.25f, 0.08f), Center, new Vector2(0f, 260f), 820f);

        Glyph(c, "Bolt", "bolt", Gold, Center, new Vector2(0f, 520f), 260f);
        // The same word in a dark colour, 18 units lower and added before the title, so it shows
        // beneath it as a thick lower edge.
        Label(c, "TitleShade", "BOLTRUN", 150f, Hex("121640"), Center, new Vector2(0f, 232f), new Vector2(1000f, 260f), shadow: 0f);
        var title = Label(c, "Title", "BOLTRUN", 150f, Gold, Center, new Vector2(0f, 250f), new Vector2(1000f, 260f), shadow: 0f);
        title.Node.AddComponent<Outline>().EffectColor = Hex("D98A00");
        Label(c, "Tagline", "RUN  ·  SHOOT  ·  UPGRADE", 52f, new Color(1f, 1f, 1f, 0.85f), Center, new Vector2(0f, 90f), new Vector2(1000f, 80f));

        var bar = Rect(c, "LoadingBar", Bottom, new Vector2(0f, 300f), new Vector2(720f, 56f), Center);
        Paint(bar.Node, Hex("121640"), 28f);
        // The inset of 8 matches the corner radii: 28 for the bar less 8 gives the fill's 20, so
        // both curves run parallel.
        var area = Fill(bar.Node, "FillArea", 8f);
        var fill = RectTransform.Create("Fill", area.Node);
        fill.Node.Layer = area.Node.Layer;
        fill.Stretch();
        Paint(fill.Node, Gold, 20f);
        var slider = bar.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays progress, so the player cannot drag it. Its start value is set
        // without notifying, so no listener takes it for a change.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        Label(c, "Loading", "LOADING...", 40f, new Color(1f, 1f, 1f, 0.8f), Bottom, new Vector2(0f, 210f), new Vector2(720f, 60f));

        splash.m_LoadingSlider = slider;
        // Every hand-over between levels goes under the splash, up long enough to read.
        splash.m_ShowEveryLoad = true;
        splash.m_MinShowSeconds = 1.2f;
    }

    // Tap to play: the whole screen is the button; a pulsing call to action near the bottom.
    private static void BuildTapToPlay(Node root)
    {
        var c = NewScreen<TapToPlayScreen>(root, "TapToPlayScreen", 35, out var screen).Node;
        var tap = Fill(c, "TapArea");
        // The button needs a graphic to be touched at all; an alpha of 0.01 keeps that graphic
        // practically invisible.
        Paint(tap.Node, new Color(0f, 0f, 0f, 0.01f), 0f);
        var button = tap.Node.AddComponent<CoreButton>();
        // A press must not tint the area, because it covers the whole screen.
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(screen.OnClickPlayBtn);
        ClickSound(button.m_ClickFeedback = Tamrock.Feedbacks.GameFeedbacks.Player(tap.Node, "ClickFeedback"));

        // Added after the tap area and therefore on top of it. As a raycast target it would
        // swallow the taps in the lower 620 units, right where the call to action is.
        Panel(c, "Shade", new Color(0.05f, 0.06f, 0.15f, 0.45f), 0f, Bottom, Vector2.Zero, new Vector2(1080f, 620f), Bottom).RaycastTarget = false;
        var call = Rect(c, "Call", Bottom, new Vector2(0f, 360f), new Vector2(900f, 160f), Center);
        Label(call.Node, "Text", "TAP TO PLAY", 110f, Color.White, Center, Vector2.Zero, new Vector2(900f, 160f), shadow: 8f);
        Glyph(c, "Hand", "hand", Color.White, Bottom, new Vector2(120f, 200f), 150f);
        var pulse = new Node("Pulse", call.Node) { Layer = call.Node.Layer }.AddComponent<FeedbackPlayer>();
        var beat = pulse.AddStep<ScaleStep>();
        beat.Target = call.Transform;
        beat.From = Vector3.One;
        beat.To = new Vector3(1.08f, 1.08f, 1f);
        // The curve goes up and back within one play, so the text grows from 1 to 1.08 and returns
        // to 1 without a jump. At 0.9 seconds plus a pause of 0.1, it beats once a second.
        beat.Curve = AnimationCurve.FromPoints((0f, 0f), (0.5f, 1f), (1f, 0f));
        beat.Duration = 0.9f;
        beat.Timing.RepeatForever = true;
        beat.Timing.DelayBetweenRepeats = 0.1f;
        pulse.PlayOnEnable = true;
    }

    // Pre-level: coins, level and settings along the top; the big play button and three upgrades at the bottom.
    private static void BuildWaitPlayerAct(Node root)
    {
        var c = NewScreen<WaitPlayerActScreen>(root, "WaitPlayerActScreen", 30, out var screen).Node;
        // Shows the coins of PersistentData; the bar in BuildGame shows those of TempData, so the
        // two can differ.
        TopBar(c, PlayerDataType.PersistentData, true);

        Button(c, "ShopButton", "SHOP", Orange, OrangeDark, TopLeft, new Vector2(40f, -200f), new Vector2(300f, 120f), screen.OnClickShopBtn, 60f, 40f);
        Button(c, "PlayButton", "PLAY", Green, GreenDark, Bottom, new Vector2(0f, 580f), new Vector2(620f, 190f), screen.OnClickPlayBtn, 110f, 60f);

        var row = Rect(c, "Upgrades", Bottom, new Vector2(0f, 90f), new Vector2(1000f, 400f), Bottom);
        string[] titles = { "DAMAGE", "FIRE RATE", "RANGE" };
        string[] glyphs = { "bolt", "fire", "target" };
        // Puts the three buttons at x -340, 0 and 340. The loop count, the ids, the titles and the
        // glyphs must stay equally long.
        for (int i = 0; i < 3; i++)
            InterfaceTemplates.UpgradeButton(row.Node, UpgradeIds[i], titles[i], glyphs[i], new Vector2(-340f + 340f * i, 0f));
    }

    /// <summary>Coin bar (left), level bar (middle) and, when asked, the settings bar (right).</summary>
    private static CurrencyBar TopBar(Node c, PlayerDataType coins, bool settings)
    {
        // The coin bar is returned because BuildGame needs it as the target for its flying coins;
        // the level and settings bars are not needed again.
        var bar = InterfaceTemplates.CurrencyBar(c, coins, TopLeft, new Vector2(40f, -70f));
        InterfaceTemplates.LevelBar(c, Top, new Vector2(0f, -70f));
        if (settings) InterfaceTemplates.SettingsBar(c, TopRight, new Vector2(-40f, -70f));
        return bar;
    }

    // In the run: the counters, the weapon slider and skill panel the weapon fills in, coin particles, debug buttons.
    private static void BuildGame(Node root)
    {
        var c = NewScreen<GameScreen>(root, "GameScreen", 20, out var screen).Node;
        var coins = TopBar(c, PlayerDataType.TempData, false);

        var particles = Rect(c, "MoneyParticle", Center, Vector2.Zero, new Vector2(10f), Center).Node.AddComponent<UiParticleEmitter>();
        particles.Sprite = Sprite.Circle;
        particles.StartColor = Gold;
        particles.StartColor2 = Hex("FFE08A");
        particles.StartSize = new FloatRange(40f, 60f);
        particles.StartSpeed = new FloatRange(500f, 900f);
        particles.StartLifetime = 2f;
        // Has to outlast the pull to the counter: a delay of 0.25 and a flight of 0.6 end at 0.85
        // seconds, well within the lifetime of 2.
        particles.Duration = 0.2f;
        particles.Bursts.Add(new ParticleBurst(0f, 10));
        // The coins fly to the icon inside the bar. If no node named Coin is found, the bar itself
        // is the target, so there is always a place to fly to.
        particles.Attractor = coins.Transform.Node.FindDeep("Coin")?.Transform ?? coins.Transform;
        particles.AttractorDelay = 0.25f;
        particles.AttractorDuration = 0.6f;
        screen.m_MoneyParticle = particles;

        // Only an empty place is reserved here; its contents are not built in this method.
        var evolve = Rect(c, "EvolveBar", TopLeft, new Vector2(40f, -200f), new Vector2(300f, 40f), TopLeft);
        screen.m_EvolveBar = evolve;

        // The road ahead stays clear: the weapon's bar, its numbers and the skills sit along the bottom,
        // over the stretch of road the runner has already passed.
        var weapon = Rect(c, "WeaponSlider", Bottom, new Vector2(0f, 250f), new Vector2(620f, 48f), Bottom);
        Paint(weapon.Node, Pill, 24f);
        var wfill = Fill(weapon.Node, "Fill", 8f);
        Paint(wfill.Node, Orange, 16f);
        weapon.Node.AddComponent<Slider>().FillRect = wfill;
        weapon.Node.AddComponent<WorldToSlider>();
        // Built hidden, and kept in a screen field so that it can be shown later without searching
        // for an inactive node.
        weapon.Node.SetActive(false);
        screen.m_WeaponSlider = weapon.Node;

        var skills = Rect(c, "AllSkills", Bottom, new Vector2(0f, 370f), new Vector2(780f, 140f), Bottom);
        screen.m_AllSkills = skills.Node;
        // The screen has separate numbered fields for the skills, so the loop gathers the parts in
        // arrays and copies them over afterwards. Index 0 becomes Skill1, index 4 Skill5.
        var slots = new Node?[5];
        var bgs = new Image?[5];
        var verticals = new Image?[5];
        var radials = new Image?[5];
        var texts = new TextLabel?[5];
        for (int i = 0; i < 5; i++)
        {
            // Slots are 140 wide and 160 apart. The fifth ends at 4 * 160 + 140 = 780, the width
            // of the row, so another slot needs a wider row.
            var slot = Rect(skills.Node, "Skill" + (i + 1), Left, new Vector2(160f * i, 0f), new Vector2(140f, 140f), Left);
            bgs[i] = Paint(slot.Node, Pill, 30f);
            // The overlays come before the label, so the text is drawn above both and stays
            // readable while they fill.
            var v = Fill(slot.Node, "Vertical", 10f).Node.AddComponent<Image>();
            v.Type = ImageType.Filled;
            v.FillMethod = FillMethod.Vertical;
            v.Color = new Color(1f, 1f, 1f, 0.25f);
            verticals[i] = v;
            var r = Fill(slot.Node, "Radial", 10f).Node.AddComponent<Image>();
            r.Type = ImageType.Filled;
            r.FillMethod = FillMethod.Radial360;
            r.Sprite = Sprite.Circle;
            r.Color = new Color(1f, 1f, 1f, 0.35f);
            radials[i] = r;
            texts[i] = Label(slot.Node, "Text", "", 40f, Color.White, Bottom, new Vector2(0f, 8f), new Vector2(140f, 50f));
            // Each slot starts hidden, so an unused one leaves nothing on the screen.
            slot.Node.SetActive(false);
            slots[i] = slot.Node;
        }
        (screen.m_Skill1, screen.m_Skill2, screen.m_Skill3, screen.m_Skill4, screen.m_Skill5) = (slots[0], slots[1], slots[2], slots[3], slots[4]);
        (screen.m_Skill1BG, screen.m_Skill2BG, screen.m_Skill3BG, screen.m_Skill4BG, screen.m_Skill5BG) = (bgs[0], bgs[1], bgs[2], bgs[3], bgs[4]);
        (screen.m_Skill1Vertical, screen.m_Skill2Vertical, screen.m_Skill3Vertical, screen.m_Skill4Vertical, screen.m_Skill5Vertical) = (verticals[0], verticals[1], verticals[2], verticals[3], verticals[4]);
        (screen.m_Skill1Radial, screen.m_Skill2Radial, screen.m_Skill3Radial, screen.m_Skill4Radial, screen.m_Skill5Radial) = (radials[0], radials[1], radials[2], radials[3], radials[4]);
        (screen.m_Skill1Text, screen.m_Skill2Text, screen.m_Skill3Text, screen.m_Skill4Text, screen.m_Skill5Text) = (texts[0], texts[1], texts[2], texts[3], texts[4]);
        // A glyph's place in this list is its index in m_Skills, so a new one belongs at the end.
        string[] skillGlyphs = { "fire", "ice", "blood", "lightning", "poison" };
        foreach (var g in skillGlyphs) screen.m_Skills.Add(Sprite.Glyph(g));
        screen.m_SkillsBG.Add(Sprite.RoundedRect(30f));

        // Testers' buttons, shown only in debug mode.
        var debug = Rect(c, "Debug", BottomLeft, new Vector2(30f, 40f), new Vector2(1020f, 130f), BottomLeft);
        // Buttons of 190 stand 205 apart; the fifth ends at 1010, just inside the container's
        // width of 1020.
        var size = new Vector2(190f, 110f);
        Button(debug.Node, "IncreaseCoin", "+10", Gold, GoldDark, BottomLeft, new Vector2(0f, 10f), size, screen.OnClickIncreaseCoin, 48f, 28f);
        Button(debug.Node, "DecreaseCoin", "-10", Grey, GreyDark, BottomLeft, new Vector2(205f, 10f), size, screen.OnClickDecreaseCoin, 48f, 28f);
        Button(debug.Node, "FinishLevel", "FINISH", Blue, BlueDark, BottomLeft, new Vector2(410f, 10f), size, screen.OnClickFinishLevel, 40f, 28f);
        Button(debug.Node, "CompleteLevel", "WIN", Green, GreenDark, BottomLeft, new Vector2(615f, 10f), size, screen.OnClickCompleteLevel, 44f, 28f);
        Button(debug.Node, "FailLevel", "FAIL", Red, RedDark, BottomLeft, new Vector2(820f, 10f), size, screen.OnClickFailLevel, 44f, 28f);
        debug.Node.SetActive(false);
        screen.m_DebugContainer = debug.Node;

        BuildDebugger(c);
        // Has to stay at the end, as it is given the screen and needs the slider and the slot
        // fields assigned above.
        WeaponHud.Attach(screen); // the weapon slider and the skill slots' looks
    }

    private static void BuildJoystick(Node root)
    {
        var c = NewScreen<JoystickScreen>(root, "JoystickScreen", 10, out _).Node;
        var hint = Label(c, "Hint", "DRAG TO STEER", 44f, new Color(1f, 1f, 1f, 0.8f), Bottom, new Vector2(0f, 560f), new Vector2(800f, 70f));
        // The component sits on the content and not on the hint itself, so it keeps running while
        // the hint is hidden.
        c.AddComponent<SteerHint>().m_Hint = hint.Node;
    }

    // After a won level: the board sits in the 3D view; its coins on top, the next button at the bottom.
    private static void BuildWeaponSlot(Node root)
    {
        var c = NewScreen<WeaponSlotScreen>(root, "WeaponSlotScreen", 40, out var screen).Node;
        var ribbon = Panel(c, "Ribbon", Blue, 36f, Top, new Vector2(0f, -210f), new Vector2(760f, 130f), Top);
        Panel(ribbon.Node, "Base", BlueDark, 36f, Center, new Vector2(0f, -12f), new Vector2(760f, 130f)).Node.SetAsFirstSibling();
        Label(ribbon.Node, "Title", "WEAPON BOARD", 72f, Color.White, Center, new Vector2(0f, 4f), new Vector2(760f, 130f));
        Label(c, "Hint", "Drag cards onto the board to power up", 40f, new Color(1f, 1f, 1f, 0.9f), Top, new Vector2(0f, -370f), new Vector2(1000f, 60f));
        // Kept in a field, unlike the coin bar of the pre-level screen, so that this screen can
        // reach it after the build.
        screen.m_CurrencyBar = InterfaceTemplates.CurrencyBar(c, PlayerDataType.Specific, TopLeft, new Vector2(40f, -70f));
        Button(c, "NextButton", "NEXT", Green, GreenDark, Bottom, new Vector2(0f, 160f), new Vector2(560f, 170f), screen.OnClickNextBtn, 96f, 56f);
    }

    /// <summary>
    /// Lays a dim sheet over the whole screen and a card on top of it. Order 50 places it above the
    /// game screen at 20 and the joystick at 10, so the run stays visible underneath.
    /// </summary>
    private static void BuildFailed(Node root)
    {
        var c = NewScreen<FailedScreen>(root, "FailedScreen", 50, out var screen).Node;
        Paint(Fill(c, "Dim").Node, new Color(0.03f, 0.03f, 0.08f, 0.7f), 0f);
        // Shared by the card, its shadow and its face. The shadow has the same size and is moved
        // down by 18, so only a strip shows below the card.
        var cardSize = new Vector2(860f, 900f);
        var card = Rect(c, "Card", Center, new Vector2(0f, 40f), cardSize, Center);
        Panel(card.Node, "Shadow", new Color(0f, 0f, 0f, 0.35f), 60f, Center, new Vector2(0f, -18f), cardSize).RaycastTarget = false;
        Panel(card.Node, "Face", Hex("F4F6FB"), 60f, Center, Vector2.Zero, cardSize);
        var header = Panel(card.Node, "Header", Red, 60f, Top, Vector2.Zero, new Vector2(860f, 200f), Top);
        // The header is rounded at all four corners. This square strip, as high as the corner
        // radius of 60, covers the lower two, so the header ends in a straight edge while its top
        // still follows the card.
        Panel(header.Node, "Square", Red, 0f, Bottom, Vector2.Zero, new Vector2(860f, 60f), Bottom);
        Label(header.Node, "Title", "LEVEL FAILED", 92f, Color.White, Center, new Vector2(0f, 4f), new Vector2(860f, 200f));
        // The badge is added before the mark, so the mark is drawn over it; both are centred
        // within 4 units of each other.
        Circle(card.Node, "Badge", Hex("FFE1E4"), Center, new Vector2(0f, 90f), 240f).RaycastTarget = false;
        Label(card.Node, "Mark", "!", 180f, Red, Center, new Vector2(0f, 94f), new Vector2(240f, 240f), shadow: 0f);
        Label(card.Node, "Hint", "Upgrade your weapon and try again", 38f, GreyDark, Center, new Vector2(0f, -90f), new Vector2(800f, 60f), shadow: 0f);
        Button(card.Node, "RestartButton", "RESTART", Orange, OrangeDark, Bottom, new Vector2(0f, 80f), new Vector2(560f, 160f), screen.OnClickRestartBtn, 84f, 52f);
    }
}
