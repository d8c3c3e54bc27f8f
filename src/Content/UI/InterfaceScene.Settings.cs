using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

// The settings screen: a column of rows (switches, sliders, a choice), the controls under them and BACK at
// the bottom. It sits over every other screen but the splash and covers them, so taps stop here.
public static partial class InterfaceScene
{
    // Above the pause menu (90), which opens it, and below the splash (100).
    public const int SettingsSortingOrder = 95;
    public static readonly Vector2 SettingsRowSize = new(980f, 118f);
    public const float SettingsRowStep = 134f;

    private static void BuildSettings(Node root)
    {
        var c = NewScreen<SettingsScreen>(root, "SettingsScreen", SettingsSortingOrder, out var screen).Node;
        Paint(Fill(c, "Back").Node, Hex("1B2150"), 0f);
        Circle(c, "GlowA", new Color(0.35f, 0.5f, 1f, 0.10f), TopRight, new Vector2(-120f, -420f), 700f).RaycastTarget = false;
        Circle(c, "GlowB", new Color(1f, 0.8f, 0.25f, 0.07f), BottomLeft, new Vector2(160f, 300f), 800f).RaycastTarget = false;
        Label(c, "Title", "SETTINGS", 96f, Gold, Top, new Vector2(0f, -60f), new Vector2(800f, 130f), shadow: 6f);

        // One line a row; a new switch is one more Switch(...) line (the space for one more row is kept free).
        var rows = new SettingsRows(c, -215f);
        rows.Switch("Sound", "SOUND", () => SettingsScreen.SoundOn, v => SettingsScreen.SoundOn = v);
        rows.Switch("Haptics", "VIBRATION", () => SettingsScreen.HapticsOn, v => SettingsScreen.HapticsOn = v);
        rows.Slider("Volume", "VOLUME", () => SettingsScreen.Volume, v => SettingsScreen.Volume = v);
        rows.Switch("Music", "MUSIC", () => SettingsScreen.MusicOn, v => SettingsScreen.MusicOn = v);
        rows.Slider("MusicVolume", "MUSIC VOLUME", () => SettingsScreen.MusicVolume, v => SettingsScreen.MusicVolume = v);
        rows.Switch("Fullscreen", "FULL SCREEN", () => SettingsScreen.Fullscreen, v => SettingsScreen.Fullscreen = v);
        rows.Choice("FrameCap", "FRAME CAP", SettingsScreen.FrameCapNames, () => SettingsScreen.FrameCapIndex, v => SettingsScreen.FrameCapIndex = v);
        rows.Switch("ShareData", "SHARE ANONYMOUS PLAY DATA", () => Publisher.Consent.ShareAnonymousPlayData, v => Publisher.Consent.ShareAnonymousPlayData = v);

        SettingsControls(c, -215f - 8 * SettingsRowStep - 10f);
        var back = Button(c, "BackButton", "BACK", Blue, BlueDark, Bottom, new Vector2(0f, 70f), new Vector2(520f, 150f), screen.OnClickBackBtn, 80f, 50f);
        // Esc, pad B, Enter and pad A all close it: keys never reach the screen underneath while it is up.
        Shortcut(back, screen);
        Shortcut(back, screen, ButtonShortcut.Role.Back);
        // Reached from the pause menu too, so it opens, answers and closes while the game stands still.
        KeepTimeWhilePaused(screen.Node);
        PauseMenu.OpenSettings = SettingsScreen.Open;
    }

    /// <summary>The tune's player: on the interface scene, which outlives the levels.</summary>
    private static void BuildMusic(Node root) => new Node("Music", root) { Layer = root.Layer }.AddComponent<Tamrock.Feedbacks.MusicPlayer>();

    /// <summary>A round gear button that opens the settings screen (on the tap-to-play and pre-level screens).</summary>
    private static CoreButton SettingsButton(Node parent, Vector2 anchor, Vector2 position) =>
        InterfaceTemplates.RoundButton(parent, "SettingsButton", "gear", anchor, position, SettingsScreen.Open);

    private static void SettingsControls(Node c, float top)
    {
        var lines = SettingsScreen.Controls;
        float lineHeight = 54f;
        var panel = Rect(c, "Controls", Top, new Vector2(0f, top), new Vector2(SettingsRowSize.X, 80f + lines.Length * lineHeight), Top);
        Paint(panel.Node, Pill, 36f).RaycastTarget = false;
        Label(panel.Node, "Header", "CONTROLS", 46f, Gold, Top, new Vector2(0f, -12f), new Vector2(900f, 60f), shadow: 3f);
        for (int i = 0; i < lines.Length; i++)
        {
            float y = -76f - i * lineHeight;
            Label(panel.Node, "Action" + i, lines[i].Action, 36f, Hex("C9D6FF"), TopLeft, new Vector2(40f, y), new Vector2(300f, lineHeight), TextAnchor.MiddleLeft, 2f);
            Label(panel.Node, "Keys" + i, lines[i].Keys, 36f, Color.White, TopLeft, new Vector2(330f, y), new Vector2(620f, lineHeight), TextAnchor.MiddleLeft, 2f);
        }
    }

    /// <summary>Lays the settings rows out top to bottom, one row per call.</summary>
    private sealed class SettingsRows(Node parent, float top)
    {
        private float _y = top;

