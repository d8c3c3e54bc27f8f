using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Game;

namespace Boltrun.Sim;

/// <summary>
/// One booted game on a headless host over a storage folder, started the way the desktop starts it, with
/// the chosen input in front.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private GameSession(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public EngineContext Ctx => Host.Context;

    /// <summary>Makes the host; <see cref="Boot"/> then starts the game.</summary>
    public static GameSession Create(string folder, int seed, LogTally tally, Viewport? viewport = null)
    {
        var vp = viewport ?? new Viewport(540, 960, 96f);
        var host = new HeadlessHost(seed, folder, FrameTime, vp.Width, vp.Height);
        host.Context.Viewport = vp;
        host.Context.Log.AddSink(tally);
        return new GameSession(host);
    }

    /// <summary>Puts the pilot in front of the host's input.</summary>
    public void Seat(PilotKind pilot, int seed)
    {
        switch (pilot)
        {
            case PilotKind.Autoplay:
                AutoplayPilot.Attach(Host);
                break;
            case PilotKind.Monkey:
                Host.InputSource = new MonkeyPilot(seed);
                break;
            case PilotKind.Idle:
                break;
        }
    }

    public void Boot()
    {
        GameBootstrap.Install(Ctx);
        GameBootstrap.Boot(Ctx);
    }

    /// <summary>
    /// Sets the save's level index before boot, keeping the rest of the save; a save that cannot be read is
    /// left alone (the game's own load keeps it aside) and a new one starts at the index.
    /// </summary>
    public bool SetStartLevel(int index, LogTally tally)
    {
        Ctx.MakeCurrent();
        var storage = Ctx.Storage;
        var data = new GameData();
        if (storage.Exists(PlayerData.FileName))
        {
            var text = storage.ReadAllText(PlayerData.FileName);
            if (text == null || !JsonRecord.TryFromJson<GameData>(text, out data, out var error, keepUnknownKeys: true))
            {
                tally.RunError($"[Sim] The save in '{storage.Folder}' cannot be read, so the level index cannot be set in it.");
                return false;
            }
        }
        data.m_CurrentLevelIndex = index;
        return storage.AtomicReplace(PlayerData.FileName, JsonRecord.ToJson(data));
    }

    /// <summary>Quits the game the normal way (quit hooks, so it saves).</summary>
    public void Quit()
    {
        Ctx.MakeCurrent();
        Host.PerformQuit();
    }

    public void Dispose() => Host.Dispose();
}
