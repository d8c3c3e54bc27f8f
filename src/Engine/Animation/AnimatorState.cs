namespace Boltrun.Engine;

/// <summary>A state of an animator controller: a clip, a speed and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public int Index { get; }

    /// <summary>Playback speed; multiplied by the float <see cref="SpeedParameter"/> when one is named.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed (0 stops the clip and its events).</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;
}
