using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Xunit;

namespace Boltrun.Game.Tests.Feedbacks;

public class GameSoundsTests
{
    private sealed class CountingOutput : IAudioOutput
    {
        public readonly List<AudioClip> Played = new(256);
        public float MaxVolume;
        public int Play(AudioClip clip, float volume, float pitch, bool loop, int startSample, AudioOutputGroup? group)
        {
            if (volume > MaxVolume) MaxVolume = volume;
            Played.Add(clip);
            return Played.Count;
        }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => true;
        public void SetVolumeAndPitch(int voice, float volume, float pitch) { }
    }

    [Fact]
    public void Clips_are_made_once_per_context_and_the_sound_switch_silences_plays()
    {
        using var t = new TestHost();
        t.Ctx.MakeCurrent();
        var output = new CountingOutput();
        t.Ctx.SetService<IAudioOutput>(output);
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        settings.m_IsSoundOn = true;

        var bank = GameSoundBank.For(t.Ctx);
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            var clip = bank.Get(sound);
            Assert.NotNull(clip);
            // Voices are summed by the mixer, so no single clip may come near full scale.
            float peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.01f, 0.5f);
            GameSounds.Play(sound, 0.05f);
        }
        Assert.Same(bank, GameSoundBank.For(t.Ctx));
        Assert.Equal(Enum.GetValues<GameSound>().Length, output.Played.Count);
        Assert.Same(bank.Get(GameSound.Coin), output.Played[(int)GameSound.Coin]);

        // Rapid fire keeps to its own voice cap and the pool does not grow.
        var player = GameSounds.PlayerOf(t.Ctx)!;
        for (int i = 0; i < 20; i++) GameSounds.Play(GameSound.Shot, 0.06f);
        int shots = 0;
        foreach (var s in player.Sources)
            if (s.IsPlaying && s.Clip == bank.Get(GameSound.Shot)) shots++;
        Assert.InRange(shots, 1, 2);
        Assert.Equal(GameSoundPlayer.PoolSize, player.Sources.Count);
        Assert.Same(player, GameSounds.PlayerOf(t.Ctx));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) GameSounds.Play(GameSound.Coin, 0.08f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Played.Clear();
        Assert.Equal(0, allocated);
        Assert.InRange(output.MaxVolume, 0.1f, 1f);

        settings.m_IsSoundOn = false;
        long plays = player.PlayCount;
        GameSounds.Play(GameSound.Coin);
        GameSounds.Play(GameSound.LevelComplete);
        Assert.Empty(output.Played);
        Assert.Equal(plays, player.PlayCount);

        using var other = new TestHost();
        Assert.NotSame(bank, GameSoundBank.For(other.Ctx));
        t.Ctx.MakeCurrent();
    }

    [Fact]
    public void Plays_without_an_audio_output_are_silent_and_harmless()
    {
        using var t = new TestHost();
        t.Ctx.MakeCurrent();
        foreach (var sound in Enum.GetValues<GameSound>()) GameSounds.Play(sound, 0.1f);
        GameSounds.Play((GameSound)999);
        t.Step(30);
        Assert.NotNull(GameSounds.PlayerOf(t.Ctx));
    }
}
