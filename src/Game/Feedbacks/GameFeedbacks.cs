using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// Builders of the game's juice on feedback players: a sound from the game's bank, a vibration, a camera
/// shake, a scale pop and a little hop. <see cref="Pop"/> makes a whole pop player in one call, for anything
/// that should bounce when it changes (a card landing, a cell bought, a number going up).
/// </summary>
public static class GameFeedbacks
{
    /// <summary>Rises to the full amount a third of the way in and settles back to rest.</summary>
    public static AnimationCurve PopCurve() => AnimationCurve.FromPoints((0f, 0f), (0.35f, 1f), (0.7f, -0.2f), (1f, 0f));

    // Per-sound volume and pitch spread (the desktop mixer sums voices; the shot repeats fast and is quietest).
    private static (float Volume, float Jitter) SoundSettings(GameSound s) => s switch
    {
        GameSound.Shot => (0.45f, 0.06f),
        GameSound.BulletHit => (0.55f, 0.1f),
        GameSound.GatePositive or GameSound.GateNegative => (0.8f, 0f),
        GameSound.Coin => (0.6f, 0.08f),
        GameSound.Break => (0.75f, 0.1f),
        GameSound.Bounce => (0.7f, 0.05f),
        GameSound.Finish => (0.75f, 0f),
        GameSound.LevelComplete or GameSound.LevelFail => (0.8f, 0f),
        GameSound.Click => (0.6f, 0.04f),
        GameSound.Upgrade => (0.75f, 0f),
        _ => (0.7f, 0f),
    };

    /// <summary>A new player on a child node of <paramref name="host"/> (same layer).</summary>
    public static FeedbackPlayer Player(Node host, string name)
    {
        var node = new Node(name, host) { Layer = host.Layer };
        return node.AddComponent<FeedbackPlayer>();
    }

    /// <summary>Adds one of the game's sounds, handed to the shared sound event.</summary>
    public static TamrockFeedbackSound AddSound(FeedbackPlayer player, GameSound sound) =>
        SetSound(player.AddStep<TamrockFeedbackSound>(), sound);

    /// <summary>Gives a sound step the clip, volume and pitch spread of one of the game's sounds.</summary>
    public static T SetSound<T>(T step, GameSound sound) where T : TamrockFeedbackSound
    {
        var (volume, jitter) = SoundSettings(sound);
        step.Sfx = GameSoundBank.For(step.Context).Get(sound);
        step.MinVolume = step.MaxVolume = volume;
        step.MinPitch = 1f - jitter;
        step.MaxPitch = 1f + jitter;
        step.PlayMethod = TamrockFeedbackSound.PlayMethods.Event;
        return step;
    }

    public static TamrockFeedbackHaptics AddHaptic(FeedbackPlayer player, TamrockFeedbackHaptics.HapticTypes type)
    {
        var step = player.AddStep<TamrockFeedbackHaptics>();
        step.HapticType = type;
        return step;
    }

    /// <summary>Shakes the live camera (or <paramref name="camera"/>) for a moment.</summary>
    public static TamrockFeedbackVCameraShaker AddShake(FeedbackPlayer player, float intensity, float seconds, VirtualCamera? camera = null)
    {
        var step = player.AddStep<TamrockFeedbackVCameraShaker>();
        step.m_Vcam = camera;
        step.m_Intensity = intensity;
        step.m_Timer = seconds;
        return step;
    }

    /// <summary>
    /// A pop: the target's scale grows by <paramref name="amount"/> on every axis (added to the scale it has
    /// when played) and settles back. Pops do not stack: a play while one runs is ignored.
    /// </summary>
    public static TamrockFeedbackScale AddPop(FeedbackPlayer player, Transform target, float amount = 0.2f, float duration = 0.25f, bool flat = false)
    {
        var step = player.AddStep<TamrockFeedbackScale>();
        step.AnimateScaleTarget = target;
        step.Mode = TamrockFeedbackScale.Modes.Additive;
        step.RemapCurveZero = 0f;
        step.RemapCurveOne = amount;
        step.AnimateScaleDuration = duration;
        step.AnimateScaleX = step.AnimateScaleY = step.AnimateScaleZ = PopCurve();
        // Interface elements keep their depth scale.
        step.AnimateZ = !flat;
        step.Timing.ConstantIntensity = true;
        return step;
    }

    /// <summary>A player with just a pop (see <see cref="AddPop"/>).</summary>
    public static FeedbackPlayer Pop(Node host, Transform target, float amount = 0.2f, float duration = 0.25f, bool flat = false, string name = "PopFeedback")
    {
        var player = Player(host, name);
        AddPop(player, target, amount, duration, flat);
        return player;
    }

