using System.Collections;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.IncrementalIdle;
using Tamrock.LevelLoop;
using LoopState = Tamrock.Core.LevelLoop.State;

namespace Tamrock.Managers;

/// <summary>
/// Boots the game (save file, remote configuration, level list, interface scene, progression managers) and then
/// drives the level loop for the rest of the run. Holds the game phase that actions set and poll, and keeps the
/// autosave and economy-chart timers.
/// </summary>
public class GameManager : SingletonComponent<GameManager>
{
    public enum State
    {
        Initializing = 0,
        Awaiting = 1,
        ClearingLevel = 2,
        LevelSetingUp = 3,
        WaitingTapToPlay = 4,
        WaitingPlayerAct = 5,
        Playing = 6,
        Finishing = 7,
        Completed = 8,
        Failed = 9,
        NextLevel = 10,
        RestartLevel = 11,
    }

    public const string UISceneName = "UIScene";
    private const string LogTag = "GameManager";
    private const int LevelRepeats = 100;

    public LevelLoopStateDB? m_LevelLoopStates;
    public LocalVariables? LocalVariables;
    public RemoteVariables? m_RemoteVariables;
    public PlayerData? m_PlayerData;
    public Camera? m_MainCam;
    public Camera? m_UICamera;
    public State m_State;
    public bool m_IsPlayerAct;
    public float m_SaveTime;
    public float m_CurrentTime;
    public float m_EconomyChartUpdateTime;
    public LoopState? m_CurrentLevelState;
    public int m_LastLevelIndex;
    public float m_LevelLoadProgression;
    public string m_DebugSceneName = "TestLevelScene";
    public List<string> m_Levels = new();
    public bool m_IsGameReady = true;

    // Where the repeated tail of m_Levels starts and how long one pass of it is (0: no tail).
    private int _loopStart;
    private int _loopLength;

    // Saving is only allowed once boot has read the file, so a quit before that cannot overwrite it with defaults.
    private bool _dataLoaded;

    // States without an action yet, each noted once in the log.
    private readonly HashSet<LoopState> _noActionNoted = new();

    // One parameter record per level, made at its first raise (the clearing before its load), so the
    // tap that starts the run raises its events without allocating. The entry is set again at every raise
    // in case a listener changed it.
    private Dictionary<string, object>? _levelParameters;
    private object? _levelIndexBoxed;

    /// <summary>The save record's 0-based level index.</summary>
    public static int m_CurrentLevelIndex
    {
        get => PlayerData.Instance?.m_Data?.m_CurrentLevelIndex ?? 0;
        set
        {
            var data = PlayerData.Instance?.m_Data;
            if (data != null) data.m_CurrentLevelIndex = value;
        }
    }

    public bool m_IsDebug => (RemoteVariables.Instance?.m_Parameters?.m_IsDebug ?? false) || DebugSwitch.IsOn;

    public bool m_IsRemoteReady => RemoteVariables.Instance?.m_IsReady ?? false;

    public List<string> m_OriginLevels
    {
        get => RemoteVariables.Instance?.m_LevelOrderData?.m_LevelList ?? new List<string>();
        set
        {
            var order = RemoteVariables.Instance?.m_LevelOrderData;
            if (order != null) order.m_LevelList = value;
        }
    }

    public float m_SavePeriod
    {
        get => RemoteVariables.Instance?.m_Parameters?.m_SavePeriod ?? 60f;
        set
        {
            var p = RemoteVariables.Instance?.m_Parameters;
            if (p != null) p.m_SavePeriod = value;
        }
    }

    public int m_TargetFrameRate => RemoteVariables.Instance?.m_Parameters?.m_TargetFrame ?? 60;

    // The manager leaves its registration to the lookup in Instance.
    protected override void Awake() { }

    protected override void Start()
    {
        StartRoutine(Boot());
        LocalVariables.Instance?.InitEconomyChart();
    }

