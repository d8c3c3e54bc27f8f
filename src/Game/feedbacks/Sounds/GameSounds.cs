using Boltrun.Engine;
using Tamrock.Data.Local;

namespace Tamrock.Feedbacks;

/// <summary>
/// One call plays a game effect: <c>GameSounds.Play(GameSound.Coin, 0.06f)</c>. Clips come from the context's
/// <see cref="GameSoundBank"/>; the pool node is made on first use in the boot scene (or the active scene) and
/// again if its scene went away. Nothing is heard while the player's sound switch is off; with no context or
/// no audio output the call is silent and harmless.
/// </summary>
public static class GameSounds
{
    private const string BootSceneName = "LoaderScene";

    // Per-sound volume and how many of its voices may sound at once.
    private static (float Volume, int Voices) Settings(GameSound s) => s switch
    {
        GameSound.Shot => (0.45f, 2),
        GameSound.BulletHit => (0.55f, 2),
        GameSound.GatePositive or GameSound.GateNegative => (0.8f, 1),
        GameSound.Coin => (0.6f, 3),
        GameSound.Break => (0.75f, 2),
        GameSound.Bounce => (0.7f, 1),
        GameSound.Finish => (0.75f, 1),
        GameSound.LevelComplete or GameSound.LevelFail => (0.8f, 1),
        GameSound.Click => (0.6f, 1),
        GameSound.Upgrade => (0.75f, 1),
        _ => (0f, 0),
    };

    private sealed class Slot
    {
        public GameSoundPlayer? Player;
    }

    /// <summary>The player's sound switch; on when there is no save yet.</summary>
    public static bool SoundOn => PlayerData.Instance?.m_Data?.m_Settings?.m_IsSoundOn ?? true;

    /// <summary>Plays a sound; <paramref name="pitchJitter"/> varies the pitch randomly by up to that fraction.</summary>
    public static void Play(GameSound sound, float pitchJitter = 0f)
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null) return;
        try
        {
            if (!SoundOn) return;
            var (volume, voices) = Settings(sound);
            if (voices <= 0) return;
            var player = PlayerOf(ctx);
            if (player == null) return;
            float pitch = pitchJitter > 0f ? 1f + ctx.Random.Range(-pitchJitter, pitchJitter) : 1f;
            player.Play(GameSoundBank.For(ctx).Get(sound), (int)sound, voices, volume, pitch);
        }
        catch (Exception e)
        {
            // A sound must never take the game down with it.
            ctx.Log.Error($"[GameSounds] {sound} could not play: {e.Message}");
        }
    }

    /// <summary>The context's pool, made when first needed.</summary>
    public static GameSoundPlayer? PlayerOf(EngineContext ctx)
    {
        var slot = ctx.GetOrAddService(static () => new Slot());
        var p = slot.Player;
        if (p != null && !p.IsDestroyed && !p.Node.IsDestroyed) return p;
        var host = BootRoot(ctx);
        var node = new Node(ctx, "GameSounds", host);
        slot.Player = node.AddComponent<GameSoundPlayer>();
        return slot.Player;
    }

    // Under a live root of the boot scene, which stays loaded while levels come and go.
    private static Node? BootRoot(EngineContext ctx)
    {
        var boot = ctx.Scenes.GetSceneByName(BootSceneName);
        if (boot == null || !boot.IsLoaded) return null;
        foreach (var root in boot.RootNodes)
            if (!root.IsDestroyed && root.ActiveInHierarchy) return root;
        return null;
    }
}
