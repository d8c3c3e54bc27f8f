/*
 * Checks the mixer by arithmetic: a test starts voices with Play, pulls a block of samples through
 * Mix and compares the floats. The mixers and the clips both run at 1000 samples a second, so at
 * pitch 1 one output sample is one clip sample. Play hands back a handle, or -1 when nothing
 * starts, and that handle is what IsPlaying, Stop and SetVolumeAndPitch take.
 */
using Boltrun.Desktop.Audio;
using Boltrun.Engine;

namespace Boltrun.Desktop.Tests;

public sealed class AudioMixerTests
{
    /// <summary>
    /// A sample's value is its own index over n, so an output value tells which clip position was
    /// read: Ramp(10) holds 0.3 at index 3.
    /// </summary>
    private static AudioClip Ramp(int n, int rate = 1000) => new("ramp", Enumerable.Range(0, n).Select(i => i / (float)n).ToArray(), rate);

    private static float[] Mix(AudioMixer m, int n)
    {
        var buf = new float[n];
        m.Mix(buf);
        return buf;
    }

    [Fact]
    public void A_clip_at_its_own_rate_comes_out_sample_for_sample_then_ends()
    {
        var m = new AudioMixer(1000);
        var clip = Ramp(10);
        int v = m.Play(clip, 0.5f, 1f, false, 0, null);
        Assert.True(v >= 0 && m.IsPlaying(v));
        var out1 = Mix(m, 16);
        for (int i = 0; i < 10; i++) Assert.Equal(clip.Samples[i] * 0.5f, out1[i], 5);
        Assert.All(out1[10..], s => Assert.Equal(0f, s));
        Assert.False(m.IsPlaying(v));
    }

    [Theory]
    [InlineData(2f, new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f })]
    [InlineData(0.5f, new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f })]
    [InlineData(-1f, new[] { 0.5f, 0.4f, 0.3f, 0.2f, 0.1f })]
    public void Pitch_resamples_and_negative_pitch_plays_back_from_the_start_sample(float pitch, float[] expected)
    {
        // The step through the clip equals the pitch. At 0.5 the second read falls halfway between
        // 0 and 0.1, so 0.05 shows interpolation; at -1 the voice starts at sample 5 and walks
        // down from 0.5.
        var m = new AudioMixer(1000);
        m.Play(Ramp(10), 1f, pitch, false, pitch < 0 ? 5 : 0, null);
        var out1 = Mix(m, 5);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], out1[i], 4);
    }

    [Fact]
    public void A_loop_wraps_round_until_stopped()
    {
        var m = new AudioMixer(1000);
        var clip = Ramp(4);
        int v = m.Play(clip, 1f, 1f, true, 0, null);
        var out1 = Mix(m, 10);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f }, out1);
        Assert.True(m.IsPlaying(v));
        m.Stop(v);
        Assert.False(m.IsPlaying(v));
        Assert.All(Mix(m, 4), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_sound_that_took_its_slot()
    {
        // A single voice forces the second Play into the slot the first one used.
        var m = new AudioMixer(1000, maxVoices: 1);
        int first = m.Play(Ramp(4), 1f, 1f, false, 0, null);
        m.Stop(first);
        int second = m.Play(Ramp(4), 1f, 1f, true, 0, null);
        Assert.NotEqual(first, second);
        m.Stop(first);
        m.SetVolumeAndPitch(first, 0f, 1f);
        Assert.True(m.IsPlaying(second));
        // Index 1 is read because a ramp's first sample is 0 at whatever volume; a stale volume
        // change would have silenced this one too.
        Assert.NotEqual(0f, Mix(m, 2)[1]);
    }

    [Fact]
    public void When_full_the_oldest_one_shot_gives_way_and_loops_stay()
    {
        var m = new AudioMixer(1000, maxVoices: 2);
        int loop = m.Play(Ramp(100), 1f, 1f, true, 0, null);
        int shot = m.Play(Ramp(100), 1f, 1f, false, 0, null);
        int next = m.Play(Ramp(100), 1f, 1f, false, 0, null);
        Assert.True(m.IsPlaying(loop) && m.IsPlaying(next) && !m.IsPlaying(shot));
        // Stopping the newer shot makes room for a second loop. Both voices then loop, nothing may
        // be evicted, and Play must return -1.
        m.Stop(next);
        m.Play(Ramp(100), 1f, 1f, true, 0, null);
        Assert.Equal(-1, m.Play(Ramp(100), 1f, 1f, false, 0, null));
    }

    [Fact]
    public void Empty_clips_and_nonsense_numbers_do_not_start_and_the_mix_stays_in_range()
    {
        var m = new AudioMixer(1000);
        Assert.Equal(-1, m.Play(new AudioClip("empty", Array.Empty<float>(), 1000), 1f, 1f, false, 0, null));
        Assert.Equal(-1, m.Play(Ramp(4), float.NaN, 1f, false, 0, null));
        Assert.Equal(-1, m.Play(Ramp(4), 1f, float.NaN, false, 0, null));
        var loud = new AudioClip("loud", new[] { 1f, 1f, 1f, 1f }, 1000);
        for (int i = 0; i < 5; i++) m.Play(loud, 1f, 1f, false, 500, null);
        Assert.All(Mix(m, 4), s => Assert.InRange(s, -1f, 1f));
    }
}
