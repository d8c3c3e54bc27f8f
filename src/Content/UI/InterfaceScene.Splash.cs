/*
 * Builds the splash screen from back to front: sky, haze and discs, then the title, then the
 * loading bar. The bar is a Slider used purely as a display, and it is handed to the SplashScreen
 * component together with the rules for when and how long to show. Nothing here moves the bar.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    // Splash: title over a deep blue sky with soft discs, and the loading bar.
    private static void BuildSplash(Node root)
    {
        // Order 100 puts the splash above the shop's 60 and the pre-level screen's 30, so it can
        // cover them during a load.
        var c = NewScreen<SplashScreen>(root, "SplashScreen", 100, out var splash).Node;
        Paint(Fill(c, "Sky").Node, Hex("27307A"), 0f);
        Panel(c, "Haze", Hex("3B4BB0"), 0f, Bottom, Vector2.Zero, new Vector2(1080f, 900f), Bottom).RaycastTarget = false;
        Circle(c, "DiscA", new Color(1f, 1f, 1f, 0.06f), TopLeft, new Vector2(120f, -260f), 520f);
        Circle(c, "DiscB", new Color(1f, 1f, 1f, 0.05f), Right, new Vector2(-60f, 180f), 640f);
        Circle(c, "DiscC", new Color(1f, 0.8f, 0.25f, 0.08f), Center, new Vector2(0f, 260f), 820f);

        Glyph(c, "Bolt", "bolt", Gold, Center, new Vector2(0f, 520f), 260f);
        // The dark copy sits 18 units lower and is made first, so it shows under the gold title as
        // a thick lower edge.
        Label(c, "TitleShade", "BOLTRUN", 150f, Hex("121640"), Center, new Vector2(0f, 232f), new Vector2(1000f, 260f), shadow: 0f);
        var title = Label(c, "Title", "BOLTRUN", 150f, Gold, Center, new Vector2(0f, 250f), new Vector2(1000f, 260f), shadow: 0f);
        title.Node.AddComponent<Outline>().EffectColor = Hex("D98A00");
        Label(c, "Tagline", "RUN  ·  SHOOT  ·  UPGRADE", 52f, new Color(1f, 1f, 1f, 0.85f), Center, new Vector2(0f, 90f), new Vector2(1000f, 80f));

        var bar = Rect(c, "LoadingBar", Bottom, new Vector2(0f, 300f), new Vector2(720f, 56f), Center);
        Paint(bar.Node, Hex("121640"), 28f);
        // An inset of 8 leaves a 704 × 40 area, which is why a radius of 20 gives the fill fully
        // round ends.
        var area = Fill(bar.Node, "FillArea", 8f);
        var fill = RectTransform.Create("Fill", area.Node);
        fill.Node.Layer = area.Node.Layer;
        fill.Stretch();
        Paint(fill.Node, Gold, 20f);
        var slider = bar.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        // The player must not be able to drag the bar, and the starting value is set without
        // raising a change event.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        Label(c, "Loading", "LOADING...", 40f, new Color(1f, 1f, 1f, 0.8f), Bottom, new Vector2(0f, 210f), new Vector2(720f, 60f));

        splash.m_LoadingSlider = slider;
        // Every hand-over between levels goes under the splash, up long enough to read.
        splash.m_ShowEveryLoad = true;
        splash.m_MinShowSeconds = 1.2f;
    }
}
