/*
 * Follows game sounds from the sound bank through feedback players to the audio output. A
 * recording output is registered as the context's audio service, so the tests can compare the
 * clips that arrive with those the bank hands out. One test builds a player for each sound
 * directly, one runs with no output registered, and one drives the real screens. The sound switch
 * in the player's settings is turned off part way, after the players exist, to show that it is
 * obeyed at play time.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Xunit;

namespace Boltrun.Game.Tests.Feedbacks;

[Collection(AllocationChecks.Name)]
public class GameSoundsTests
{
    /// <summary>
    /// Takes the place of a real mixer and notes what it is asked to play. It reports each voice as
    /// still playing, so a voice does not run out by itself during a test.
    /// </summary>
    internal sealed class CountingOutput : IAudioOutput
    {
        /// <summary>
        /// Room for 256 entries is reserved up front: the list must not grow while allocations are
        /// being measured, or its own resize would be counted.
        /// </summary>
        public readonly List<(AudioClip Clip, float Volume, float Pitch, int Start)> Played = new(256);
        public int Play(AudioClip clip, float volume, float pitch, bool loop, int startSample, AudioOutputGroup? group)
        {
            Played.Add((clip, volume, pitch, startSample));
            // The count after adding serves as the voice number, so numbers start at 1 and differ
            // until the list is cleared.
            return Played.Count;
        }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => true;
        public void SetVolumeAndPitch(int voice, float volume, float pitch) { }
    }

    [Fact]
    public void Clips_are_made_once_per_context_and_game_sound_steps_play_them_unless_the_switch_is_off()
    {
        using var t = new TestHost();
        t.Ctx.MakeCurrent();
        var output = new CountingOutput();
        t.Ctx.SetService<IAudioOutput>(output);
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        settings.m_IsSoundOn = true;

        var bank = GameSoundBank.For(t.Ctx);
        var host = new Node("Host");
        var players = new List<FeedbackPlayer>();
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            var clip = bank.Get(sound);
            Assert.NotNull(clip);
            // Voices are summed by the mixer, so no single clip may come near full scale.
            float peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound catches a silent clip, the upper one a clip too loud to be summed
            // with others.
            Assert.InRange(peak, 0.01f, 0.5f);
            var player = GameFeedbacks.Player(host, sound.ToString());
            GameFeedbacks.AddSound(player, sound);
            players.Add(player);
        }
        Assert.Same(bank, GameSoundBank.For(t.Ctx));
        t.Step();
        foreach (var p in players) p.Play();
        Assert.Equal(Enum.GetValues<GameSound>().Length, output.Played.Count);
        // Indexing by the enum value works because the players were made and played in enum order,
        // with the values running from 0 without gaps.
        Assert.Same(bank.Get(GameSound.Coin), output.Played[(int)GameSound.Coin].Clip);
        foreach (var (_, volume, pitch, _) in output.Played)
        {
            Assert.InRange(volume, 0.1f, 1f);
            Assert.InRange(pitch, 0.85f, 1.15f);
        }

        // Rapid plays of one sound reuse the shared listener's sources and allocate nothing.
        var coin = players[(int)GameSound.Coin];
        // Twenty unmeasured plays come first, so that one-time allocations are over before the
        // counter is read.
        for (int i = 0; i < 20; i++) { coin.Play(); t.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { coin.Play(); t.Step(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        output.Played.Clear();
        settings.m_IsSoundOn = false;
        foreach (var p in players) p.Play();
        Assert.Empty(output.Played);

        using var other = new TestHost();
        Assert.NotSame(bank, GameSoundBank.For(other.Ctx));
        // The first context is made current again before the hosts are disposed, which happens in
        // reverse order: the second host, then the first.
        t.Ctx.MakeCurrent();
    }

    [Fact]
    public void Plays_without_an_audio_output_are_silent_and_harmless()
    {
        using var t = new TestHost();
        t.Ctx.MakeCurrent();
        var player = GameFeedbacks.Player(new Node("Host"), "All");
        foreach (var sound in Enum.GetValues<GameSound>()) GameFeedbacks.AddSound(player, sound);
        // There is nothing to assert: the test passes if neither play, nor the 30 frames between
        // them, throws.
        player.Play(Vector3.Zero, 1f);
        t.Step(30);
        player.Play(Vector3.Zero, 1f);
    }

    [Fact]
    public void Buttons_and_the_level_end_sound_through_their_players_and_the_switch_silences_them()
    {
        using var d = new Boltrun.Game.Tests.UI.InterfaceDriver();
        var output = new CountingOutput();
        d.T.Ctx.SetService<IAudioOutput>(output);
        var bank = GameSoundBank.For(d.T.Ctx);
        // Searches the plays since the last clear, so a sound counts as heard however many others
        // came before or after it.
        bool Heard(GameSound sound) => output.Played.Any(p => p.Clip == bank.Get(sound));

        d.WaitShown<Tamrock.UI.TapToPlayScreen>("tap to play");
        d.Tap<Tamrock.UI.TapToPlayScreen>("TapArea");
        d.WaitShown<Tamrock.UI.WaitPlayerActScreen>("pre-level screen");
        Assert.True(Heard(GameSound.Click));
        // Coins are granted first so that the damage upgrade can be paid for.
        PlayerData.Instance!.IncreaseCoin(100000, "test");
        d.T.StepSeconds(0.3f);
        d.Tap<Tamrock.UI.WaitPlayerActScreen>("UpgradeDamage");
        d.T.Step();
        Assert.True(Heard(GameSound.Upgrade));
        d.Tap<Tamrock.UI.WaitPlayerActScreen>("PlayButton");
        d.WaitShown<Tamrock.UI.GameScreen>("run");
        d.Tap<Tamrock.UI.GameScreen>("CompleteLevel");
        d.WaitShown<Tamrock.UI.CompletedScreen>("reward step");
        Assert.True(Heard(GameSound.LevelComplete));

        // Cleared so that sounds from before the switch was turned off cannot fail the final
        // check.
        output.Played.Clear();
        PlayerData.Instance!.m_Data.m_Settings.m_IsSoundOn = false;
        d.Tap<Tamrock.UI.CompletedScreen>("ClaimButton");
        d.T.StepSeconds(0.5f);
        Assert.Empty(output.Played);
    }
}