        // A row's title has the room left of its control; a longer title is set smaller to fit.
        private RectTransform Row(string name, string title, float titleWidth)
        {
            var rt = Rect(parent, name + "Row", Top, new Vector2(0f, _y), SettingsRowSize, Top);
            _y -= SettingsRowStep;
            Paint(rt.Node, Pill, 36f);
            var label = Label(rt.Node, "Title", title, 50f, Color.White, Left, new Vector2(40f, 2f), new Vector2(titleWidth, SettingsRowSize.Y), TextAnchor.MiddleLeft, 3f);
            float width = label.PreferredWidth;
            if (width > titleWidth) label.FontSize *= titleWidth / width;
            return rt;
        }

        /// <summary>An on/off row: the whole row is the button; a green track with the knob right is on.</summary>
        public SettingsSwitch Switch(string name, string title, Func<bool> get, Action<bool> set)
        {
            var rt = Row(name, title, 540f);
            var sw = rt.Node.AddComponent<SettingsSwitch>();
            sw.m_Get = get;
            sw.m_Set = set;
            var track = Rect(rt.Node, "Switch", Right, new Vector2(-40f, 0f), new Vector2(200f, 84f), Right);
            sw.m_OnState = Panel(track.Node, "On", Green, 42f, Center, Vector2.Zero, new Vector2(200f, 84f)).Node;
            sw.m_OffState = Panel(track.Node, "Off", GreyDark, 42f, Center, Vector2.Zero, new Vector2(200f, 84f)).Node;
            sw.m_OnState.GetComponent<Image>()!.RaycastTarget = false;
            sw.m_OffState.GetComponent<Image>()!.RaycastTarget = false;
            sw.m_Knob = Circle(track.Node, "Knob", Color.White, Center, Vector2.Zero, 70f).GetComponent<RectTransform>();
            sw.m_Knob!.Node.GetComponent<Image>()!.RaycastTarget = false;
            sw.m_KnobTravel = 56f;
            sw.m_StateText = Label(rt.Node, "State", "ON", 44f, Hex("C9D6FF"), Right, new Vector2(-260f, 2f), new Vector2(130f, SettingsRowSize.Y), TextAnchor.MiddleRight, 2f);
            var button = rt.Node.AddComponent<CoreButton>();
            button.TargetGraphic = rt.Node.GetComponent<Image>();
            var colors = ColorBlock.Default;
            colors.PressedColor = new Color(0.8f, 0.82f, 0.9f);
            button.Colors = colors;
            button.m_ClickFeedback = Punch(track.Node, track.Transform);
            button.OnClick.AddListener(sw.OnClick);
            return sw;
        }

        /// <summary>A 0..100 % row: press or drag anywhere along the bar.</summary>
        public SettingsSlider Slider(string name, string title, Func<float> get, Action<float> set)
        {
            var rt = Row(name, title, 400f);
            var row = rt.Node.AddComponent<SettingsSlider>();
            row.m_Get = get;
            row.m_Set = set;
            // The slider's node is a tall clear strip so a finger finds it; the bar inside it is thin.
            var area = Rect(rt.Node, "Slider", Right, new Vector2(-170f, 0f), new Vector2(360f, SettingsRowSize.Y), Right);
            Paint(area.Node, new Color(1f, 1f, 1f, 0f), 0f);
            var bar = Rect(area.Node, "Bar", Center, Vector2.Zero, new Vector2(320f, 22f), Center);
            Paint(bar.Node, GreyDark, 11f).RaycastTarget = false;
            var fill = Fill(bar.Node, "Fill");
            Paint(fill.Node, Gold, 11f).RaycastTarget = false;
            var handle = Rect(bar.Node, "Handle", Center, Vector2.Zero, new Vector2(66f, 66f), Center);
            handle.SizeDelta = new Vector2(66f, 44f); // the bar's 22 plus 44: a 66 round knob
            Paint(handle.Node, Color.White, 33f).RaycastTarget = false;
            var slider = area.Node.AddComponent<Slider>();
            slider.FillRect = fill;
            slider.HandleRect = handle;
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            row.m_Slider = slider;
            row.m_ValueText = Label(rt.Node, "Value", "0%", 44f, Hex("C9D6FF"), Right, new Vector2(-36f, 2f), new Vector2(130f, SettingsRowSize.Y), TextAnchor.MiddleRight, 2f);
            return row;
        }

        /// <summary>A row of a few named values: the arrows step through them.</summary>
        public SettingsChoice Choice(string name, string title, string[] names, Func<int> get, Action<int> set)
        {
            var rt = Row(name, title, 420f);
            var row = rt.Node.AddComponent<SettingsChoice>();
            row.m_Get = get;
            row.m_Set = set;
            row.m_Names = names;
            InterfaceTemplates.RoundButton(rt.Node, "Prev", "left", Right, new Vector2(-400f, 0f), row.OnClickPrev);
            row.m_ValueText = Label(rt.Node, "Value", names.Length > 0 ? names[0] : "", 44f, Color.White, Right, new Vector2(-140f, 2f), new Vector2(240f, SettingsRowSize.Y), shadow: 2f);
            InterfaceTemplates.RoundButton(rt.Node, "Next", "right", Right, new Vector2(-30f, 0f), row.OnClickNext);
            return row;
        }
    }
}
