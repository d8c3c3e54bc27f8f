using Boltrun.Engine;

namespace Boltrun.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into one mono stream at a fixed rate: each voice reads its clip with linear
/// resampling at its pitch (negative pitch plays backwards), loops or ends, at its volume. Runs on the main
/// thread when the sound device asks for more; nothing here allocates while mixing.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public int Generation;
        public long Started;
    }

    private readonly Voice[] _voices;
    private long _starts;

    public AudioMixer(int sampleRate, int maxVoices = 48)
    {
        SampleRate = Math.Max(1, sampleRate);
        _voices = new Voice[Math.Clamp(maxVoices, 1, 256)];
    }

    public int SampleRate { get; }

    /// <summary>Loudness of everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices)
                if (v.Clip != null) n++;
            return n;
        }
    }

    // A handle is the slot plus the slot's generation, so a stale handle never reaches a newer sound.
    private int Handle(int slot) => _voices[slot].Generation * _voices.Length + slot;

    private bool TryResolve(int handle, out int slot)
    {
        slot = -1;
        if (handle < 0) return false;
        int s = handle % _voices.Length;
        if (_voices[s].Clip == null || Handle(s) != handle) return false;
        slot = s;
        return true;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, int startSample, AudioOutputGroup? group)
    {
        if (clip == null || clip.SampleCount == 0 || clip.Frequency <= 0 || float.IsNaN(pitch) || float.IsNaN(volume)) return -1;
        int slot = -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Clip == null) { slot = i; break; }
        if (slot < 0)
        {
            // Full: the oldest one-shot makes room (loops keep playing).
            long oldest = long.MaxValue;
            for (int i = 0; i < _voices.Length; i++)
                if (!_voices[i].Loop && _voices[i].Started < oldest) { oldest = _voices[i].Started; slot = i; }
            if (slot < 0) return -1;
        }
        ref var v = ref _voices[slot];
        v.Generation = (v.Generation + 1) & 0x3FFFFF;
        v.Clip = clip;
        v.Position = Math.Clamp(startSample, 0, clip.SampleCount - 1);
        v.Volume = Math.Clamp(volume, 0f, 4f);
        v.Pitch = pitch;
        v.Loop = loop;
        v.Started = ++_starts;
        return Handle(slot);
    }

    public void Stop(int voice)
    {
        if (TryResolve(voice, out int s)) _voices[s].Clip = null;
    }

    public bool IsPlaying(int voice) => TryResolve(voice, out _);

    public void SetVolumeAndPitch(int voice, float volume, float pitch)
    {
        if (!TryResolve(voice, out int s) || float.IsNaN(volume) || float.IsNaN(pitch)) return;
        _voices[s].Volume = Math.Clamp(volume, 0f, 4f);
        _voices[s].Pitch = pitch;
    }

    public void StopAll()
    {
        for (int i = 0; i < _voices.Length; i++) _voices[i].Clip = null;
    }

    /// <summary>Overwrites <paramref name="output"/> with the next samples of the mix (clamped to -1..1).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip == null) continue;
            MixVoice(ref v, output);
        }
        float master = Math.Clamp(MasterVolume, 0f, 1f);
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i] * master, -1f, 1f);
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        var samples = v.Clip!.Samples;
        int n = samples.Length;
        if (n == 0)
        {
            v.Clip = null;
            return;
        }
        double step = v.Pitch * (double)v.Clip.Frequency / SampleRate;
        double pos = v.Position;
        float vol = v.Volume;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n || pos < 0)
            {
                if (!v.Loop || step == 0)
                {
                    v.Clip = null;
                    return;
                }
                pos = pos >= n ? pos % n : n + pos % n;
                if (pos >= n) pos = 0;
            }
            int a = (int)pos;
            float t = (float)(pos - a);
            int b = a + 1 < n ? a + 1 : v.Loop ? 0 : a;
            output[i] += (samples[a] + (samples[b] - samples[a]) * t) * vol;
            pos += step;
        }
        v.Position = pos;
    }
}
