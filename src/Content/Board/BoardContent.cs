using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Board;

/// <summary>
/// The weapon board of a level, standing on the road just past the final wall, in the track's frame there:
/// the board controller and card registry (always awake), the board itself (shown at the finish) with its
/// eight inventory places and placeholder, the 54-cell grid in three layers, the sell strip, the read-outs,
/// the first level's hints and effects, the conveyor beside the track with its collector, and the two
/// cameras that look at it.
/// </summary>
public static class BoardContent
{
    /// <summary>Metres past the final wall where the board's near edge stands.</summary>
    public const float GapAfterWall = 3f;

    public const int Columns = 6;
    public const int Rows = 9;
    public const float GridNear = 5.6f;
    public const float SellZ = 4.45f;
    public static readonly float[] InventoryX = { -2.7f, -0.9f, 0.9f, 2.7f };
    public static readonly float[] InventoryZ = { 1.35f, 3.0f };

    /// <summary>Where the board's hints stand: the strip between the grid's far row and the board's far edge.</summary>
    public const float HintZ = GridNear + Rows - 0.5f + 0.5f;
    public const float ConveyorOffset = -7.5f;
    public const float BoardLift = 0.35f;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Camera on the board: above its middle, looking down steeply so the whole grid reads in portrait.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 15.3f, 0.1f);
    public static readonly Vector3 CameraEuler = new(66f, 0f, 0f);
    public const float CameraFov = 58f;

    /// <summary>Metres the move to the board camera rises above the straight line at its middle.</summary>
    public const float BoardCameraLift = 8f;

    private const string CellOpen = "E3EAF8";
    private const string CellForSale = "8390AD";
    private const string CellLocked = "454C66";
    private const string BoardBase = "2C3350";
    private const string BoardRim = "1F2438";

    /// <summary>Builds the board for a level and hands it to the runner; returns the board.</summary>
    public static Simulation Build(LevelData level, TrackPath track, float finalWall, Runner runner, DefaultGatePreset? preset)
    {
        var ctx = EngineContext.Current;
        var root = new Node("WeaponBoard");
        var at = track.Sample(MathF.Min(track.Length, finalWall + GapAfterWall));
        // Raised a little off the road, so the board's floor never fights the road's surface and marks.
        root.Transform.SetPositionAndRotation(at.Position + at.Up * BoardLift, at.Rotation);

        var controllerNode = new Node("BoardController", root);
        var controller = controllerNode.AddComponent<CubeController>();
        var manager = controllerNode.AddComponent<AttachmentManager>();
        controllerNode.AddComponent<SimulationManager>();
        manager.m_ListAttachment = CardTemplates.Templates(ctx);
        manager.m_RefThrowCube = ctx.Templates.Get(CardTemplates.ThrowCubeName);

        // The board's own entry volume covers everything on it; on the ignore-raycast layer it never takes the pointer.
        var boardNode = new Node("Board", root) { Layer = IgnoreRaycastLayer };
        boardNode.SetActive(false);
        var board = boardNode.AddComponent<Simulation>();
        board.m_GatePreset = preset;
        board.m_InteractionLayers = Layers.RunnerMask;
        board.m_InteractionTags = Layers.RunnerTags;
        board.m_Colliders.Add(Prims.Trigger(boardNode, new Vector3(0f, 1f, 7f), new Vector3(8f, 2f, 14f)));
        board.m_StarParticle = ctx.Templates.Get(CardTemplates.StarName);
        controller.m_CurrentSimulation = board;
        SimulationManager.Instance?.m_ListSimulation.Add(board);

        board.m_Feedbacks = BoardFeedbacks.Build(boardNode);
        BuildBase(boardNode);
        BuildInventory(boardNode, board);
        var grid = BuildGrid(boardNode, preset);
        controller.m_ListCubeShooter.Add(grid);
        BuildSell(boardNode);
        BuildReadouts(boardNode, board);
        BuildHints(boardNode, board);
        BuildControls(boardNode, board);
        BuildConveyor(root, boardNode, board, track, finalWall);

        var wall = new Node("BoardRangeWall", controllerNode) { Layer = Layers.RangeWall };
        controller.m_RangeWall = wall.Transform;
        var container = new Node("BoardWeapon", controllerNode);
        controller.m_Container = container.Transform;
        controller.m_WeaponContainer = container.Transform;

        runner.m_Simulation = board;
        // The board looks at itself through its own cameras once it appears; the runner's stage cameras stay his.
        board.m_VCamBoard = Camera(root, "VCam_Board", CameraPosition, CameraEuler);
        // From the runner's low view at the ending to high over the board: rise over the stretch's blocks on the way.
        board.m_VCamBoard.BlendLift = BoardCameraLift;
        board.m_VCamBoardNext = Camera(root, "VCam_BoardNext", CameraPosition + new Vector3(0f, 0.6f, -0.4f), CameraEuler);
        return board;
    }

    private static VirtualCamera Camera(Node root, string name, Vector3 position, Vector3 euler)
    {
        var n = new Node(name, root);
        n.Transform.LocalPosition = position;
        n.Transform.LocalEulerAngles = euler;
        var cam = n.AddComponent<VirtualCamera>();
        cam.FieldOfView = CameraFov;
        cam.Priority = 0;
        return cam;
    }

    private static void BuildBase(Node board)
    {
        Prims.Cube("Base", board, BoardBase, new Vector3(0f, -0.15f, 7.6f), new Vector3(8.2f, 0.3f, 15.6f), default, true);
        Prims.Cube("RimL", board, BoardRim, new Vector3(-4.15f, -0.05f, 7.6f), new Vector3(0.2f, 0.4f, 15.6f));
        Prims.Cube("RimR", board, BoardRim, new Vector3(4.15f, -0.05f, 7.6f), new Vector3(0.2f, 0.4f, 15.6f));
        // A floor under and around the board for the cards' downward rays: off the cells and the sell strip a
        // card sees plain floor, so it never keeps a cell it has left.
        var floor = new Node("RayFloor", board) { Layer = Layers.BoardSlot };
        var box = floor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, -0.05f, 7.6f);
        box.Size = new Vector3(40f, 0.1f, 40f);
        Prims.Cube("GridBed", board, BoardRim, new Vector3(0f, 0.005f, GridNear + Rows * 0.5f - 0.5f), new Vector3(Columns + 0.3f, 0.02f, Rows + 0.3f));
    }

    private static void BuildInventory(Node boardNode, Simulation board)
    {
        var inv = new Node("Inventory", boardNode);
        for (int i = 0; i < BoardRules.InventoryPlaces; i++)
        {
            int row = i / InventoryX.Length, col = i % InventoryX.Length;
            var place = Prims.Node("Place" + i, inv, new Vector3(InventoryX[col], 0.02f, InventoryZ[row]));
            Prims.Cube("Pad", place, "3A4262", new Vector3(0f, 0f, 0f), new Vector3(1.3f, 0.04f, 1.56f));
            var slot = Prims.Node("Slot", place, new Vector3(0f, 0.05f, 0f));
            board.m_ListSlotData.Add(new Simulation.SlotData { m_SlotTransform = slot.Transform });
        }
        // The placeholder that cards restored onto the grid point at; never handed out, never counted.
        board.m_ListSlotData.Add(new Simulation.SlotData { m_isEmpty = false, m_SlotTransform = Prims.Node("Placeholder", inv, new Vector3(0f, -5f, 0f)).Transform });
    }

    private static CubeShooter BuildGrid(Node boardNode, DefaultGatePreset? preset)
    {
        var gridNode = Prims.Node("Grid", boardNode, Vector3.Zero);
        var grid = gridNode.AddComponent<CubeShooter>();
        grid.m_GatePreset = preset;
        grid.m_SpreadParent = Prims.Node("Spread", gridNode, new Vector3(0f, 0.75f, 0.5f)).Transform;
        grid.m_ThrowTransform = Prims.Node("Throw", gridNode, new Vector3(0f, 1f, GridNear)).Transform;
        var open = Prims.Mat(CellOpen);
        var sale = Prims.Mat(CellForSale);
        var locked = Prims.Mat(CellLocked);

        int saleIndex = 0;
        foreach (var (row, col, layer) in CellOrder())
        {
            int index = grid.m_ListCubeSlot.Count;
            var cellNode = new Node($"Cell{index}", gridNode) { Layer = Layers.BoardSlot, Tag = Layers.CubeSlotTag };
            cellNode.Transform.LocalPosition = new Vector3(col - (Columns - 1) * 0.5f, 0f, GridNear + row);
            var cell = cellNode.AddComponent<CubeSlot>();
            cell.m_Row = row;
            cell.m_Column = col;
            cell.m_WhichLayer = layer;
            cell.m_CubeShooter = grid;
            var box = cellNode.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 0.05f, 0f);
            box.Size = new Vector3(0.98f, 0.1f, 0.98f);
            cell.m_SlotData.m_SlotTransform = Prims.Node("Slot", cellNode, new Vector3(0f, 0.1f, 0f)).Transform;

            cell.m_Floor = Prims.Cube("Floor", cellNode, CellOpen, new Vector3(0f, 0.05f, 0f), new Vector3(0.92f, 0.08f, 0.92f));
            cell.m_OpenMaterial = open;
            cell.m_ForSaleMaterial = sale;
            cell.m_LockedMaterial = locked;
            // Under the slot, so the slot already keeps a list of children when a card joins it.
            var bg = new Node("BG", cell.m_SlotData.m_SlotTransform.Node);
            Prims.Cube("Edge", bg, "FFFFFF", new Vector3(0f, -0.005f, -0.44f), new Vector3(0.9f, 0.01f, 0.04f));
            cell.m_BG = bg;

            bool startsOpen = index < BoardBoxManager.OpenBoxCount;
            cell.m_FirstSlot = startsOpen;
            if (!startsOpen)
            {
                cell.m_Cost = Cost(layer, saleIndex++);
                // The back row of the first layer waits for level 4.
                if (layer == 0 && row == 3)
                {
                    cell.m_NeedLevel = true;
                    cell.m_Level = 4;
                }
            }
            cell.m_SlotDPSOpenValue = DpsOpenValue(index);
            BuildCellCanvases(cellNode, cell);
            grid.m_ListCubeSlot.Add(cell);
        }
        // A card on a cell lets the cell behind it take a card's anchor too.
        foreach (var cell in grid.m_ListCubeSlot) cell.m_RelatedCubeSlot = grid.CellAt(cell.m_Row + 1, cell.m_Column);
        return grid;
    }

    /// <summary>
    /// The grid's cells in record order: the starting 3 by 3 block (cells 0 to 8; the first gun covers cells 5
    /// and 8), the rest of the first layer, then the second layer (after 11 purchases) and the third (after 26).
    /// </summary>
    public static IEnumerable<(int Row, int Col, int Layer)> CellOrder()
    {
        for (int r = 0; r < 3; r++)
            for (int c = 1; c <= 3; c++) yield return (r, c, 0);
        for (int r = 0; r < 3; r++)
            foreach (int c in new[] { 0, 4, 5 }) yield return (r, c, 0);
        for (int c = 0; c < Columns; c++) yield return (3, c, 0);
        for (int r = 4; r < 7; r++)
            for (int c = 0; c < Columns; c++) yield return (r, c, 1);
        for (int r = 7; r < Rows; r++)
            for (int c = 0; c < Columns; c++) yield return (r, c, 2);
    }

    /// <summary>Prices rise through each layer; later layers cost more.</summary>
    public static int Cost(int layer, int nth) => layer switch
    {
        0 => 40 + 20 * nth,
        1 => 250 + 20 * (nth - 15),
        _ => 700 + 40 * (nth - 33),
    };

    /// <summary>
    /// Three cells beside the starting block also open for covering once the shown damage per second
    /// reaches their figure (the board's read-out feeds the controller's total); all others only by purchase.
    /// </summary>
    public static int DpsOpenValue(int index) => index switch
    {
        9 => 2,
        12 => 3,
        15 => 4,
        _ => int.MaxValue,
    };

    private static void BuildCellCanvases(Node cellNode, CubeSlot cell)
    {
        var buy = new Node("BuyCanvas", cellNode) { Layer = Layers.Board };
        // A cell that also opens by damage per second keeps its price clear of the strip that says so.
        float priceZ = cell.m_SlotDPSOpenValue < int.MaxValue ? 0.1f : 0f;
        Prims.Cube("Plate", buy, "53D769", new Vector3(0f, 0.11f, priceZ), new Vector3(0.82f, 0.03f, 0.42f));
        cell.m_PriceText = FlatCellLabel("Price", buy, "", new Vector3(0f, 0.14f, priceZ), 0.3f);
        var click = buy.AddComponent<BoxCollider>();
        click.IsTrigger = true;
        click.Center = new Vector3(0f, 0.2f, 0f);
        click.Size = new Vector3(0.92f, 0.2f, 0.92f);
        buy.AddComponent<WorldButton>().m_OnClick = cell.OnClickBuyButton;
        TrackFeedbacks.PunchSelf(buy, 1.15f, 0.15f);
        cell.m_DeniedFeedback = GameFeedbacks.Denied(buy, buy, null, cell.m_PriceText, 0.07f, ui: false);
        cell.m_BuyCanvas = buy;
        cell.m_BuyBox = buy;

        var level = new Node("LevelCanvas", cellNode);
        cell.m_LevelText = FlatCellLabel("Level", level, "", new Vector3(0f, 0.14f, 0f), 0.3f, "FFE8A3");
        cell.m_LevelCanvas = level;
        level.SetActive(false);

        var locked = new Node("LockedCanvas", cellNode);
        Prims.Cube("Shackle", locked, "8A93AD", new Vector3(0f, 0.16f, 0.08f), new Vector3(0.22f, 0.03f, 0.2f));
        Prims.Cube("Lock", locked, "B7BFD6", new Vector3(0f, 0.16f, -0.06f), new Vector3(0.32f, 0.05f, 0.24f));
        cell.m_LockedCanvas = locked;
        locked.SetActive(false);

        // A cell that opens by damage per second says so on a dark strip along its near edge, big enough to read.
        var dps = new Node("DPSCanvas", cellNode);
        Prims.Cube("Strip", dps, BoardBase, new Vector3(0f, 0.125f, -0.33f), new Vector3(0.9f, 0.02f, 0.26f));
        cell.m_DPSSlotText = FlatCellLabel("DPS", dps, "", new Vector3(0f, 0.15f, -0.33f), 0.26f, "FFC93C");
        cell.m_DPSCanvas = dps;
        if (cell.m_SlotDPSOpenValue < int.MaxValue) cell.SetDPS(cell.m_SlotDPSOpenValue);
        dps.SetActive(false);
    }

    private static WorldText FlatCellLabel(string name, Node parent, string text, Vector3 position, float size, string hex = "FFFFFF")
    {
        var label = Prims.Label(name, parent, text, position, size, hex, false, 0.12f);
        label.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return label;
    }

    /// <summary>Half the width of the sell strip; the read-outs stand beside it.</summary>
    public const float SellHalfWidth = 2.05f;

    private static void BuildSell(Node boardNode)
    {
        var sell = new Node("SellArea", boardNode) { Layer = Layers.BoardSlot, Tag = Layers.SellTag };
        sell.Transform.LocalPosition = new Vector3(0f, 0f, SellZ);
        var box = sell.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.05f, 0f);
        box.Size = new Vector3(SellHalfWidth * 2f, 0.1f, 0.9f);
        Prims.Cube("Strip", sell, "E8454A", new Vector3(0f, 0.03f, 0f), new Vector3(SellHalfWidth * 2f, 0.06f, 0.86f));
        FlatCellLabel("Text", sell, "SELL $", new Vector3(0f, 0.08f, 0f), 0.4f);
    }

    // The read-outs flank the sell strip, clear of the screens' buttons at the top and the bottom.
    private static void BuildReadouts(Node boardNode, Simulation board)
    {
        var readouts = Prims.Node("Readouts", boardNode, new Vector3(0f, 0.05f, SellZ));
        FlatCellLabel("CapacityCaption", readouts, "CARDS", new Vector3(-3.05f, 0.05f, 0.22f), 0.28f, "C9D0E4");
        board.m_CapacityText = FlatCellLabel("Capacity", readouts, "0/8", new Vector3(-3.05f, 0.05f, -0.14f), 0.38f);
        FlatCellLabel("DPSCaption", readouts, "WEAPON", new Vector3(3.05f, 0.05f, 0.22f), 0.28f, "C9D0E4");
        board.m_DPSText = FlatCellLabel("DPS", readouts, "DPS: 1.0", new Vector3(3.05f, 0.05f, -0.14f), 0.3f, "FFC93C");

        var money = Prims.Node("MoneyParticle", boardNode, new Vector3(0f, 0.5f, SellZ));
        var ps = TrackFeedbacks.Burst(money, Palette.Gold, Vector3.Zero, 20, 5f);
        board.m_MoneyParticle = ps;
    }

    private static void BuildHints(Node boardNode, Simulation board)
    {
        // Over the board's far strip, past the grid: the inventory's cards stay in sight under it.
        var hint1 = Prims.Node("Tutorial1", boardNode, new Vector3(0f, 0.35f, HintZ));
        FlatCellLabel("Text", hint1, "DROP A CARD ON ITS TWIN TO MERGE", Vector3.Zero, 0.44f, "FFE14D");
        hint1.AddComponent<Bobber>();
        hint1.SetActive(false);
        board.m_Tutorial1 = hint1;

        var hint2 = Prims.Node("Tutorial2", boardNode, new Vector3(0f, 0.35f, HintZ));
        FlatCellLabel("Text", hint2, "DRAG A CARD ONTO THE BOARD", Vector3.Zero, 0.48f, "FFE14D");
        hint2.AddComponent<Bobber>();
        hint2.SetActive(false);
        board.m_Tutorial2 = hint2;
    }

    private static void BuildControls(Node boardNode, Simulation board)
    {
        var exit = Prims.Node("ExitButton", boardNode, new Vector3(0f, 0.3f, 0.3f));
        Prims.Cube("Plate", exit, "53D769", Vector3.Zero, new Vector3(1f, 0.2f, 0.5f));
        FlatCellLabel("Text", exit, "GO", new Vector3(0f, 0.12f, 0f), 0.3f);
        var click = exit.AddComponent<BoxCollider>();
        click.IsTrigger = true;
        click.Size = new Vector3(1f, 0.3f, 0.5f);
        exit.AddComponent<WorldButton>().m_OnClick = board.ExitSimulation;
        exit.SetActive(false);
        board.m_ExitButton = exit;

        var obstacles = new Node("Obstacles", boardNode);
        obstacles.SetActive(false);
        board.m_ObstacleContainer = obstacles;
    }

    private static void BuildConveyor(Node root, Node boardNode, Simulation board, TrackPath track, float finalWall)
    {
        // The belt runs beside the track from the start to the board; pieces ride it in the track's frame.
        var frames = track.Frames(1f, 0f);
        float end = MathF.Min(track.Length, finalWall + GapAfterWall + 1f);
        int keep = 0;
        for (int i = 0; i < frames.Count; i++) if (i * 1f <= end) keep = i + 1;
        if (keep >= 2)
        {
            frames.RemoveRange(keep, frames.Count - keep);
            var belt = new Node("Conveyor", root.Parent);
            var r = belt.AddComponent<MeshRenderer>();
            r.Mesh = TrackMeshBuilder.Extrude("Conveyor", TrackMeshBuilder.Thin(frames), TrackMeshBuilder.Box(new Vector2(-0.7f, -0.6f), new Vector2(0.7f, 0.3f)), ConveyorOffset);
            r.SharedMaterial = Prims.Mat("4A5270");
            var stripes = new Node("ConveyorStripes", root.Parent);
            var s = stripes.AddComponent<MeshRenderer>();
            s.Mesh = TrackMeshBuilder.Dashes(frames, ConveyorOffset, 1.2f, 0.35f, 1.4f, 0.31f);
            s.SharedMaterial = Prims.Mat("FFC93C");
        }

        var collector = new Node("ConveyorCollector", boardNode) { Layer = Layers.Board, Tag = Layers.ConveyorCollectorTag };
        collector.Transform.LocalPosition = new Vector3(ConveyorOffset, 0.5f - BoardLift, 1f);
        var box = collector.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.2f, 2.5f, 3f);
        board.m_ConveyorEnd = finalWall + GapAfterWall + 1f;
    }
}
