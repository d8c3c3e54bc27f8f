using Boltrun.Engine;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;

namespace Tamrock.Feedbacks;

/// <summary>
/// Plays the feedbacks of moments that belong to no object: a level won or lost (on the level loop's
/// events) and an upgrade bought (on the upgrade manager's notice). Lives in the boot scene.
/// </summary>
public class GameEventFeedbacks : Behaviour
{
    public FeedbackPlayer? m_LevelCompleteFeedback;
    public FeedbackPlayer? m_LevelFailFeedback;
    public FeedbackPlayer? m_UpgradeFeedback;

    private Action<Dictionary<string, object>>? _onComplete;
    private Action<Dictionary<string, object>>? _onFail;
    private Action<string, IncrementalValue>? _onUpgrade;
    private IncrementalManager? _upgrades;

    protected override void OnEnable()
    {
        _onComplete ??= _ => m_LevelCompleteFeedback?.Play();
        _onFail ??= _ => m_LevelFailFeedback?.Play();
        EventManager.StartListening(GameEvents.LevelCompleteStart, _onComplete);
        EventManager.StartListening(GameEvents.LevelFailStart, _onFail);
        Subscribe();
    }

    // The upgrade manager may wake after this component; the first frame finds it then.
    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        if (_upgrades != null) return;
        _upgrades = IncrementalManager.Instance;
        if (_upgrades == null) return;
        _onUpgrade ??= (_, _) => m_UpgradeFeedback?.Play();
        _upgrades.onPropertyUpgraded += _onUpgrade;
    }

    protected override void OnDisable()
    {
        if (_onComplete != null) EventManager.StopListening(GameEvents.LevelCompleteStart, _onComplete);
        if (_onFail != null) EventManager.StopListening(GameEvents.LevelFailStart, _onFail);
        if (_upgrades != null && _onUpgrade != null) _upgrades.onPropertyUpgraded -= _onUpgrade;
        _upgrades = null;
    }

    /// <summary>The component with its three players (sound and vibration each) under <paramref name="parent"/>.</summary>
    public static GameEventFeedbacks Build(Node? parent)
    {
        var node = new Node("GameEventFeedbacks", parent);
        var it = node.AddComponent<GameEventFeedbacks>();
        it.m_LevelCompleteFeedback = Make(node, "LevelCompleteFeedback", GameSound.LevelComplete, TamrockFeedbackHaptics.HapticTypes.Success);
        it.m_LevelFailFeedback = Make(node, "LevelFailFeedback", GameSound.LevelFail, TamrockFeedbackHaptics.HapticTypes.Fail);
        it.m_UpgradeFeedback = Make(node, "UpgradeFeedback", GameSound.Upgrade, TamrockFeedbackHaptics.HapticTypes.Medium);
        // The sound event's listener stays with the boot scene, so sounds never wait for one to be made.
        node.AddComponent<FeedbackSoundListener>();
        return it;
    }

    private static FeedbackPlayer Make(Node host, string name, GameSound sound, TamrockFeedbackHaptics.HapticTypes haptic)
    {
        var player = GameFeedbacks.Player(host, name);
        GameFeedbacks.AddSound(player, sound);
        GameFeedbacks.AddHaptic(player, haptic);
        return player;
    }
}
