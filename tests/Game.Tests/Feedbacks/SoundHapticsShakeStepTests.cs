/*
 * Drives sound, haptic, shake and spawn steps through a FeedbackPlayer on a headless TestHost and
 * checks what comes out at the far end: the audio output, the haptic device, the camera noise or
 * the spawn event. Tests that watch a service put a recording one into the host's context before
 * anything plays. In each test that plays, the step is attached first, the host is stepped once,
 * and only then is Play called. The sound and haptic switches live in the current PlayerData
 * settings, which the tests flip directly between plays.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Xunit;

namespace Boltrun.Game.Tests.Feedbacks;

public class SoundHapticsShakeStepTests
{
    /// <summary>
    /// At 1000 samples a second the sample count equals the length in milliseconds, so 0.5 s gives
    /// 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The host is not stepped here, so a caller can still change the step, for example its pitch
    /// or random list, before the first frame.
    /// </summary>
    private static (FeedbackPlayer Player, TamrockFeedbackSound Step) Sound(TamrockFeedbackSound.PlayMethods method, AudioClip clip)
    {
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        var step = player.AddStep<TamrockFeedbackSound>();
        step.PlayMethod = method;
        step.Sfx = clip;
        return (player, step);
    }

    [Theory]
    [InlineData(TamrockFeedbackSound.PlayMethods.Event)]
    [InlineData(TamrockFeedbackSound.PlayMethods.Cached)]
    [InlineData(TamrockFeedbackSound.PlayMethods.OnDemand)]
    [InlineData(TamrockFeedbackSound.PlayMethods.Pool)]
    public void Every_play_method_sounds_the_clip_and_the_switch_silences_play_and_stop(TamrockFeedbackSound.PlayMethods method)
    {
        using var t = new TestHost();
        var output = new GameSoundsTests.CountingOutput();
        t.Ctx.SetService<IAudioOutput>(output);
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        settings.m_IsSoundOn = true;
        var clip = Clip("Beep", 0.5f);
        var (player, step) = Sound(method, clip);
        step.RandomSfx = new[] { Clip("Other", 0.2f) };
        t.Step();
        player.Play(new Vector3(3f, 0f, 0f), 1f);

        var played = Assert.Single(output.Played);
        Assert.Same(clip, played.Clip); // the step's own clip wins over the list
        Assert.Equal(0.5f, step.FeedbackDuration);
        // Event plays are checked through the output's record alone; the other methods also expose
        // the source they used.
        if (method != TamrockFeedbackSound.PlayMethods.Event)
        {
            Assert.True(step.LastSource!.IsPlaying);
            // The source's name shows which route produced it, so a method that fell back to
            // another route would fail here even though the clip sounded.
            Assert.Equal(method == TamrockFeedbackSound.PlayMethods.OnDemand ? "TempAudio" : method == TamrockFeedbackSound.PlayMethods.Cached ? "CachedFeedbackAudioSource" : "PooledAudioSource0", step.LastSource.Name);
        }

        // Switched off: a new play is silent and stop leaves the sound as it is.
        settings.m_IsSoundOn = false;
        player.Play();
        Assert.Single(output.Played);
        player.Stop();
        // No frame is stepped between the first play and these checks, so the 0.5 s clip can't run
        // out by itself: only the stop call, and whether the switch lets it through, decides
        // IsPlaying.
        if (method != TamrockFeedbackSound.PlayMethods.Event) Assert.True(step.LastSource!.IsPlaying);
        settings.m_IsSoundOn = true;
        player.Stop();
        if (method != TamrockFeedbackSound.PlayMethods.Event) Assert.False(step.LastSource!.IsPlaying);

        if (method == TamrockFeedbackSound.PlayMethods.OnDemand)
        {
            // The node is taken now because the check is about its destruction. 0.6 s outlasts the
            // 0.5 s clip, and the temporary node must go although its source was already stopped
            // by hand.
            var temp = step.LastSource!.Node;
            t.StepSeconds(0.6f);
            Assert.True(temp.IsDestroyed);
        }
    }

    [Fact]
    public void Backward_plays_start_at_the_last_sample_with_negative_pitch()
    {
        using var t = new TestHost();
        var output = new GameSoundsTests.CountingOutput();
        t.Ctx.SetService<IAudioOutput>(output);
        var clip = Clip("Beep", 0.3f);
        var (player, step) = Sound(TamrockFeedbackSound.PlayMethods.Cached, clip);
        // Equal limits leave the random pitch one possible value, so the sign flip can be compared
        // exactly: 1.5 becomes -1.5.
        step.MinPitch = step.MaxPitch = 1.5f;
        player.Direction = PlayDirection.Backward;
        t.Step();
        player.Play();
        var played = Assert.Single(output.Played);
        Assert.Equal(-1.5f, played.Pitch);
        // The 0.3 s clip has 300 samples, so playback starts at index 299 and runs down; starting
        // at 0 with a negative pitch would leave nothing to play.
        Assert.Equal(clip.SampleCount - 1, played.Start);
    }

    [Fact]
    public void A_pool_of_ten_drops_the_eleventh_overlapping_sound_until_a_source_is_free()
    {
        using var t = new TestHost();
        var (player, step) = Sound(TamrockFeedbackSound.PlayMethods.Pool, Clip("Long", 1f));
        t.Step();
        // All eleven plays fall in the same frame and each clip lasts 1 s, so no source is freed
        // in between and the last play finds none.
        for (int i = 0; i < 11; i++) player.Play();
        var sources = player.Node.GetComponentsInChildren<AudioSource>();
        Assert.Equal(10, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        t.StepSeconds(1.1f);
        player.Play();
        // The list was taken before the wait, so one playing source in it means the new play
        // reused a pooled source. After 1.1 s all ten had finished, hence exactly one.
        Assert.Equal(1, sources.Count(s => s.IsPlaying));
    }

    /// <summary>
    /// Keeps each pattern in call order, so a play that should have been silent shows up as an
    /// extra entry.
    /// </summary>
    private sealed class RecordingDevice : IHapticDevice
    {
        public readonly List<HapticPattern> Played = new();
        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    /// <summary>
    /// The row cast from 42 covers the fallback: it must give Selection, the same pattern as the
    /// Selection type itself.
    /// </summary>
    [Theory]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Warning, HapticPattern.Warning)]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Success, HapticPattern.Success)]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Fail, HapticPattern.Failure)]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Light, HapticPattern.LightImpact)]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Medium, HapticPattern.MediumImpact)]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Heavy, HapticPattern.HeavyImpact)]
    [InlineData(TamrockFeedbackHaptics.HapticTypes.Selection, HapticPattern.Selection)]
    [InlineData((TamrockFeedbackHaptics.HapticTypes)42, HapticPattern.Selection)]
    public void Haptics_fire_their_pattern_only_while_the_switch_is_on(TamrockFeedbackHaptics.HapticTypes type, HapticPattern pattern)
    {
        using var t = new TestHost();
        var device = new RecordingDevice();
        t.Ctx.SetService<IHapticDevice>(device);
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        GameFeedbacks.AddHaptic(player, type);
        t.Step();
        // The switch changes only after the step is attached and the host has run a frame, so the
        // step has to read it on each play and not once at start. The expected list holds one
        // pattern for two plays.
        settings.m_IsHapticOn = true;
        player.Play();
        settings.m_IsHapticOn = false;
        player.Play();
        Assert.Equal(new[] { pattern }, device.Played);
    }

    [Fact]
    public void The_settings_bar_switches_haptics_and_a_host_without_a_device_is_silent()
    {
        using var t = new TestHost();
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        settings.m_IsHapticOn = true;
        var bar = new Node("Settings").AddComponent<Tamrock.UI.SettingsBar>();
        // Two clicks take the switch from on to off and back to on. It must end on, or the final
        // play would be silent because of the switch and would not reach the case without a
        // device.
        bar.OnClickBtnHaptic();
        Assert.False(TamrockFeedbackHaptics.HapticsOn);
        bar.OnClickBtnHaptic();
        Assert.True(TamrockFeedbackHaptics.HapticsOn);
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        GameFeedbacks.AddHaptic(player, TamrockFeedbackHaptics.HapticTypes.Heavy);
        t.Step();
        // No device was set in this test, so passing means that this call does not throw.
        player.Play();
    }

    /// <summary>
    /// Builds a tagged main camera with a brain and one virtual camera, then steps until the brain
    /// has picked it. The assertion matters to shakes given no camera, which need a live one to act
    /// on.
    /// </summary>
    private static (CameraBrain Brain, VirtualCamera Cam) Cameras(TestHost t)
    {
        var main = new Node("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        var cam = new Node("VCam").AddComponent<VirtualCamera>();
        t.Step(2);
        Assert.Same(cam, brain.ActiveVirtualCamera);
        return (brain, cam);
    }

    [Fact]
    public void A_shake_ends_after_its_timer_and_an_early_stop_ends_it_at_once()
    {
        using var t = new TestHost();
        var (_, cam) = Cameras(t);
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        var shake = GameFeedbacks.AddShake(player, 2f, 1f); // no camera set: the live one shakes
        t.Step();
        player.Play();
        Assert.NotNull(cam.Noise);
        Assert.Equal(2f, cam.Noise!.AmplitudeGain);
        int frames = 0;
        // The cap of 200 turns a shake that never ends into a failed range check instead of a
        // hang. A 1 s shake takes about 60 frames, with one frame of slack either way.
        while (cam.Noise.AmplitudeGain > 0f && frames < 200)
        {
            t.Step();
            frames++;
        }
        Assert.InRange(frames, 59, 61);

        player.Play();
        t.Step(5);
        // Five frames in, the gain is still the full 2, so the amplitude holds until the end and
        // does not fade.
        Assert.Equal(2f, cam.Noise.AmplitudeGain);
        player.Stop();
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
        Assert.Equal(0f, shake.m_CurrentTimer);
        // 100 frames is longer than the whole shake, so a timer that survived the stop would have
        // shown itself by now.
        t.Step(100);
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
    }

    [Fact]
    public void A_shaker_switched_off_mid_shake_leaves_the_camera_still()
    {
        using var t = new TestHost();
        var (_, cam) = Cameras(t);
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        GameFeedbacks.AddShake(player, 1f, 1f, cam);
        t.Step();
        player.Play();
        Assert.Equal(1f, cam.Noise!.AmplitudeGain);
        player.Node.SetActive(false);
        // No frame is stepped after switching the node off, so the gain has to be cleared by the
        // deactivation itself.
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
    }

    [Fact]
    public void Spawns_go_to_the_play_position_in_script_mode_and_an_exhausted_pool_reports_none()
    {
        using var t = new TestHost();
        var template = new Template("Spark", () => new Node("Spark"));
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        var spawn = player.AddStep<TamrockFeedbackInstantiateObject>();
        spawn.ObjectToInstantiate = template;
        spawn.PositionMode = TamrockFeedbackInstantiateObject.PositionModes.Script;
        spawn.VfxPositionOffset = new Vector3(0f, 1f, 0f);
        spawn.VfxCreateObjectPool = true;
        // Two pooled objects for three plays: the third finds none free, because nothing returns
        // the first two.
        spawn.VfxObjectPoolSize = 2;
        var spawned = new List<Node?>();
        spawn.OnSpawn.AddListener(spawned.Add);
        t.Step();
        for (int i = 0; i < 3; i++) player.Play(new Vector3(i, 0f, 0f), 1f);

        Assert.Equal(TamrockFeedbackInstantiateObject.DefaultPoolName, spawn.m_PoolName);
        Assert.Equal(3, spawned.Count);
        // The second play is at x = 1 and the offset adds 1 to y, giving (1, 1, 0).
        Assert.Equal(new Vector3(1f, 1f, 0f), spawned[1]!.Transform.Position);
        Assert.True(spawned[0]!.ActiveSelf);
        // The event still fires when the pool is empty, with null, so listeners must accept a
        // missing node.
        Assert.Null(spawned[2]);
    }
}
