namespace Boltrun.Engine;

/// <summary>
/// A call made when a clip's playback passes a normalised time: the named handler on the animator's node
/// (a method with no argument, or one float, int, string or <see cref="AnimationEvent"/> argument).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName)
    {
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
    }

    /// <summary>Where in the clip the event sits, 0 (start) to 1 (end).</summary>
    public float NormalizedTime { get; set; }
    public string FunctionName { get; set; }
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public string StringParameter { get; set; } = "";
}
