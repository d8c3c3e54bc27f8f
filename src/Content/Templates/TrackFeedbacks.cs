using System.Numerics;
using Boltrun.Engine;
using Tamrock.Feedbacks;

namespace Boltrun.Content.Templates;

/// <summary>Small feedback players the track objects play: a punch on a hit, a pop on collection, a burst when something goes.</summary>
public static class TrackFeedbacks
{
    /// <summary>A quick swell and settle of <paramref name="target"/>'s scale.</summary>
    public static FeedbackPlayer Punch(Node host, Transform target, float amount = 1.18f, float duration = 0.14f)
    {
        var player = new Node("PunchFeedback", host).AddComponent<FeedbackPlayer>();
        var step = player.AddStep<ScaleStep>();
        step.Target = target;
        var rest = target.LocalScale;
        step.From = rest * amount;
        step.To = rest;
        step.Duration = duration;
        return player;
    }

    /// <summary>A pick-up: the target swells, shrinks to nothing and switches off, with a coin sound and a light tap.</summary>
    public static FeedbackPlayer Collect(Node host, Node target, float duration = 0.22f)
    {
        var player = GameFeedbacks.PopAway(host, target, duration);
        GameFeedbacks.AddSound(player, GameSound.Coin);
        GameFeedbacks.AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Light);
        return player;
    }

    /// <summary>Passing a gate: the punch, the gain or loss sound by the gate's sign, and a tap.</summary>
    public static FeedbackPlayer Gate(Node host, Transform target, GateDefault gate)
    {
        var player = Punch(host, target, 1.1f, 0.18f);
        var sound = GameFeedbacks.SetSound(player.AddStep<GateSignSound>(), GameSound.GatePositive);
        sound.m_Gate = gate;
        sound.m_NegativeSfx = GameSoundBank.For(host.Context).Get(GameSound.GateNegative);
        GameFeedbacks.AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Success);
        return player;
    }

    /// <summary>A number that changes: it swells and settles (played on every hit, so it is the allocation-free pop alone).</summary>
    public static FeedbackPlayer NumberBounce(Node host, Node number, float amount = 0.4f) =>
        GameFeedbacks.Pop(host, number.Transform, amount, 0.22f, name: "NumberFeedback");

    /// <summary>Crossing the finish: the fanfare, a success vibration and the banner popping.</summary>
    public static FeedbackPlayer Finish(Node host, Transform banner, Transform text)
    {
        var player = GameFeedbacks.Pop(host, banner, 0.25f, 0.35f, name: "FinishFeedback");
        GameFeedbacks.AddPop(player, text, 0.35f, 0.35f);
        // Then the banner folds away before the finish camera rides under it, so it never sweeps up over the top bar.
        FoldAway(player, banner, 0.3f);
        FoldAway(player, text, 0.3f);
        GameFeedbacks.AddSound(player, GameSound.Finish);
        GameFeedbacks.AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Success);
        return player;
    }

    private static void FoldAway(FeedbackPlayer player, Transform target, float delay, float duration = 0.22f)
    {
        var step = player.AddStep<TamrockFeedbackScale>();
        step.AnimateScaleTarget = target;
        step.Mode = TamrockFeedbackScale.Modes.ToDestination;
        step.DestinationScale = Vector3.Zero;
        step.RemapCurveZero = 0f;
        step.RemapCurveOne = 1f;
        step.AnimateScaleDuration = duration;
        step.Timing.InitialDelay = delay;
        var off = player.AddStep<SetActiveStep>();
        off.TargetNode = target.Node;
        off.StateOnPlay = ActiveState.Inactive;
        off.Timing.InitialDelay = delay + duration;
    }

    /// <summary>A break with no burst of its own: just the crash, shake and vibration.</summary>
    public static FeedbackPlayer Break(Node host)
    {
        var player = GameFeedbacks.Player(host, "BreakFeedback");
        GameFeedbacks.AddBreak(player);
        return player;
    }

    /// <summary>A punch player on the node itself (for code that looks the player up on the node).</summary>
    public static FeedbackPlayer PunchSelf(Node node, float amount = 1.1f, float duration = 0.12f)
    {
        var player = node.AddComponent<FeedbackPlayer>();
        var step = player.AddStep<ScaleStep>();
        step.Target = node.Transform;
        var rest = node.Transform.LocalScale;
        step.From = rest * amount;
        step.To = rest;
        step.Duration = duration;
        return player;
    }

    /// <summary>A player that fires a burst, with the break's sound, shake and vibration.</summary>
    public static FeedbackPlayer BurstPlayer(Node host, string hex, Vector3 localPosition)
    {
        var ps = Burst(host, hex, localPosition);
        var player = new Node("BurstFeedback", host).AddComponent<FeedbackPlayer>();
        player.AddStep<ParticlesStep>().BoundParticles = ps;
        GameFeedbacks.AddBreak(player);
        return player;
    }

    /// <summary>A one-shot burst of small cubes in a colour.</summary>
    public static ParticleSystem Burst(Node host, string hex, Vector3 localPosition, int count = 18, float speed = 6f)
    {
        var n = new Node("Burst", host);
        n.Transform.LocalPosition = localPosition;
        var ps = n.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = speed;
        ps.StartSize = 0.22f;
        ps.GravityModifier = 1.6f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.StartColor = Color.FromHex(hex);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
