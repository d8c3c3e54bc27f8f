namespace Boltrun.Engine;

/// <summary>
/// Plays the clips of <see cref="FeedbackSoundEvent"/> on a small pool of sources (children of this node).
/// When every source is busy the one that started longest ago is reused. A negative pitch starts at the
/// clip's last sample so the sound plays backwards in full.
/// </summary>
public sealed class FeedbackSoundListener : Behaviour
{
    private readonly List<AudioSource> _sources = new();
    private int _next;

    internal sealed class Registry
    {
        public readonly List<FeedbackSoundListener> Listeners = new();
    }

    public int PoolSize { get; set; } = 10;

    public IReadOnlyList<AudioSource> Sources => _sources;

    protected internal override void OnEnable()
    {
        var hub = Context.GetOrAddService(() => new Registry());
        if (!hub.Listeners.Contains(this)) hub.Listeners.Add(this);
    }

    protected internal override void OnDisable() => Context.GetService<Registry>()?.Listeners.Remove(this);

    public void PlaySound(AudioClip clip, AudioOutputGroup? group, float volume, float pitch)
    {
        while (_sources.Count < Math.Max(1, PoolSize))
        {
            var n = new Node($"FeedbackSound{_sources.Count}", Node);
            var s = n.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            _sources.Add(s);
        }
        AudioSource? free = null;
        foreach (var s in _sources)
            if (!s.IsDestroyed && !s.IsPlaying) { free = s; break; }
        if (free == null)
        {
            free = _sources[_next % _sources.Count];
            _next++;
        }
        free.Stop();
        free.Clip = clip;
        free.OutputGroup = group;
        free.Volume = volume;
        free.Pitch = pitch;
        free.Loop = false;
        free.TimeSamples = pitch < 0f ? clip.SampleCount - 1 : 0;
        free.Play();
    }
}
