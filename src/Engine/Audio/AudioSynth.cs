namespace Boltrun.Engine;

/// <summary>
/// Makes short effects procedurally: tones, pitch sweeps, noise bursts and mixes of them, each with a
/// short attack and an exponential-ish release so they do not click.
/// </summary>
public static class AudioSynth
{
    public const int DefaultFrequency = 22050;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, int frequency = DefaultFrequency) =>
        Sweep(name, hz, hz, seconds, volume, wave, frequency);

    /// <summary>A tone gliding from one pitch to another (coin blips, whooshes, power-ups).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine, int frequency = DefaultFrequency)
    {
        int n = SampleCount(seconds, frequency);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = n <= 1 ? 0f : (float)i / (n - 1);
            double hz = fromHz + (toHz - fromHz) * t;
            phase += hz / frequency;
            s[i] = Wave(wave, phase) * volume * Envelope(i, n, frequency);
        }
        return new AudioClip(name, s, frequency);
    }

    /// <summary>White noise that fades out (hits, pops, explosions). Seeded, so the same every run.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, int seed = 1, float decay = 4f, int frequency = DefaultFrequency)
    {
        int n = SampleCount(seconds, frequency);
        var s = new float[n];
        var rng = new Random(seed);
        for (int i = 0; i < n; i++)
        {
            float t = n <= 1 ? 0f : (float)i / (n - 1);
            s[i] = ((float)rng.NextDouble() * 2f - 1f) * volume * MathF.Exp(-decay * t) * Envelope(i, n, frequency);
        }
        return new AudioClip(name, s, frequency);
    }

    /// <summary>Adds several clips sample by sample (they should share a sample rate), clamped to [-1, 1].</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int frequency = clips.Length > 0 ? clips[0].Frequency : DefaultFrequency;
        int n = 0;
        foreach (var c in clips) n = Math.Max(n, c.SampleCount);
        var s = new float[n];
        foreach (var c in clips)
        {
            var src = c.Samples;
            for (int i = 0; i < src.Length; i++) s[i] += src[i];
        }
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return new AudioClip(name, s, frequency);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        int frequency = clips.Length > 0 ? clips[0].Frequency : DefaultFrequency;
        var all = new List<float>();
        foreach (var c in clips) all.AddRange(c.Samples.ToArray());
        return new AudioClip(name, all.ToArray(), frequency);
    }

    /// <summary>
    /// Adds one plucked note into a loop's buffer: a 10 ms attack, then an exponential fade with
    /// <paramref name="decay"/> per second, cut softly at <paramref name="seconds"/>. A note running past the
    /// end of the buffer carries on at its start, so the loop has no seam. Music is built from these.
    /// </summary>
    public static void AddNote(float[] loop, int frequency, double startSeconds, float hz, float seconds, float volume, Waveform wave, float decay = 3f)
    {
        int n = loop.Length;
        if (n == 0 || hz <= 0f || seconds <= 0f || frequency <= 0) return;
        int start = (int)Math.Round(startSeconds * frequency);
        int length = Math.Min(n, SampleCount(seconds, frequency));
        float attack = 0.01f * frequency, release = MathF.Min(0.05f * frequency, length * 0.5f);
        double step = hz / (double)frequency;
        for (int i = 0; i < length; i++)
        {
            float env = MathF.Min(1f, i / attack) * MathF.Exp(-decay * i / frequency) * MathF.Min(1f, (length - i) / release);
            int at = ((start + i) % n + n) % n;
            loop[at] += Wave(wave, i * step) * volume * env;
        }
    }

    private static int SampleCount(float seconds, int frequency) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * frequency));

    private static float Wave(Waveform w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            _ => (float)Math.Sin(p * Math.PI * 2),
        };
    }

    // 5 ms attack, linear release over the last 30 % of the clip.
    private static float Envelope(int i, int n, int frequency)
    {
        float attack = MathF.Max(1f, 0.005f * frequency);
        float a = Math.Min(1f, i / attack);
        float releaseStart = n * 0.7f;
        float r = i < releaseStart ? 1f : Math.Max(0f, (n - i) / (n - releaseStart));
        return a * r;
    }
}
