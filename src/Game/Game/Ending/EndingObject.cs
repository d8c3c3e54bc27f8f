using System.Collections;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// The trophy on the last platform. Reaching it stops the runner and ends the level as the first ending
/// obstacle does (finish money, completion, the board); the first time, the player also gets a new gun.
/// </summary>
public class EndingObject : Behaviour
{
    /// <summary>Seconds from reaching the trophy to the board.</summary>
    public const float HandOverDelay = 1.5f;

    /// <summary>Seconds from reaching the trophy until it goes away.</summary>
    public const float HideDelay = 2f;

    public Transform? m_SpawnContainer;
    public VirtualCamera? m_Vcam;
    public FeedbackPlayer? m_ShowFeedbacks;
    public Node? m_Gun1;
    public Node? m_Gun2;

    /// <summary>The new-gun flag has been handed over.</summary>
    public bool work;

    private Action<Dictionary<string, object>>? _onPlatform;
    private bool _shown;
    // The hand-over is a kept routine made with the trophy, so reaching it makes no routine.
    private RoutinePool<HandOverArgs>? _handOvers;

    private readonly record struct HandOverArgs(Runner? Runner);

    protected override void OnEnable()
    {
        if (EventManager.Instance == null) return;
        _onPlatform ??= OnFinishPlatform;
        EventManager.StartListening(GameEvents.TriggerFinishPlatform, _onPlatform);
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance == null || _onPlatform == null) return;
        EventManager.StopListening(GameEvents.TriggerFinishPlatform, _onPlatform);
    }

    protected override void Start()
    {
        _handOvers ??= new RoutinePool<HandOverArgs>(this, HandOver);
        if (PlayerData.Instance?.m_Data.m_LevelEnd != 1) return;
        m_Gun1?.SetActive(false);
        m_Gun2?.SetActive(true);
    }

    public void Setup() { }

    private void OnFinishPlatform(Dictionary<string, object> parameters)
    {
        if (parameters != null && parameters.TryGetValue(EventKeys.IsLast, out var last) && last is true) Show();
    }

    public void Show()
    {
        // Once per level, however often the last platform is told about.
        if (_shown) return;
        _shown = true;
        var runner = TrackRules.CurrentRunner;
        if (m_Vcam != null) LevelManager.Instance?.SelectCamera(m_Vcam, 0f);
        runner?.m_MovementSystem?.StopMove();
        var data = PlayerData.Instance?.m_Data;
        if (data != null)
        {
            data.m_LevelEnd = 1;
            data.m_FinishHighScore = -1;
        }
        (_handOvers ??= new RoutinePool<HandOverArgs>(this, HandOver)).Run(new HandOverArgs(runner));
        m_ShowFeedbacks?.Play(Transform.Position, 1f);
    }

    private IEnumerator HandOver(RoutineRun<HandOverArgs> run)
    {
        var wait = new WaitSeconds(0f);
        while (true)
        {
            yield return WaitIdle.Instance;
            var runner = run.Args.Runner;
            wait.Seconds = HandOverDelay;
            yield return wait;
            if (runner != null && !runner.IsDestroyed)
            {
                // The trophy ends the level the way the first ending obstacle does, unless something already has.
                if (TrackRules.IsPlaying)
                {
                    PlayerData.Instance?.IncreaseInGameCoin((int)TrackRules.LevelMoneyValue(), "interacted_collectible", false, null);
                    GameManager.Instance?.CompleteLevel();
                    runner.FinishFunction();
                    EventManager.TriggerEvent(GameEvents.DisableHighscore, null);
                }
                if (PlayerData.Instance?.m_Data.m_LevelEnd == 1 && !work)
                {
                    work = true;
                    runner.newWeapon = true;
                }
            }
            wait.Seconds = HideDelay - HandOverDelay;
            yield return wait;
            Node.SetActive(false);
        }
    }
}
