using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// A fixed pool of sources on one node that plays the game's effects. Each sound has a voice cap, so rapid
/// fire reuses its own oldest voice instead of piling up (the desktop mixer sums everything it plays).
/// When the pool is full the voice started longest ago is taken.
/// </summary>
public sealed class GameSoundPlayer : Behaviour
{
    public const int PoolSize = 8;

    private readonly AudioSource[] _sources = new AudioSource[PoolSize];
    private readonly int[] _soundOf = new int[PoolSize];
    private readonly long[] _startedOrder = new long[PoolSize];
    private long _plays;
    private bool _built;

    public readonly AudioOutputGroup Effects = new("Effects", 1f);

    /// <summary>How many plays reached a source (for tests and diagnostics).</summary>
    public long PlayCount => _plays;

    public IReadOnlyList<AudioSource> Sources
    {
        get
        {
            Build();
            return _sources;
        }
    }

    protected override void Awake() => Build();

    private void Build()
    {
        if (_built) return;
        _built = true;
        for (int i = 0; i < PoolSize; i++)
        {
            var n = new Node($"GameSound{i}", Node);
            var s = n.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.OutputGroup = Effects;
            _sources[i] = s;
            _soundOf[i] = -1;
        }
    }

    public void Play(AudioClip clip, int sound, int maxVoices, float volume, float pitch)
    {
        Build();
        int same = 0, oldestSame = -1, free = -1, oldest = 0;
        for (int i = 0; i < PoolSize; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed) continue;
            if (!s.IsPlaying)
            {
                if (free < 0) free = i;
                continue;
            }
            if (_startedOrder[i] < _startedOrder[oldest]) oldest = i;
            if (_soundOf[i] == sound)
            {
                same++;
                if (oldestSame < 0 || _startedOrder[i] < _startedOrder[oldestSame]) oldestSame = i;
            }
        }
        int pick = same >= Math.Max(1, maxVoices) ? oldestSame : free >= 0 ? free : oldest;
        var src = _sources[pick];
        if (src == null || src.IsDestroyed) return;

        src.Stop();
        src.Clip = clip;
        src.Volume = volume;
        src.Pitch = pitch;
        src.Loop = false;
        src.TimeSamples = 0;
        _soundOf[pick] = sound;
        _startedOrder[pick] = ++_plays;
        src.Play();
    }
}
