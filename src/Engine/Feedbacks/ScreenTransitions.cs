using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Ready-made show and hide players for a full-screen panel. Show: activate the canvas node, then fade its
/// canvas group in and/or scale its panel up. Hide: fade out and/or scale down, then deactivate the canvas
/// node once that is over. Each player stops the other first, so a show during a hide (or the reverse)
/// never ends with the wrong state. The players sit on children "ShowFeedback" and "HideFeedback" of the host.
/// </summary>
public static class ScreenTransitions
{
    public const float DefaultDuration = 0.25f;
    public const float HiddenScale = 0.9f;

    /// <summary>Builds both players. The scale target defaults to the canvas node's first child.</summary>
    public static (FeedbackPlayer Show, FeedbackPlayer Hide) Build(Node host, Node canvasNode, ScreenTransitionStyle style = ScreenTransitionStyle.FadeAndScale,
        float duration = DefaultDuration, Transform? scaleTarget = null)
    {
        var show = BuildShow(host, canvasNode, style, duration, scaleTarget);
        var hide = BuildHide(host, canvasNode, style, duration, scaleTarget);
        Link(show, hide);
        Link(hide, show);
        return (show, hide);
    }

    public static FeedbackPlayer BuildShow(Node host, Node canvasNode, ScreenTransitionStyle style = ScreenTransitionStyle.FadeAndScale,
        float duration = DefaultDuration, Transform? scaleTarget = null)
    {
        var player = new Node("ShowFeedback", host).AddComponent<FeedbackPlayer>();
        var activate = player.AddStep<SetActiveStep>();
        activate.TargetNode = canvasNode;
        activate.StateOnPlay = ActiveState.Active;
        AddLook(player, canvasNode, style, duration, scaleTarget, show: true);
        return player;
    }

    public static FeedbackPlayer BuildHide(Node host, Node canvasNode, ScreenTransitionStyle style = ScreenTransitionStyle.FadeAndScale,
        float duration = DefaultDuration, Transform? scaleTarget = null)
    {
        var player = new Node("HideFeedback", host).AddComponent<FeedbackPlayer>();
        AddLook(player, canvasNode, style, duration, scaleTarget, show: false);
        var deactivate = player.AddStep<SetActiveStep>();
        deactivate.TargetNode = canvasNode;
        deactivate.StateOnPlay = ActiveState.Inactive;
        deactivate.Timing.InitialDelay = style == ScreenTransitionStyle.None ? 0f : MathF.Max(0f, duration);
        return player;
    }

    private static void AddLook(FeedbackPlayer player, Node canvasNode, ScreenTransitionStyle style, float duration, Transform? scaleTarget, bool show)
    {
        if (style is ScreenTransitionStyle.Fade or ScreenTransitionStyle.FadeAndScale)
        {
            var group = canvasNode.GetComponent<CanvasGroup>() ?? canvasNode.AddComponent<CanvasGroup>();
            var fade = player.AddStep<CanvasGroupFadeStep>();
            fade.TargetGroup = group;
            fade.FromAlpha = show ? 0f : 1f;
            fade.ToAlpha = show ? 1f : 0f;
            fade.FromCurrent = !show;
            fade.Duration = duration;
        }
        if (style is ScreenTransitionStyle.Scale or ScreenTransitionStyle.FadeAndScale)
        {
            var target = scaleTarget ?? (canvasNode.ChildCount > 0 ? canvasNode.GetChild(0).Transform : null);
            if (target == null)
            {
                player.Context.Log.Warning($"[Feedbacks] '{canvasNode.Name}' has no panel to scale; the transition only fades.");
                return;
            }
            var scale = player.AddStep<ScaleStep>();
            scale.Target = target;
            scale.From = new Vector3(HiddenScale);
            scale.FromCurrent = !show;
            scale.To = show ? Vector3.One : new Vector3(HiddenScale);
            scale.Duration = duration;
            // A slight overshoot gives the pop-in some bounce.
            scale.Curve = show ? new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.5f), new Keyframe(0.7f, 1.05f), new Keyframe(1f, 1f)) : AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        }
    }

    /// <summary>Makes <paramref name="player"/> stop <paramref name="other"/> before anything else when it plays.</summary>
    public static void Link(FeedbackPlayer player, FeedbackPlayer other)
    {
        var stopOther = player.Node.AddComponent<EventStep>();
        stopOther.Label = "Stop " + other.Name;
        stopOther.Player = player;
        player.Steps.Insert(0, stopOther);
        stopOther.PlayEvents.AddListener(_ =>
        {
            if (!other.IsDestroyed) other.Stop();
        });
        if (player.IsInitialized) stopOther.Initialization(player.Owner);
    }
}