    protected override void Update()
    {
        float dt = Context.Clock.DeltaTime;
        m_SaveTime += dt;
        m_CurrentTime += dt;
        m_EconomyChartUpdateTime += dt;

        if (m_SaveTime >= m_SavePeriod)
        {
            m_SaveTime = 0f;
            if (_dataLoaded) PlayerData.Instance?.SaveData();
        }

        var local = LocalVariables.Instance;
        if (local != null && m_EconomyChartUpdateTime >= local.m_EconomyChartUpdateFrequency)
        {
            local.UpdateEconomyChart(m_CurrentTime);
            m_EconomyChartUpdateTime = 0f;
        }
    }

    /// <summary>True from a level's completion until the save has moved on to the next level.</summary>
    public bool LevelAwaitsMoveOn { get; set; }

    protected override void OnApplicationQuit()
    {
        if (!_dataLoaded) return;
        // A quit on the reward step or the board must not send the player back to a level they completed: its
        // coins are banked, the board settled and the save moved on, as the way-on button would.
        if (LevelAwaitsMoveOn)
        {
            Tamrock.UI.WeaponSlotScreen.SettleBoard(Context);
            PlayerData.Instance?.BankLevelCoins();
            ActionNextLevel.MoveOn();
        }
        PlayerData.Instance?.SaveData();
    }

    // Phase setters: the waiting actions notice the change on their next frame.

    public void FinishLevel() => m_State = State.Finishing;

    public void CompleteLevel() => m_State = State.Completed;

    public void FailLevel() => m_State = State.Failed;

    public void NextLevel() => m_State = State.NextLevel;

    public void RestartLevel() => m_State = State.RestartLevel;

    /// <summary>
    /// The level scene for a level index. Past the end of the list the index wraps into the repeated tail, so a
    /// player who outlasts the list keeps cycling the looped levels; an empty list gives "".
    /// </summary>
    public string GetLevel(int index)
    {
        int count = m_Levels.Count;
        if (count == 0)
        {
            Logger.LogError(LogTag, "The level list is empty; there is no level to load.");
            return "";
        }
        if (index < 0) index = 0;
        if (index < count) return m_Levels[index];
        if (_loopLength > 0 && _loopStart + _loopLength <= count) return m_Levels[_loopStart + (index - _loopStart) % _loopLength];
        return m_Levels[index % count];
    }

    public string GetCurrentLevel() => GetLevel(m_CurrentLevelIndex);

    private const string LevelClearStateName = "LevelClear";
    private const string LevelSetupStateName = "LevelSetup";

    private IEnumerator Boot()
    {
        m_State = State.Initializing;
        Context.App.IsLoading = true;
        while (PlayerData.Instance == null) yield return null;
        // Finding the save asset, reading the save and fetching the remote records each take a frame of their
        // own, so no boot frame is long enough to stutter.
        yield return null;
        PlayerData.Instance.LoadData();
        _dataLoaded = true;
        yield return null;

        var states = LevelLoopStateDB.Instance;
        states?.GetItem("WaitTapToPlay")?.Reset();
        states?.GetItem("Finish")?.Reset();

        yield return LoadRemote();
        RegisterLevels();
        yield return null;
        yield return LoadInterface();

        IncrementalManager.Instance?.Init();
        BoardBoxManager.Instance?.Init();
        InventoryCardManager.Instance?.Init();

        states = LevelLoopStateDB.Instance;
        if (states == null || states.m_Items.Count == 0 || states.m_Items[0] == null)
        {
            Logger.LogError(LogTag, "There are no level-loop states; the level loop cannot start.");
            yield break;
        }
        m_CurrentLevelState = states.m_Items[0];
        StartRoutine(DoLevelLoop());
    }

    private IEnumerator LoadRemote()
    {
        var remote = RemoteVariables.Instance;
        if (remote != null) yield return remote.InitializeInSteps();
        while (!m_IsRemoteReady) yield return null;
        PerformanceManager.Instance?.Setup();
    }

