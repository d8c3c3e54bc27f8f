/*
 * Checks how long an AudioSource counts as playing and what it tells the audio output. Most tests
 * have no output registered and follow IsPlaying while the TestHost steps time. One registers
 * RecordingOutput as the IAudioOutput service and compares the calls as text, and the last checks
 * the generated clips themselves.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Turns each call except IsPlaying into a line of text, so a test can compare content and
    /// order in one assertion. Voices are numbered from 0, which lets a stop be matched to its
    /// play.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        private int _next;
        public int Play(AudioClip clip, float volume, float pitch, bool loop, int startSample, AudioOutputGroup? group)
        {
            Calls.Add($"play {clip.Name} v{volume:0.##} p{pitch:0.##} s{startSample} {group?.Name}");
            return _next++;
        }
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public bool IsPlaying(int voice) => true;
        public void SetVolumeAndPitch(int voice, float volume, float pitch) => Calls.Add($"set {voice} v{volume:0.##} p{pitch:0.##}");
    }

    private static AudioSource Source(TestHost t, float seconds = 1f)
    {
        var s = new Node("Speaker").AddComponent<AudioSource>();
        // Switched off so that only the test's own Play call starts the sound.
        s.PlayOnAwake = false;
        s.Clip = AudioSynth.Tone("beep", 440f, seconds);
        return s;
    }

    /// <summary>
    /// The clip lasts 1 s, so it should end after 1 / |pitch| seconds: 0.5 s at pitch 2 and 2 s at
    /// pitch 0.5. Each case checks 0.05 s before and after that moment.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.95f, 1.05f)]
    [InlineData(2f, false, 0.45f, 0.55f)]
    [InlineData(0.5f, false, 1.95f, 2.05f)]
    [InlineData(-1f, true, 0.95f, 1.05f)]
    [InlineData(-2f, true, 0.45f, 0.55f)]
    public void PlaysForTheClipLengthOverThePitch(float pitch, bool fromEnd, float stillPlayingAt, float stoppedBy)
    {
        using var t = new TestHost();
        var s = Source(t);
        s.Pitch = pitch;
        // Negative pitch moves the playhead toward sample 0, so it has to begin at the last sample
        // to play the full length.
        if (fromEnd) s.TimeSamples = s.Clip!.SampleCount - 1;
        s.Play();
        Assert.True(s.IsPlaying);
        t.StepSeconds(stillPlayingAt);
        Assert.True(s.IsPlaying);
        t.StepSeconds(stoppedBy - stillPlayingAt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void BackwardFromTheFirstSampleEndsAtOnce()
    {
        using var t = new TestHost();
        var s = Source(t);
        s.Pitch = -1f;
        s.Play();
        // The playhead is already at 0 and moves down, so nothing is left to play and one frame is
        // enough to end it.
        t.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopStopAndTimeScale()
    {
        using var t = new TestHost();
        var s = Source(t, 0.2f);
        s.Loop = true;
        s.Play();
        // One second is five lengths of the 0.2 s clip, so only looping can keep it playing.
        t.StepSeconds(1f);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);

        // Sound keeps real time: a paused game does not stretch it.
        s.Loop = false;
        t.Ctx.Clock.TimeScale = 0f;
        s.Play();
        t.StepSeconds(0.25f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void TheOutputHearsPlaysStopsAndGroupVolume()
    {
        using var t = new TestHost();
        var output = new RecordingOutput();
        t.Ctx.SetService<IAudioOutput>(output);
        var s = Source(t);
        s.OutputGroup = new AudioOutputGroup("Sfx", 0.5f);
        s.Volume = 0.8f;
        s.Pitch = -1f;
        s.TimeSamples = 100;
        s.Play();
        s.Stop();
        // The output gets source volume times group volume, 0.8 * 0.5 = 0.4, with pitch and start
        // sample unchanged. The exact list also proves that no "set" call came in between.
        Assert.Equal(new[] { "play beep v0.4 p-1 s100 Sfx", "stop 0" }, output.Calls);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenEnabledAndDisablingStops()
    {
        using var t = new TestHost();
        var n = new Node("Ambient");
        // The node is inactive before the source is added, so the clip can be assigned before
        // enabling triggers play on awake.
        n.SetActive(false);
        var s = n.AddComponent<AudioSource>();
        s.Clip = AudioSynth.Noise("wind", 2f);
        Assert.False(s.IsPlaying);
        n.SetActive(true);
        Assert.True(s.IsPlaying);
        n.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void SynthesisedClipsHaveTheAskedLengthAndStayInRange()
    {
        var sweep = AudioSynth.Sweep("up", 200f, 800f, 0.25f, 0.9f, Waveform.Square);
        Assert.Equal(0.25f, sweep.Length, 3);
        Assert.Equal(AudioSynth.DefaultFrequency / 4, sweep.SampleCount);
        var mix = AudioSynth.Mix("mix", sweep, AudioSynth.Noise("n", 0.5f, 0.9f));
        // The mix lasts as long as its longest input: 0.25 s and 0.5 s give 0.5 s.
        Assert.Equal(0.5f, mix.Length, 3);
        // Two inputs with a level of 0.9 can add up to 1.8, so the mix has to keep the sum within
        // -1 to 1.
        foreach (var v in mix.Samples) Assert.InRange(v, -1f, 1f);
    }
}
