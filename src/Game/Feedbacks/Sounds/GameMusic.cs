using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// The game's one tune: eight bars at 100 beats a minute over C, A minor, F and G (soft bass, an
/// arpeggio and a simple pentatonic line), about 19 s that loop without a seam. Made by the synthesiser
/// once per process, on a worker (a few milliseconds of work the frame should not wait for), and shared by
/// every context: a clip is read-only once made.
/// </summary>
public static class GameMusic
{
    public const int Frequency = AudioSynth.DefaultFrequency;
    public const float BeatsPerMinute = 100f;
    public const int Bars = 8;

    private static AudioClip? s_tune;
    private static int s_started;

    /// <summary>The tune when it is made; the first call starts making it and returns null meanwhile.</summary>
    public static AudioClip? TryGet()
    {
        var tune = Volatile.Read(ref s_tune);
        if (tune != null) return tune;
        if (Interlocked.Exchange(ref s_started, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Volatile.Write(ref s_tune, Compose()), null);
        return null;
    }

    // Root, third and fifth of each two-bar chord, in Hz (bass an octave or two below).
    private static readonly float[][] s_chords =
    {
        new[] { 261.63f, 329.63f, 392.00f }, // C
        new[] { 220.00f, 261.63f, 329.63f }, // A minor
        new[] { 174.61f, 220.00f, 261.63f }, // F
        new[] { 196.00f, 246.94f, 293.66f }, // G
    };

    // The line, one note a beat (0 = rest), on the C major pentatonic scale an octave up.
    private static readonly float[] s_melody =
    {
        659.3f, 0f, 784.0f, 659.3f, 587.3f, 0f, 523.3f, 0f,
        523.3f, 0f, 659.3f, 523.3f, 440.0f, 0f, 0f, 0f,
        440.0f, 0f, 523.3f, 587.3f, 523.3f, 0f, 440.0f, 0f,
        392.0f, 0f, 493.9f, 587.3f, 784.0f, 0f, 0f, 0f,
    };

    /// <summary>Makes the tune (deterministic: the same samples every time).</summary>
    public static AudioClip Compose()
    {
        double beat = 60.0 / BeatsPerMinute;
        int beats = Bars * 4;
        var loop = new float[(int)Math.Round(beats * beat * Frequency)];
        for (int b = 0; b < beats; b++)
        {
            var chord = s_chords[b / 8];
            double t = b * beat;
            // Bass on the first and third beat of a bar, a soft triangle two octaves under the root.
            if (b % 2 == 0) AudioSynth.AddNote(loop, Frequency, t, chord[0] * 0.25f, (float)(beat * 1.9), 0.16f, Waveform.Triangle, decay: 1.5f);
            // Arpeggio in eighths: root, third, fifth, third.
            for (int e = 0; e < 2; e++)
            {
                int step = (b * 2 + e) % 4;
                float hz = chord[step == 3 ? 1 : step];
                AudioSynth.AddNote(loop, Frequency, t + e * beat * 0.5, hz, (float)(beat * 0.9), 0.05f, Waveform.Sine, decay: 4f);
            }
            float note = s_melody[b];
            if (note > 0f) AudioSynth.AddNote(loop, Frequency, t, note, (float)(beat * 1.6), 0.07f, Waveform.Triangle, decay: 2.5f);
        }
        for (int i = 0; i < loop.Length; i++) loop[i] = Math.Clamp(loop[i], -1f, 1f);
        return new AudioClip("Music", loop, Frequency);
    }
}
