using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Content.Autoplay;

// The pilot on the weapon board: it collects board pieces on the track, and at the finish it merges equal
// cards, places the best cards on free open cells, buys a cell when it can afford one, sells what cannot be
// placed and then leaves the board to the next button. Every move is a finger gesture, as a player's.
public sealed partial class AutoplayPilot
{
    /// <summary>Seconds the board is left to settle (camera, cards flying in) before the pilot moves.</summary>
    public const float BoardSettle = 1.6f;

    /// <summary>Most moves the pilot makes on one board, so a board it cannot read never holds it up.</summary>
    public const int MaxBoardMoves = 24;

    /// <summary>Longest the pilot waits on a board for prize wheels to hand over their cards, seconds.</summary>
    public const float WheelPatience = 15f;

    private const int DragSteps = 14;
    private const int HoldFrames = 8;

    private readonly List<(Vector2 At, bool Held)> _gesture = new(32);
    private readonly List<Attachment> _gaveUp = new();
    private int _gestureStep;
    private Simulation? _board;
    private double _boardSince;
    private int _boardMoves;
    private int _pendingCheck;
    private Attachment? _moved;

    /// <summary>Moves the pilot made on boards so far (merges, placements, purchases, sales).</summary>
    public int BoardMoves { get; private set; }

    /// <summary>A board piece on the track is worth lining up with while it can still be picked up.</summary>
    private static float BoardPieceValue(Interactable item) =>
        item is Collectible && item.Node.Name == TrackObjectTemplates.PieceName && item.m_State == Interactable.State.None ? -3f : 0f;

    /// <summary>Plays the shown board; true while it is busy there (the screens wait).</summary>
    private bool PlayBoard(EngineContext ctx)
    {
        if (!TapThroughScreens) return false;
        var board = CubeController.Instance?.m_CurrentSimulation;
        if (board == null || board.IsDestroyed || !board.Node.ActiveInHierarchy) return false;
        double now = ctx.Clock.UnscaledTimeAsDouble;
        if (!ReferenceEquals(board, _board))
        {
            _board = board;
            _boardSince = now;
            _boardMoves = 0;
            _gaveUp.Clear();
            _gesture.Clear();
            _moved = null;
        }
        if (_gestureStep < _gesture.Count)
        {
            var (at, held) = _gesture[_gestureStep++];
            _override = true;
            _finger = at;
            _held = held;
            return true;
        }
        if (_moved != null)
        {
            // A card that came back to the inventory (or did not move) is not tried again.
            if (--_pendingCheck > 0) return true;
            if (!_moved.IsDestroyed && !_moved.onBoard && _moved.m_SimulationSlotData != null) _gaveUp.Add(_moved);
            _moved = null;
        }
        // Pieces still riding in are waited for only while a place is free for them: with the inventory full
        // they wait on the belt, and the pilot goes on (selling makes room for them).
        if (now - _boardSince < BoardSettle || (BoardPlanner.PiecesOnTheWay(board) && board.m_EmptyCapacity > 0)) return HoldStill();
        // The board's screen is up at once after the reward step; prize wheels still turning are waited for
        // (a while at most), so their cards get played too.
        if (now - _boardSince < WheelPatience && WheelsTurning()) return HoldStill();
        var brain = ctx.Rendering.MainCamera?.GetComponent<CameraBrain>();
        if (brain != null && brain.IsBlending) return HoldStill();
        if (_boardMoves >= MaxBoardMoves) return false;
        if (!PlanBoardMove(ctx, board)) return false;
        _boardMoves++;
        BoardMoves++;
        return true;
    }

    private static bool WheelsTurning()
    {
        var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        if (shooter == null) return false;
        foreach (var c in shooter.m_CollectedSpinCards)
            if (c is SpinCard { IsDestroyed: false, m_SpinWheel: { IsDestroyed: false, HandedOver: false } }) return true;
        return false;
    }

    private bool HoldStill()
    {
        LiftFinger();
        return true;
    }

    private bool PlanBoardMove(EngineContext ctx, Simulation board)
    {
        var cam = ctx.Rendering.MainCamera;
        var grid = BoardPlanner.Grid();
        if (cam == null || grid == null) return false;

        if (BoardPlanner.FindMerge(board, out var a, out var b) && a != null && b != null && !_gaveUp.Contains(a))
            return Drag(cam, board, a, b.Transform.Position);

        Attachment? best = null;
        CubeSlot? where = null;
        for (int i = 0; i < board.m_ListSlotData.Count - 1; i++)
        {
            var card = board.m_ListSlotData[i].m_Attachment;
            if (card == null || card.IsDestroyed || !BoardPlanner.Movable(card) || _gaveUp.Contains(card)) continue;
            var anchor = BoardPlanner.FindPlacement(grid, card.m_Rows, card.m_Columns);
            if (anchor == null || (best != null && BoardPlanner.Worth(card) <= BoardPlanner.Worth(best))) continue;
            best = card;
            where = anchor;
        }
        if (best != null && where != null)
            return Drag(cam, board, best, where.m_SlotData.m_SlotTransform?.Position ?? where.Transform.Position);

        var cell = BoardPlanner.AffordableCell(grid);
        if (cell?.m_BuyCanvas != null)
        {
            Tap(cam.WorldToScreenPoint(cell.m_BuyCanvas.Transform.Position));
            return true;
        }

        if (GameManager.m_CurrentLevelIndex != 0 && board.m_EmptyCapacity <= 2)
        {
            for (int i = 0; i < board.m_ListSlotData.Count - 1; i++)
            {
                var card = board.m_ListSlotData[i].m_Attachment;
                if (card == null || card.IsDestroyed || card.cardtype == (int)CardType.Gun || _gaveUp.Contains(card)) continue;
                var sell = board.Node.FindDeep("SellArea");
                if (sell == null) break;
                var target = sell.Transform.Position - board.Transform.Forward * (card.m_Rows - 1);
                return Drag(cam, board, card, target);
            }
        }
        return false;
    }

    /// <summary>Presses a card, carries it so its first footprint cell comes over <paramref name="target"/>, holds, releases.</summary>
    private bool Drag(Camera cam, Simulation board, Attachment card, Vector3 target)
    {
        // Pressed on its face; the card's own point keeps its distance from the finger while carried.
        var grip = cam.WorldToScreenPoint(card.GripPosition);
        var origin = cam.WorldToScreenPoint(card.Transform.Position);
        var press = new Vector2(grip.X, grip.Y);
        var lifted = target + board.Transform.Up * Attachment.DragLift - board.Transform.Forward * Attachment.FingerLead;
        var to3 = cam.WorldToScreenPoint(lifted);
        var to = new Vector2(to3.X + grip.X - origin.X, to3.Y + grip.Y - origin.Y);
        _gesture.Clear();
        _gestureStep = 0;
        _gesture.Add((press, true));
        _gesture.Add((press, true));
        for (int i = 1; i <= DragSteps; i++) _gesture.Add((Vector2.Lerp(press, to, i / (float)DragSteps), true));
        for (int i = 0; i < HoldFrames; i++) _gesture.Add((to + new Vector2(i % 2 == 0 ? 0.5f : -0.5f, 0f), true));
        _gesture.Add((to, false));
        _moved = card;
        _pendingCheck = 3;
        return true;
    }

    private void Tap(Vector3 screen)
    {
        var at = new Vector2(screen.X, screen.Y);
        _gesture.Clear();
        _gestureStep = 0;
        _gesture.Add((at, true));
        _gesture.Add((at, false));
        _gesture.Add((at, false));
    }
}
