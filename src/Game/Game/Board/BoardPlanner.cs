using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// Reads the board without touching it: where an inventory card could go on the grid, which cards could
/// merge, what the player can buy. The pilot plays from it and the weapon-slot opener asks it whether the
/// first level's placement can still happen.
/// </summary>
public static class BoardPlanner
{
    private sealed class PieceRegistry
    {
        public readonly List<CollectiblePiece> Pieces = new();
    }

    internal static List<CollectiblePiece> Pieces(EngineContext ctx) => ctx.GetOrAddService(static () => new PieceRegistry()).Pieces;

    /// <summary>The grid of the current board, or null.</summary>
    public static CubeShooter? Grid()
    {
        var controller = CubeController.Instance;
        if (controller == null) return null;
        for (int i = 0; i < controller.m_ListCubeShooter.Count; i++)
            if (controller.m_ListCubeShooter[i] != null && !controller.m_ListCubeShooter[i].IsDestroyed) return controller.m_ListCubeShooter[i];
        return null;
    }

    /// <summary>Cards collected on the track that are still riding the conveyor or flying in.</summary>
    public static bool PiecesOnTheWay(Simulation board)
    {
        var list = Pieces(board.Context);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p != null && !p.IsDestroyed && (p.m_isOnConveyor || p.IsFlying)) return true;
        }
        return false;
    }

    /// <summary>
    /// Sells, for its card's price, every piece still on its way in (riding, waiting for a free place or flying
    /// to one): the level is being left, and a card the player earned must not go with it. The coins paid.
    /// </summary>
    public static long SellWaitingPieces(EngineContext ctx)
    {
        var list = Pieces(ctx);
        long paid = 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p == null || p.IsDestroyed || p.Node.IsDestroyed || !(p.m_isOnConveyor || p.IsFlying)) continue;
            var card = p.m_Attachment;
            float price = 0f;
            if (card != null)
            {
                card.SetPrices();
                price = card.m_Price;
            }
            long coins = Math.Max(0L, (long)MathF.Round(price));
            if (coins > 0) PlayerData.Instance?.IncreaseCoin(coins, "sell_card");
            paid += coins;
            ctx.Log.Info($"[Board] A piece still on its way in was sold for {coins} coins as the level was left.");
            p.Node.Destroy();
        }
        return paid;
    }

    /// <summary>Whether the player may pick this card up at all (the first gun and placed guns stay).</summary>
    public static bool Movable(Attachment card)
    {
        if (card.cardtype != (int)CardType.Gun) return true;
        return !card.m_Snapped && (PlayerData.Instance?.m_Data.m_GunCount ?? 1) != 1;
    }

    /// <summary>The anchor cell where a card of this footprint fits: every cell open and free, one usable; null when none.</summary>
    public static CubeSlot? FindPlacement(CubeShooter grid, int rows, int columns)
    {
        var cells = grid.m_ListCubeSlot;
        for (int i = 0; i < cells.Count; i++)
        {
            var anchor = cells[i];
            if (anchor != null && Fits(grid, anchor, rows, columns)) return anchor;
        }
        return null;
    }

    public static bool Fits(CubeShooter grid, CubeSlot anchor, int rows, int columns)
    {
        bool usable = false;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var cell = grid.CellAt(anchor.m_Row + r, anchor.m_Column + c);
                if (cell == null || !cell.m_isDPSOpen || !cell.m_SlotData.m_isEmpty) return false;
                usable |= cell.m_isUsable;
            }
        }
        return usable;
    }

    public static bool HasPlaceableCard(Simulation board)
    {
        var grid = Grid();
        if (grid == null) return false;
        // A card in the player's hand belongs to no place, but it is still on its way somewhere.
        for (int i = 0; i < board.m_ListAttachment.Count; i++)
            if (board.m_ListAttachment[i] is { m_isDragging: true } held && !held.IsDestroyed) return true;
        for (int i = 0; i < board.m_ListSlotData.Count - 1; i++)
        {
            var card = board.m_ListSlotData[i].m_Attachment;
            if (card == null || card.IsDestroyed || !Movable(card)) continue;
            if (FindPlacement(grid, card.m_Rows, card.m_Columns) != null) return true;
        }
        return false;
    }

    /// <summary>What placing the card is worth to the weapon, for choosing the best card first.</summary>
    public static float Worth(Attachment card) => card.cardtype switch
    {
        (int)CardType.Gun => 1000f,
        (int)CardType.FireRate => card.m_Value * 3f,
        (int)CardType.Range => card.m_Value,
        (int)CardType.Evolve => card.m_Value * 2f,
        (int)CardType.Skill => card.m_Value * 0.5f,
        _ => 0f,
    } + card.raritytype * 10f;

    /// <summary>Two inventory cards that would merge, or false.</summary>
    public static bool FindMerge(Simulation board, out Attachment? a, out Attachment? b)
    {
        a = b = null;
        int n = board.m_ListSlotData.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var x = board.m_ListSlotData[i].m_Attachment;
            if (x == null || x.IsDestroyed || x.raritytype == 3 || x.cardtype == (int)CardType.Gun) continue;
            for (int j = i + 1; j < n; j++)
            {
                var y = board.m_ListSlotData[j].m_Attachment;
                if (y == null || y.IsDestroyed || y.m_CardType != x.m_CardType || y.raritytype != x.raritytype || y.m_CardLevel != x.m_CardLevel) continue;
                a = x;
                b = y;
                return true;
            }
        }
        return false;
    }

    /// <summary>The cheapest cell for sale the player can afford now, or null.</summary>
    public static CubeSlot? AffordableCell(CubeShooter grid)
    {
        long coins = PlayerData.Instance?.m_Data.m_Currencies.m_Coin.m_Value ?? 0;
        CubeSlot? best = null;
        foreach (var cell in grid.m_ListCubeSlot)
            if (cell != null && cell.IsForSale && cell.m_Cost <= coins && (best == null || cell.m_Cost < best.m_Cost)) best = cell;
        return best;
    }
}
