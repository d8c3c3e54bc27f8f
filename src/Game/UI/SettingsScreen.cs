using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;

namespace Tamrock.UI;

/// <summary>
/// The full settings screen over whatever is showing: sound and haptics (the save's switches, the same ones
/// the settings bar flips), volume, full screen, frame cap, music and its volume, and the controls. Opened
/// from the tap-to-play and pre-level screens and the pause menu; BACK (or <see cref="Close"/>, for Esc and
/// the pad's B) hides it. Each row reads and writes its value through the properties below, so a change
/// applies at once: the save's switches are saved straight away, the machine's values are kept by the host.
/// </summary>
public class SettingsScreen : Screen<SettingsScreen>
{
    public static readonly string[] FrameCapNames = { "VSYNC", "60 FPS", "120 FPS", "UNCAPPED" };

    /// <summary>The short controls list the screen shows, one line each: what, then how.</summary>
    public static readonly (string Action, string Keys)[] Controls =
    {
        ("STEER", "drag, \u2190/\u2192, A/D, pad stick or d-pad"),
        ("PLAY / NEXT", "Enter, Space, pad A"),
        ("PAUSE", "Esc, P, pad Start"),
        ("FULL SCREEN", "F11"),
        ("SCREENSHOT", "F12"),
    };

    public bool IsOpen => m_State == State.Shown;

    /// <summary>Raised when the screen closes (a pause menu under it takes over again).</summary>
    public event Action? Closed;

    /// <summary>Closes the screen if it is open (BACK, Esc, the pad's B).</summary>
    public void Close()
    {
        if (m_State != State.Shown) return;
        Hide();
        Closed?.Invoke();
    }

    public void OnClickBackBtn() => Close();

    /// <summary>Opens the screen (the settings buttons of other screens call this).</summary>
    public static void Open() => Instance?.Show();

    private static SettingsData? Saved => PlayerData.Instance?.m_Data?.m_Settings;

    private static IMachineSettings? Machine => EngineContext.CurrentOrNull?.GetService<IMachineSettings>();

    public static bool SoundOn
    {
        get => Saved?.m_IsSoundOn ?? true;
        set
        {
            var s = Saved;
            if (s == null || s.m_IsSoundOn == value) return;
            SettingsBar.SetSound(s, value);
            PlayerData.Instance?.SaveData();
        }
    }

    public static bool HapticsOn
    {
        get => Saved?.m_IsHapticOn ?? true;
        set
        {
            var s = Saved;
            if (s == null || s.m_IsHapticOn == value) return;
            SettingsBar.SetHaptics(s, value);
            PlayerData.Instance?.SaveData();
        }
    }

    public static float Volume
    {
        get => Machine?.MasterVolume ?? MemoryMachineSettings.DefaultMasterVolume;
        set { if (Machine is { } m) m.MasterVolume = value; }
    }

    public static bool Fullscreen
    {
        get => Machine?.Fullscreen ?? false;
        set { if (Machine is { } m) m.Fullscreen = value; }
    }

    public static int FrameCapIndex
    {
        get => (int)(Machine?.FrameCap ?? FrameCap.Fps60);
        set { if (Machine is { } m) m.FrameCap = (FrameCap)Math.Clamp(value, 0, FrameCapNames.Length - 1); }
    }

    public static bool MusicOn
    {
        get => Machine?.MusicOn ?? true;
        set { if (Machine is { } m) m.MusicOn = value; }
    }

    public static float MusicVolume
    {
        get => Machine?.MusicVolume ?? MemoryMachineSettings.DefaultMusicVolume;
        set { if (Machine is { } m) m.MusicVolume = value; }
    }
}
