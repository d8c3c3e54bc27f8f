using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;

namespace Boltrun.Content.Track;

/// <summary>
/// Builds a runner, a short track and one of each track object once while the game boots, out of sight and
/// switched off (no hook of theirs runs), then throws them away. The first real level then builds from code
/// that has already run once: its build frame is no longer the slowest of the boot. One piece a frame, in the
/// light frames while the splash shows.
/// </summary>
public class LevelWarmup : Behaviour
{
    private static readonly string[] s_templates =
    {
        TrackObjectTemplates.GateRowName, TrackObjectTemplates.EnemyName, TrackObjectTemplates.HexagonName,
        TrackObjectTemplates.BarrierName, TrackObjectTemplates.MoneyName, TrackObjectTemplates.MoneyBoxName,
        TrackObjectTemplates.SoldierCardName, TrackObjectTemplates.JumpPadName, TrackObjectTemplates.FlyPadName,
        TrackObjectTemplates.SpeedPadName, TrackObjectTemplates.EvolveBlockName, TrackObjectTemplates.PieceName,
        TrackObjectTemplates.SpinCardName,
    };

    /// <summary>Pieces built and thrown away so far.</summary>
    public int PiecesBuilt { get; private set; }

    /// <summary>Set once every piece has been built and thrown away.</summary>
    public bool Done { get; private set; }

    protected override void Start() => StartRoutine(WarmUp());

    /// <summary>Frames left to the boot's own work (the save, the remote records, the interface) before warming up.</summary>
    public int m_DelayFrames = 4;

    private IEnumerator WarmUp()
    {
        for (int i = 0; i < m_DelayFrames; i++) yield return null;
        Discard(() => RunnerTemplate.Build());
        yield return null;
        Discard(Track);
        yield return null;
        var preset = AssetDatabase.For(Context).FindFirst<DefaultGatePreset>();
        var o = new LevelObjectData();
        for (int i = 0; i < s_templates.Length; i++)
        {
            var name = s_templates[i];
            Discard(() => TrackObjectTemplates.Build(name, o, Width, preset, Context.Log));
            if (i == s_templates.Length / 2) yield return null;
        }
        yield return null;
        Discard(() => TrackObjectTemplates.FinishLine(Width));
        Discard(() => TrackObjectTemplates.FinalWall(Width));
        var ending = TrackObjectTemplates.EndingPreset(new LevelEndingData(), Width, Context.Log);
        if (ending != null) Discard(() => TrackObjectTemplates.Ending(ending, Width));
        Done = true;
    }

    private const float Width = 6f;

    private static Node Track()
    {
        var node = new Node("WarmupTrack");
        var path = node.AddComponent<SplinePath>();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(3f, 0f, 40f) });
        var track = new TrackPath(path);
        LevelSceneBuilder.BuildTrackMeshes(node, track, new LevelData());
        TrackObjectTemplates.SpinConveyor(track, 30f).SetParent(node, false);
        return node;
    }

    // Built as one construction and parked under a switched-off holder before it ends, so no hook runs;
    // destroyed at the end of the frame.
    private void Discard(Func<Node?> build)
    {
        var holder = new Node("Warmup", Node);
        holder.SetActive(false);
        Construction.Build(() =>
        {
            build()?.SetParent(holder, false);
            return holder;
        });
        holder.Destroy();
        PiecesBuilt++;
    }
}
