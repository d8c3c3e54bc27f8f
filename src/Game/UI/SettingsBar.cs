using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.UI;

/// <summary>The settings panel with the sound and haptics switches; the switches live in the save.</summary>
public class SettingsBar : Behaviour
{
    public FeedbackPlayer? m_ShowFeedback;
    public FeedbackPlayer? m_HideFeedback;
    public Node? m_HapticDisableIcon;
    public Node? m_SoundDisableIcon;
    private bool Shown;

    public bool IsOpen => Shown;

    protected override void FixedUpdate()
    {
        var settings = PlayerData.Instance?.m_Data?.m_Settings;
        if (settings == null) return;
        m_HapticDisableIcon?.SetActive(!settings.m_IsHapticOn);
        m_SoundDisableIcon?.SetActive(!settings.m_IsSoundOn);
    }

    private static int LevelNumber => GameManager.m_CurrentLevelIndex + 1;

    public void OnClickBtn()
    {
        if (Shown)
        {
            Publisher.Client.Event("btn_settingsoff_tapped", LevelNumber);
            m_HideFeedback?.Play();
        }
        else
        {
            Publisher.Client.Event("btn_settingson_tapped", LevelNumber);
            m_ShowFeedback?.Play();
        }
        Shown = !Shown;
    }

    public void OnClickBtnHaptic()
    {
        var settings = PlayerData.Instance?.m_Data?.m_Settings;
        if (settings != null) SetHaptics(settings, !settings.m_IsHapticOn);
    }

    public void OnClickBtnSound()
    {
        var settings = PlayerData.Instance?.m_Data?.m_Settings;
        if (settings != null) SetSound(settings, !settings.m_IsSoundOn);
    }

    /// <summary>Turns haptics on or off and reports the switch (this bar and the settings screen alike).</summary>
    public static void SetHaptics(SettingsData settings, bool on)
    {
        settings.m_IsHapticOn = on;
        Publisher.Client.Event(on ? "btn_hapticon_tapped" : "btn_hapticoff_tapped", LevelNumber);
    }

    /// <summary>Turns sound on or off and reports the switch (this bar and the settings screen alike).</summary>
    public static void SetSound(SettingsData settings, bool on)
    {
        settings.m_IsSoundOn = on;
        Publisher.Client.Event(on ? "btn_soundon_tapped" : "btn_soundoff_tapped", LevelNumber);
    }
}
