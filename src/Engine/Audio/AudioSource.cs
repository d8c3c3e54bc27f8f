namespace Boltrun.Engine;

/// <summary>
/// Plays a clip. Whether it is playing is decided on the engine clock (unscaled, as sound does not slow with
/// the time scale): a play lasts the clip's remaining samples ÷ sample rate ÷ |pitch|, a looping play until
/// stopped. So headless runs and the desktop agree. The <see cref="IAudioOutput"/> service, when present,
/// makes the sound heard. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int _voice = -1;
    private bool _playing;
    private double _startedAt;
    private int _startSample;
    private int _timeSamples;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushLiveValues();
        }
    }

    /// <summary>Playback rate; negative plays backwards. Changing it while playing restarts the timing from the current sample.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (_pitch == value) return;
            if (IsPlaying)
            {
                int at = TimeSamples;
                _pitch = value;
                _startSample = at;
                _startedAt = Now;
            }
            else _pitch = value;
            PushLiveValues();
        }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Play when enabled (the default, as placed sources usually sound at once).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioOutputGroup? OutputGroup { get; set; }

    /// <summary>The playing position in samples; set it before <see cref="Play"/> to choose the start sample.</summary>
    public int TimeSamples
    {
        get
        {
            if (!IsPlaying || Clip == null) return _timeSamples;
            double elapsed = (Now - _startedAt) * _pitch * Clip.Frequency;
            long pos = _startSample + (long)elapsed;
            int n = Math.Max(1, Clip.SampleCount);
            if (Loop) pos = ((pos % n) + n) % n;
            return (int)Math.Clamp(pos, 0, n - 1);
        }
        set
        {
            int max = Clip == null ? 0 : Math.Max(0, Clip.SampleCount - 1);
            _timeSamples = Math.Clamp(value, 0, max);
        }
    }

    /// <summary>The playing position in seconds.</summary>
    public float Time => Clip == null ? 0f : (float)TimeSamples / Clip.Frequency;

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null) return false;
            if (Loop || MathF.Abs(_pitch) < 1e-4f) return true;
            if (Now < _startedAt + Duration(_startSample)) return true;
            _playing = false;
            _timeSamples = 0;
            _voice = -1;
            return false;
        }
    }

    private double Now => (NodeRef?.Context ?? EngineContext.Current).Clock.UnscaledTimeAsDouble;

    /// <summary>Seconds a play from a sample lasts at the current pitch.</summary>
    private double Duration(int startSample)
    {
        var clip = Clip!;
        double samples = _pitch >= 0f ? clip.SampleCount - startSample : startSample + 1;
        return Math.Max(0.0, samples) / clip.Frequency / Math.Abs(_pitch);
    }

    public void Play()
    {
        if (Clip == null)
        {
            Context.Log.Warning($"[Audio] Source on '{Name}' has no clip to play.");
            return;
        }
        StopVoice();
        _startSample = Math.Clamp(_timeSamples, 0, Math.Max(0, Clip.SampleCount - 1));
        _startedAt = Now;
        _playing = true;
        var output = Context.GetService<IAudioOutput>();
        if (output != null)
        {
            try { _voice = output.Play(Clip, EffectiveVolume, _pitch, Loop, _startSample, OutputGroup); }
            catch (Exception e)
            {
                Context.Log.Exception(e);
                _voice = -1;
            }
        }
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
        _timeSamples = 0;
    }

    private float EffectiveVolume => Mute ? 0f : _volume * (OutputGroup?.EffectiveVolume ?? 1f);

    private void StopVoice()
    {
        if (_voice < 0) return;
        var output = NodeRef?.Context.GetService<IAudioOutput>();
        try { output?.Stop(_voice); }
        catch (Exception e) { NodeRef?.Context.Log.Exception(e); }
        _voice = -1;
    }

    private void PushLiveValues()
    {
        if (_voice < 0 || NodeRef == null || !IsPlaying) return;
        var output = Context.GetService<IAudioOutput>();
        try { output?.SetVolumeAndPitch(_voice, EffectiveVolume, _pitch); }
        catch (Exception e) { Context.Log.Exception(e); }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
