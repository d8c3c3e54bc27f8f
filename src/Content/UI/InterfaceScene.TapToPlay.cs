using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    /// <summary>Every way to steer, in one line.</summary>
    public const string SteerLine = "DRAG, \u2190/\u2192, A/D OR A PAD TO STEER";

    // Tap to play: the whole screen is the button; a pulsing call to action near the bottom.
    private static void BuildTapToPlay(Node root)
    {
        var c = NewScreen<TapToPlayScreen>(root, "TapToPlayScreen", 35, out var screen).Node;
        var tap = Fill(c, "TapArea");
        Paint(tap.Node, new Color(0f, 0f, 0f, 0.01f), 0f);
        var button = tap.Node.AddComponent<CoreButton>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(screen.OnClickPlayBtn);
        Shortcut(button, screen);
        ClickSound(button.m_ClickFeedback = Tamrock.Feedbacks.GameFeedbacks.Player(tap.Node, "ClickFeedback"));

        var shade = Panel(c, "Shade", new Color(0.05f, 0.06f, 0.15f, 0.45f), 0f, Bottom, Vector2.Zero, new Vector2(1080f, 620f), Bottom);
        shade.RaycastTarget = false;
        // Edge to edge whatever the window's shape (a window wider than the phone's shape shows more than 1080 across).
        var shadeRect = shade.Node.GetComponent<RectTransform>()!;
        shadeRect.AnchorMin = Vector2.Zero;
        shadeRect.AnchorMax = new Vector2(1f, 0f);
        shadeRect.OffsetMin = Vector2.Zero;
        shadeRect.OffsetMax = new Vector2(0f, 620f);
        var call = Rect(c, "Call", Bottom, new Vector2(0f, 360f), new Vector2(900f, 160f), Center);
        Label(call.Node, "Text", "TAP TO PLAY", 110f, Color.White, Center, Vector2.Zero, new Vector2(900f, 160f), shadow: 8f);
        Glyph(c, "Hand", "hand", Color.White, Bottom, new Vector2(120f, 200f), 150f);
        SettingsButton(c, TopRight, new Vector2(-40f, -70f)); // over the tap area, so it takes its own taps
        // How to steer, on a dark pill so it reads on the bright road whatever the level's colours.
        var steer = Panel(c, "SteerPill", new Color(0.07f, 0.09f, 0.2f, 0.85f), 42f, Bottom, new Vector2(0f, 80f), new Vector2(1000f, 96f), Center);
        steer.RaycastTarget = false;
        Label(steer.Node, "SteerText", SteerLine, 42f, Color.White, Center, new Vector2(0f, 2f), new Vector2(980f, 96f), shadow: 0f);
        var pulse = new Node("Pulse", call.Node) { Layer = call.Node.Layer }.AddComponent<FeedbackPlayer>();
        var beat = pulse.AddStep<ScaleStep>();
        beat.Target = call.Transform;
        beat.From = Vector3.One;
        beat.To = new Vector3(1.08f, 1.08f, 1f);
        beat.Curve = AnimationCurve.FromPoints((0f, 0f), (0.5f, 1f), (1f, 0f));
        beat.Duration = 0.9f;
        beat.Timing.RepeatForever = true;
        beat.Timing.DelayBetweenRepeats = 0.1f;
        pulse.PlayOnEnable = true;
    }
}
