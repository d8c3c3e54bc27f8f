/*
 * Times headless frames of the weapon board while one card is dragged, and reports whether the
 * goals were met. Run sets up a host on its own temp folder with the managers and UI, opens the
 * board's cells in the player data, then loads the bare level that Level describes. A camera
 * placed at the board's own view turns world points into pointer positions. The card is pressed,
 * moved through an unmeasured stretch and a measured one, and released only after the readings are
 * taken.
 */
using System.Diagnostics;
using System.Numerics;
using Boltrun.Content.Board;
using Boltrun.Content.Templates;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

/// <summary>The weapon board at its fullest: every cell open, eight cards in the inventory, one card held and moved every frame.</summary>
internal static class BoardBench
{
    private const string SceneName = "BoardBenchLevel";

    public static bool Run()
    {
        Console.WriteLine("== board: every cell open, 8 inventory cards, one card dragged over the grid");
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost(12345, folder, 1f / 60f);
        var ctx = host.Context;
        ctx.MakeCurrent();
        GameLayers.Define(ctx.Layers);
        RunnerContent.RegisterAll(ctx);
        UiSystem.Install(ctx);
        new Node("EventManager").AddComponent<EventManager>();
        var game = new Node("GameManager").AddComponent<GameManager>();
        game.Enabled = false;
        game.m_State = GameManager.State.Completed;
        PlayerData.Instance!.LoadData();
        new Node("BoardBoxManager").AddComponent<BoardBoxManager>().Init();
        new Node("InventoryCardManager").AddComponent<InventoryCardManager>().Init();
        var data = PlayerData.Instance!.m_Data;
        data.m_CurrentLevelIndex = 8;
        data.m_CurrentSlotLayer = 2;
        // Cells marked 2 become 0 before the level loads; cells with other values are left as they
        // are.
        foreach (var box in data.m_BoardBoxData.m_Data) if (box.m_Full == 2) box.m_Full = 0;

        ctx.Scenes.Register(SceneName, 90, _ => { LevelSceneBuilder.Build(Level(), EngineContext.Current); });
        ctx.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
        host.Step(2);
        var board = CubeController.Instance!.m_CurrentSimulation!;
        board.Node.SetActive(true);
        var view = board.m_VCamBoard!.Transform;
        var cam = new Node("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = BoardContent.CameraFov;
        cam.Transform.SetPositionAndRotation(view.Position, view.Rotation);
        host.Step(3);
        string[] ids = { "1x1", "1x2", "2x1", "1x3", "3x1", "2x2", "1x1", "1x2" };
        // Type and third argument both follow i % 3, so equal ids get equal cards: 1x1 at 0 and 6
        // is type 0 with 1, 1x2 at 1 and 7 is type 1 with 2.
        for (int i = 0; i < ids.Length; i++) board.AddAttachment(ids[i], (CardType)(i % 3), 1 + i % 3, 0);
        host.Step(3);

        var held = board.m_ListSlotData[0].m_Attachment!;
        var s = cam.WorldToScreenPoint(held.Transform.Position);
        var from = new Vector2(s.X, s.Y);
        var centre = cam.WorldToScreenPoint(board.Transform.Position + board.Transform.Forward * 9f);
        host.PointerDown(from);
        host.Step();

        // Round and round over the grid and the inventory: snapping, leaving, the disabled look, merge partners.
        int frame = 0;
        // The two rates differ, so x repeats about every 126 frames and y about every 203, and the
        // path sweeps the area instead of retracing one loop.
        Vector2 At(int f) => new Vector2(centre.X, centre.Y) + new Vector2(MathF.Cos(f * 0.05f) * 170f, MathF.Sin(f * 0.031f) * 330f);
        for (int i = 0; i < 600; i++) { host.PointerMove(At(frame++)); host.Step(); }

        const int frames = 1800;
        // Allocated before the byte count starts, so the array is not charged to the frames.
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // The pointer move falls outside the stopwatch, but its allocations are counted.
            host.PointerMove(At(frame++));
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read before PointerUp, which ends the drag.
        bool dragging = held.m_isDragging;
        host.PointerUp(At(frame));
        host.Step(3);
        Array.Sort(times);
        // With 1800 sorted times, the median is index 900 and p99 index 1782, leaving 17 samples
        // above it.
        double median = times[frames / 2], p99 = times[(int)(frames * 0.99)];
        double perFrame = (double)bytes / frames;
        Console.WriteLine($"   {ctx.Physics.ColliderCount} colliders, {board.m_ListAttachment.Count} cards; the card was {(dragging ? "held" : "NOT held")} throughout");
        Console.WriteLine($"   ms per frame: median {median:F3}, p99 {p99:F3} (goal <= 0.1)");
        Console.WriteLine($"   bytes per frame: {perFrame:F1} over {frames} frames (goal 0)");
        host.ThrowIfUnexpectedErrors();
        return dragging && median <= 0.1 && perFrame == 0;
    }

    private static LevelData Level() => new()
    {
        name = SceneName,
        track = new LevelTrackData { points = new List<float[]> { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 100f }, new[] { 0f, 0f, 200f } } },
        finish = 150f,
        finalWall = 162f,
    };
}
