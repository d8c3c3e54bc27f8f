using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;

namespace Tamrock.Managers;

/// <summary>Applies the debug-console switch after remote configuration, sheds load on low memory and reboots at a chosen level.</summary>
public class PerformanceManager : SingletonComponent<PerformanceManager>
{
    public const string LoaderSceneName = "LoaderScene";

    public Node? m_FPSCounter;
    public Node? m_DebugConsole;

    private Action? _lowMemory;

    protected override void OnEnable()
    {
        _lowMemory ??= OnLowMemory;
        Context.App.LowMemory += _lowMemory;
    }

    protected override void OnDisable()
    {
        if (_lowMemory != null) Context.App.LowMemory -= _lowMemory;
    }

    /// <summary>
    /// Called by the boot right after remote configuration: the frame counter shows only with the debug console
    /// on, and then the debug panel is set up. The debug flag sets the panel up too, since testers who run with
    /// it expect the panel; it opens only while that flag is on.
    /// </summary>
    public void Setup()
    {
        var parameters = RemoteVariables.Instance?.m_Parameters;
        bool console = parameters?.m_DebugConsole ?? false;
        m_FPSCounter?.SetActive(console);
        if (console || (GameManager.Instance?.m_IsDebug ?? false)) DebugPanel.Init(Node);
    }

    // Sound and haptics stay off: the switches live in the save record.
    private void OnLowMemory()
    {
        var settings = PlayerData.Instance?.m_Data?.m_Settings;
        if (settings != null)
        {
            settings.m_IsHapticOn = false;
            settings.m_IsSoundOn = false;
        }
        GC.Collect();
    }

    /// <summary>Points the save at a 1-based level, writes it and boots again from the boot scene.</summary>
    public void LoadLevel(int level)
    {
        var player = PlayerData.Instance;
        if (player?.m_Data != null)
        {
            player.m_Data.m_CurrentLevelIndex = Math.Max(0, level - 1);
            player.SaveData();
        }
        // Asynchronous so the scenes are replaced between frames, not under the caller's feet.
        Context.Scenes.LoadSceneAsync(LoaderSceneName, LoadSceneMode.Single);
    }
}