    /// <summary>The origin levels once, then levels from the start-loop level on, repeated 100 times.</summary>
    public void RegisterLevels()
    {
        var origin = m_OriginLevels;
        int startLoop = RemoteVariables.Instance?.m_Parameters?.m_StartLoopLevel ?? 3;
        if (startLoop < 1)
        {
            Logger.LogWarning(LogTag, $"Start-loop level {startLoop} is below 1; the whole list repeats.");
            startLoop = 1;
        }
        int n = origin.Count;
        int tail = Math.Max(0, n - (startLoop - 1));
        m_Levels = new List<string>(n + LevelRepeats * tail);
        m_Levels.AddRange(origin);
        for (int pass = 0; pass < LevelRepeats; pass++)
            for (int i = startLoop - 1; i < n; i++) m_Levels.Add(origin[i]);
        _loopStart = n;
        _loopLength = tail;
    }

    private IEnumerator LoadInterface()
    {
        var scenes = Context.Scenes;
        m_DebugSceneName = scenes.SceneCount > 2 ? scenes.GetSceneAt(2).Name : "";
        if (scenes.SceneCount >= 2)
        {
            var loaded = new List<string>(scenes.SceneCount);
            for (int i = 0; i < scenes.SceneCount; i++) loaded.Add(scenes.GetSceneAt(i).Name);
            for (int i = 1; i < loaded.Count; i++)
            {
                if (scenes.GetSceneByName(loaded[i]) == null) continue;
                var unload = scenes.UnloadSceneAsync(loaded[i]);
                while (!unload.IsDone) yield return null;
            }
        }
        yield return WaitEndOfFrame.Instance;
        if (scenes.GetSceneByName(UISceneName) != null)
        {
            yield return null;
            yield break;
        }
        var load = scenes.LoadSceneAsync(UISceneName, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        yield return null;
    }

    /// <summary>Runs states one after another while the game is ready: Start event, action, End event, next state.</summary>
    private IEnumerator DoLevelLoop()
    {
        while (m_IsGameReady)
        {
            var state = m_CurrentLevelState;
            if (state == null)
            {
                Logger.LogError(LogTag, "The level loop reached a state without a next state; it stops here.");
                yield break;
            }
            if (state.m_StartDelay > 0f) yield return new WaitSeconds(state.m_StartDelay);
            // Clearing and setting up a level wait on nothing the player does: the window may hurry them.
            Context.App.IsLoading = state.name is LevelClearStateName or LevelSetupStateName;
            Raise(state.StartEventName);

            if (state.m_Action != null) yield return state.DoAction();
            else
            {
                // A state without an action passes after one frame (a frame, so an action-less chain cannot spin in place).
                if (_noActionNoted.Add(state)) Logger.Log(LogTag, $"State {state.name} has no action; it passes after one frame.");
                yield return null;
            }

            if (state.m_EndDelay > 0f) yield return new WaitSeconds(state.m_EndDelay);
            Raise(state.EndEventName);
            m_CurrentLevelState = m_CurrentLevelState?.m_NextState;
        }
    }

    private Dictionary<string, object> LevelParameters()
    {
        int index = m_CurrentLevelIndex;
        if (_levelParameters == null || _levelIndexBoxed is not int kept || kept != index)
        {
            _levelIndexBoxed = index;
            _levelParameters = new Dictionary<string, object>(1);
        }
        _levelParameters[EventKeys.LevelIndex] = _levelIndexBoxed;
        return _levelParameters;
    }

    // A failing listener must not stop the loop for the rest of the run: it is logged and the loop goes on.
    private void Raise(string eventName)
    {
        try
        {
            EventManager.TriggerEvent(eventName, LevelParameters());
        }
        catch (Exception e)
        {
            PlatformLog.Exception(e);
        }
    }
}