    /// <summary>A hop: the target rises by <paramref name="height"/> (local units, or reference pixels for interface
    /// rectangles) and comes back down.</summary>
    public static TamrockFeedbackPosition AddHop(FeedbackPlayer player, Node target, float height, float duration = 0.25f, bool ui = false)
    {
        var step = player.AddStep<TamrockFeedbackPosition>();
        step.AnimatePositionTargets = new[] { target };
        step.Mode = TamrockFeedbackPosition.Modes.AlongCurve;
        step.Space = ui ? TamrockFeedbackPosition.Spaces.UIRectangle : TamrockFeedbackPosition.Spaces.Local;
        step.AnimatePositionDuration = duration;
        step.AnimateY = true;
        step.AnimatePositionCurveY = AnimationCurve.FromPoints((0f, 0f), (0.35f, 1f), (1f, 0f));
        step.RemapCurveZero = 0f;
        step.RemapCurveOne = height;
        step.Timing.ConstantIntensity = true;
        return step;
    }

    /// <summary>
    /// The answer to a tap on something too dear: the price flashes red, the target gives a short shake, a
    /// low buzz sounds and the phone gives a failure tap. <paramref name="shake"/> is in reference pixels for
    /// interface rectangles (<paramref name="ui"/>), in local units otherwise.
    /// </summary>
    public static FeedbackPlayer Denied(Node host, Node target, TextLabel? price, WorldText? worldPrice = null, float shake = 14f, bool ui = true)
    {
        var player = Player(host, "DeniedFeedback");
        var flash = player.AddStep<TamrockFeedbackTextFlash>();
        flash.TargetLabel = price;
        flash.TargetWorldText = worldPrice;
        var step = player.AddStep<TamrockFeedbackPosition>();
        step.AnimatePositionTargets = new[] { target };
        step.Mode = TamrockFeedbackPosition.Modes.AlongCurve;
        step.Space = ui ? TamrockFeedbackPosition.Spaces.UIRectangle : TamrockFeedbackPosition.Spaces.Local;
        step.AnimatePositionDuration = 0.3f;
        step.AnimateX = true;
        step.AnimatePositionCurveX = AnimationCurve.FromPoints((0f, 0f), (0.12f, 1f), (0.32f, -1f), (0.52f, 0.7f), (0.72f, -0.4f), (1f, 0f));
        step.RemapCurveZero = 0f;
        step.RemapCurveOne = shake;
        step.Timing.ConstantIntensity = true;
        AddSound(player, GameSound.Denied);
        AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Fail);
        return player;
    }

    /// <summary>Pops the target and vanishes it: a quick swell, then down to nothing, then switched off.</summary>
    public static FeedbackPlayer PopAway(Node host, Node target, float duration = 0.22f, string name = "CollectFeedback")
    {
        var player = Player(host, name);
        var step = player.AddStep<TamrockFeedbackScale>();
        step.AnimateScaleTarget = target.Transform;
        step.Mode = TamrockFeedbackScale.Modes.ToDestination;
        step.DestinationScale = Vector3.Zero;
        step.RemapCurveZero = 0f;
        step.RemapCurveOne = 1f;
        step.AnimateScaleDuration = duration;
        step.AnimateScaleX = step.AnimateScaleY = step.AnimateScaleZ = AnimationCurve.FromPoints((0f, 0f), (0.35f, -0.6f), (1f, 1f));
        var off = player.AddStep<SetActiveStep>();
        off.TargetNode = target;
        off.StateOnPlay = ActiveState.Inactive;
        off.Timing.InitialDelay = duration;
        return player;
    }
    /// <summary>The gun's shot: its sound (a shot repeats fast, so nothing heavier).</summary>
    public static FeedbackPlayer ShotPlayer(Node host)
    {
        var player = Player(host, "ShootFeedback");
        AddSound(player, GameSound.Shot);
        return player;
    }

    /// <summary>The runner bouncing off an obstacle: a thud, a jolt of the view and a firm vibration.</summary>
    public static FeedbackPlayer BouncePlayer(Node host)
    {
        var player = Player(host, "BounceFeedback");
        AddSound(player, GameSound.Bounce);
        AddShake(player, 1.6f, 0.3f);
        AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Medium);
        return player;
    }

    /// <summary>Something breaking apart: a crash, a short shake and a heavy vibration.</summary>
    public static void AddBreak(FeedbackPlayer player)
    {
        AddSound(player, GameSound.Break);
        AddShake(player, 1.1f, 0.22f);
        AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Heavy);
    }
}
