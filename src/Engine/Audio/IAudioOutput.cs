namespace Boltrun.Engine;

/// <summary>
/// Where sound goes. The desktop sets its implementation with <c>ctx.SetService&lt;IAudioOutput&gt;(...)</c>;
/// without one, sources still keep time on the engine clock and play silently.
/// Volumes passed in already include the output group's volume. A negative pitch plays backwards from the
/// start sample towards sample 0.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle (any non-negative number), or -1 when it could not start.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, int startSample, AudioOutputGroup? group);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Changes a playing voice's volume and pitch (the source's values changed while it played).</summary>
    void SetVolumeAndPitch(int voice, float volume, float pitch);
}
