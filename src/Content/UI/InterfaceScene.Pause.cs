using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Feedbacks;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    /// <summary>Above every screen of the game, below the splash and the debug panel.</summary>
    public const int PauseOrder = 90;

    // The pause menu: a dim over the frozen game and a card of four big buttons, in the look of the result cards.
    private static void BuildPause(Node root)
    {
        var c = NewScreen<PauseMenu>(root, "PauseMenu", PauseOrder, out var menu).Node;
        menu.Node.AddComponent<ScreenKeys>();
        // The dim takes every tap, so nothing under the menu is pressed while paused.
        Paint(Fill(c, "Dim").Node, new Color(0.03f, 0.03f, 0.08f, 0.72f), 0f);
        var cardSize = new Vector2(820f, 1100f);
        var card = Rect(c, "Card", Center, new Vector2(0f, 20f), cardSize, Center);
        Panel(card.Node, "Shadow", new Color(0f, 0f, 0f, 0.35f), 60f, Center, new Vector2(0f, -18f), cardSize).RaycastTarget = false;
        Panel(card.Node, "Face", Hex("F4F6FB"), 60f, Center, Vector2.Zero, cardSize);
        var header = Panel(card.Node, "Header", Blue, 60f, Top, Vector2.Zero, new Vector2(cardSize.X, 200f), Top);
        Panel(header.Node, "Square", Blue, 0f, Bottom, Vector2.Zero, new Vector2(cardSize.X, 60f), Bottom);
        Label(header.Node, "Title", "PAUSED", 96f, Color.White, Center, new Vector2(0f, 4f), new Vector2(cardSize.X, 200f));

        // One column that closes up when Restart is hidden (outside a run).
        var size = new Vector2(620f, 150f);
        var column = Rect(card.Node, "Buttons", Top, new Vector2(0f, -250f), new Vector2(size.X, 4f * size.Y + 3f * 50f), Top);
        var grid = column.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = size;
        grid.Spacing = new Vector2(0f, 50f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var buttons = column.Node;
        var resume = Button(buttons, "ResumeButton", "RESUME", Green, GreenDark, Top, Vector2.Zero, size, menu.OnClickResume, 76f, 48f);
        menu.m_SettingsButton = Button(buttons, "SettingsButton", "SETTINGS", Blue, BlueDark, Top, Vector2.Zero, size, menu.OnClickSettings, 68f, 48f);
        menu.m_RestartButton = Button(buttons, "RestartButton", "RESTART LEVEL", Orange, OrangeDark, Top, Vector2.Zero, size, menu.OnClickRestart, 60f, 48f).Node;
        Button(buttons, "QuitButton", "QUIT", Red, RedDark, Top, Vector2.Zero, size, menu.OnClickQuit, 68f, 48f);
        Label(c, "Keys", "ESC OR START TO RESUME", 40f, Color.White, Bottom, new Vector2(0f, 150f), new Vector2(1000f, 70f));

        Func<bool> open = () => menu.IsOpen;
        Shortcut(resume, ButtonShortcut.Role.Main, open);
        Shortcut(resume, ButtonShortcut.Role.Back, open);
        KeepTimeWhilePaused(menu.Node);
    }

    /// <summary>Lets the key or pad button of a role press this button while <paramref name="isUp"/> holds.</summary>
    internal static ButtonShortcut Shortcut(CoreButton button, ButtonShortcut.Role role, Func<bool> isUp)
    {
        var s = button.Node.AddComponent<ButtonShortcut>();
        s.m_Role = role;
        s.m_Button = button;
        s.m_IsUp = isUp;
        return s;
    }

    /// <summary>The main (or back) button of a screen: it counts while the screen is shown.</summary>
    internal static ButtonShortcut Shortcut<T>(CoreButton button, T screen, ButtonShortcut.Role role = ButtonShortcut.Role.Main) where T : Screen<T>
        => Shortcut(button, role, () => screen.m_State == Screen<T>.State.Shown);

    /// <summary>
    /// Puts every feedback under a screen (its show and hide, its buttons' squash) on unscaled time, so the
    /// screen opens, closes and answers while the game is paused. A screen reached from the pause menu
    /// needs this too.
    /// </summary>
    internal static void KeepTimeWhilePaused(Node screen)
    {
        var players = new List<FeedbackPlayer>();
        screen.GetComponentsInChildren(players, true);
        foreach (var p in players) p.TimeScale = FeedbackTimeScale.Unscaled;
        var steps = new List<FeedbackStep>();
        screen.GetComponentsInChildren(steps, true);
        foreach (var s in steps)
        {
            s.Timing.TimeScale = FeedbackTimeScale.Unscaled;
            if (s is TamrockFeedbackScale scale) scale.TimeScale = TamrockFeedbackScale.TimeScales.Unscaled;
            if (s is TamrockFeedbackPosition position) position.TimeScale = TamrockFeedbackPosition.TimeScales.Unscaled;
        }
    }
}
