using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.Game.Board;

/// <summary>
/// A level scene with its weapon board shown, as after a finish, without the level loop: the event bus, a
/// game manager held in a phase, a new player's save, and the world camera where the board camera looks.
/// Cards are moved with the pointer, as a player moves them.
/// </summary>
internal sealed class BoardRig : IDisposable
{
    public const string SceneName = "BoardTestLevel";

    public readonly TestHost T;
    public readonly GameManager Game;
    public Camera Camera = null!;

    public BoardRig(int levelIndex = 1, Action<GameData>? save = null, int seed = 12345)
    {
        T = new TestHost(seed);
        Ctx.MakeCurrent();
        Layers.Define(Ctx.Layers);
        RunnerContent.RegisterAll(Ctx);
        UiSystem.Install(Ctx);
        new Node("EventManager").AddComponent<EventManager>();
        Game = new Node("GameManager").AddComponent<GameManager>();
        Game.Enabled = false;
        Game.m_State = GameManager.State.Completed;
        // As at boot: the (empty) storage is read first, so every later save is written.
        PlayerData.Instance!.LoadData();
        new Node("BoardBoxManager").AddComponent<BoardBoxManager>().Init();
        new Node("InventoryCardManager").AddComponent<InventoryCardManager>().Init();
        Data.m_CurrentLevelIndex = levelIndex;
        save?.Invoke(Data);
        Ctx.Scenes.Register(SceneName, 90, _ => { LevelSceneBuilder.Build(Level(), EngineContext.Current); });
        Open();
    }

    public EngineContext Ctx => T.Ctx;
    public static GameData Data => PlayerData.Instance!.m_Data;
    public Simulation Board => CubeController.Instance!.m_CurrentSimulation!;
    public CubeShooter Grid => BoardPlanner.Grid()!;
    public Tamrock.RunnerGenerator.Runner Runner => LevelManager.Instance!.m_Runner!;
    public long Coins => Data.m_Currencies.m_Coin.m_Value;

    public static LevelData Level() => new()
    {
        name = SceneName,
        track = new LevelTrackData { points = new List<float[]> { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 100f }, new[] { 0f, 0f, 200f } } },
        finish = 150f,
        finalWall = 162f,
    };

    /// <summary>Loads the level scene and shows its board.</summary>
    public void Open()
    {
        Ctx.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
        Step(2);
        Board.Node.SetActive(true);
        var cam = Board.m_VCamBoard!.Transform;
        if (Camera == null || Camera.IsDestroyed)
        {
            var node = new Node("Main Camera") { Tag = "MainCamera" };
            Camera = node.AddComponent<Camera>();
            Camera.FieldOfView = Boltrun.Content.Board.BoardContent.CameraFov;
        }
        Camera.Transform.SetPositionAndRotation(cam.Position, cam.Rotation);
        Step(3);
    }

    /// <summary>Saves, unloads the level and loads it again: what the next visit to the board sees.</summary>
    public void Restart()
    {
        PlayerData.Instance!.SaveData();
        var unload = Ctx.Scenes.UnloadSceneAsync(SceneName);
        T.Host.RunUntil(() => unload.IsDone, 5f, "the level to unload");
        Step(2);
        PlayerData.Instance!.LoadData();
        Open();
    }

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float seconds) => T.StepSeconds(seconds);

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the card, carries it until its first footprint cell is over <paramref name="target"/>, holds, and lets go there.</summary>
    public void Drag(Attachment card, Vector3 target, int holdFrames = 6)
    {
        var board = Board.Transform;
        // Pressed on its face, as a player would; the card's own point keeps its distance from the finger.
        var from = Screen(card.GripPosition);
        var to = Screen(target + board.Up * Attachment.DragLift - board.Forward * Attachment.FingerLead) + from - Screen(card.Transform.Position);
        var host = T.Host;
        host.PointerDown(from);
        host.PointerMove(from);
        for (int i = 1; i <= 12; i++) host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        for (int i = 0; i < holdFrames; i++) host.PointerMove(to + new Vector2(i % 2 == 0 ? 0.5f : -0.5f, 0f));
        host.PointerUp(to);
        T.Host.RunUntil(() => host.PendingInputFrames == 0, 5f, "the drag");
        Step(2);
    }

    public void DragToCell(Attachment card, int cellIndex) => Drag(card, Grid.m_ListCubeSlot[cellIndex].m_SlotData.m_SlotTransform!.Position);

    public void DragToSell(Attachment card) =>
        Drag(card, Board.Node.FindDeep("SellArea")!.Transform.Position - Board.Transform.Forward * (card.m_Rows - 1));

    public void DragOnto(Attachment card, Attachment other) => Drag(card, other.Transform.Position);

    /// <summary>Drops the card on the empty road beside the board: nowhere it can go.</summary>
    public void DragAway(Attachment card) => Drag(card, Board.Transform.Position + Board.Transform.Right * 3.6f + Board.Transform.Forward * 0.2f);

    public Attachment? InPlace(int place) => Board.m_ListSlotData[place].m_Attachment;

    public Attachment Add(string id, Tamrock.Data.CardType kind, int level = 1, int skill = 0)
    {
        var card = Board.AddAttachment(id, kind, level, skill)!;
        Step(2);
        return card;
    }

    public void Dispose() => T.Dispose();
}
