using Boltrun.Engine;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The keyboard and pad on the screens: Enter, Space and pad A press the current screen's main button;
/// Esc goes back (closes the shop or the pause menu) or, with nothing to go back from, opens the pause menu;
/// pad B only goes back; P and pad Start pause and resume. A run pauses by itself when the window loses
/// focus (or is minimised) or the pad it may be played with is unplugged.
/// </summary>
public class ScreenKeys : Behaviour
{
    private bool _wasFocused = true;

    protected override void Update()
    {
        var menu = PauseMenu.Instance;
        if (menu == null) return;
        var input = Context.Input;

        bool lostFocus = _wasFocused && !input.Focused;
        _wasFocused = input.Focused;
        if ((lostFocus || input.PadDisconnected) && PauseMenu.InRun && !menu.IsOpen)
        {
            menu.Open();
            return;
        }

        // While a level loads (behind the splash) there is nothing to pause, and its waits must run.
        bool canOpen = !Context.App.IsLoading;
        bool toggle = input.GetPadButtonDown(PadButton.Start) || input.GetKeyDown(Key.P);
        if (toggle)
        {
            if (menu.IsOpen) menu.OnClickResume();
            else if (canOpen && (PauseMenu.InRun || input.GetPadButtonDown(PadButton.Start))) menu.Open();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            if (!ButtonShortcut.Press(Context, ButtonShortcut.Role.Back) && canOpen) menu.Open();
            return;
        }
        if (input.GetPadButtonDown(PadButton.B))
        {
            ButtonShortcut.Press(Context, ButtonShortcut.Role.Back);
            return;
        }
        bool main = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A);
        // The debug panel's keypad takes Enter for itself while it is open.
        if (main && !(Context.FindFirst<DebugPanel>()?.IsOpen ?? false)) ButtonShortcut.Press(Context, ButtonShortcut.Role.Main);
    }
}
