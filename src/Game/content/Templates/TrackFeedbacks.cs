using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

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

    /// <summary>Shrinks <paramref name="target"/> away and then switches it off.</summary>
    public static FeedbackPlayer Collect(Node host, Node target, float duration = 0.16f)
    {
        var player = new Node("CollectFeedback", host).AddComponent<FeedbackPlayer>();
        var scale = player.AddStep<ScaleStep>();
        scale.Target = target.Transform;
        scale.FromCurrent = true;
        scale.To = Vector3.Zero;
        scale.Duration = duration;
        scale.Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var off = player.AddStep<SetActiveStep>();
        off.TargetNode = target;
        off.StateOnPlay = ActiveState.Inactive;
        off.Timing.InitialDelay = duration;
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

    /// <summary>A player that fires a burst.</summary>
    public static FeedbackPlayer BurstPlayer(Node host, string hex, Vector3 localPosition)
    {
        var ps = Burst(host, hex, localPosition);
        var player = new Node("BurstFeedback", host).AddComponent<FeedbackPlayer>();
        player.AddStep<ParticlesStep>().BoundParticles = ps;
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
