using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The pause menu: Resume, Settings, Restart level (only while a level is being played) and Quit. Opening it
/// stops game time (<see cref="GamePause"/>): the run, routines on game time, physics, particles and the
/// autosave all wait until it closes. It is drawn and animated on unscaled time, so it works while paused.
/// </summary>
public class PauseMenu : Screen<PauseMenu>
{
    /// <summary>
    /// Opens the settings screen; set by whoever builds that screen. Without it the Settings button is
    /// shown but cannot be pressed.
    /// </summary>
    public static Action? OpenSettings;

    public Node? m_RestartButton;
    public Button? m_SettingsButton;

    public bool IsOpen => m_State == State.Shown;

    /// <summary>A level is being played or its ending run: what focus loss and P pause.</summary>
    public static bool InRun => GameManager.Instance?.m_State is GameManager.State.Playing or GameManager.State.Finishing;

    /// <summary>Restarting is offered only while the level is being played.</summary>
    public static bool CanRestart => GameManager.Instance?.m_State == GameManager.State.Playing;

    public void Open()
    {
        if (IsOpen) return;
        GamePause.Of(Context).Pause();
        m_RestartButton?.SetActive(CanRestart);
        m_RestartButton?.Parent?.GetComponent<GridLayoutGroup>()?.ApplyLayout();
        if (m_SettingsButton != null) m_SettingsButton.Interactable = OpenSettings != null;
        Show();
    }

    public void OnClickResume()
    {
        if (!IsOpen) return;
        Hide();
        GamePause.Of(Context).Resume();
    }

    public void OnClickSettings()
    {
        if (IsOpen) OpenSettings?.Invoke();
    }

    public void OnClickRestart()
    {
        if (!IsOpen || !CanRestart) return;
        OnClickResume();
        GameManager.Instance?.RestartLevel();
    }

    /// <summary>Quits the game; the quit hooks save the player's data first, as every other way of quitting does.</summary>
    public void OnClickQuit()
    {
        if (!IsOpen) return;
        Context.Log.Info("[PauseMenu] Quit from the pause menu: saving and quitting.");
        Context.App.Quit();
    }
}
