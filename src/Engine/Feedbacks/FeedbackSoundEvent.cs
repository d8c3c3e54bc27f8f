namespace Boltrun.Engine;

/// <summary>
/// The package's global sound-effect event: any code hands it a clip with an output group, volume and pitch,
/// and the first enabled <see cref="FeedbackSoundListener"/> plays it. When none exists one is made on the
/// spot, so a sound is never lost silently.
/// </summary>
public static class FeedbackSoundEvent
{
    public static void Trigger(AudioClip clip, AudioOutputGroup? group = null, float volume = 1f, float pitch = 1f) =>
        Trigger(EngineContext.Current, clip, group, volume, pitch);

    public static void Trigger(EngineContext ctx, AudioClip? clip, AudioOutputGroup? group = null, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        var hub = ctx.GetOrAddService(() => new FeedbackSoundListener.Registry());
        FeedbackSoundListener? listener = null;
        foreach (var l in hub.Listeners)
            if (l.IsActiveAndEnabled) { listener = l; break; }
        if (listener == null)
        {
            var n = new Node(ctx, "FeedbackSoundListener", null);
            listener = n.AddComponent<FeedbackSoundListener>();
        }
        listener.PlaySound(clip, group, volume, pitch);
    }
}
