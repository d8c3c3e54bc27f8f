/*
 * Holds the save's grid and inventory records against the live cards in both directions. Some
 * tests write records before the scene loads and look at the cards that appear; the random test
 * plays moves through Play, which runs CheckRecords after each one and compares Snapshot text
 * around a restart. Cards are compared by Key, so two cards with the same kind, rarity, level and
 * skill count as the same. In a grid record, m_Full is 1 for a card's anchor cell, 2 for a cell
 * not yet open and 0 for other open cells.
 */
using CsCheck;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Game;

namespace Boltrun.Game.Tests.Game.Board;

/// <summary>The save's board and inventory records against the live cards, and what a restart brings back.</summary>
public class BoardSaveTests
{
    /// <summary>
    /// Builds a grid record with the enum stored as an int, the form in which the save keeps it.
    /// The defaults describe a level-1 card of the lowest rarity.
    /// </summary>
    private static BoardBoxProperty Cell(int full, CardType kind = CardType.Range, int rarity = 0, int level = 1, int skill = 0) =>
        new() { m_Full = full, m_CardType = (int)kind, m_RarityType = rarity, m_CardLevel = level, m_SkillType = skill };

    [Theory]
    [InlineData(CardType.FireRate, 0, 0, "1x1")] // a Common card keeps its kind (it is not turned into a gun)
    [InlineData(CardType.FireRate, 3, 0, "2x2")]
    [InlineData(CardType.Range, 1, 0, "2x1")]
    [InlineData(CardType.Skill, 0, 1, "1x1")] // combinations missing from the restore table fall back to the family
    [InlineData(CardType.Skill, 2, 3, "3x1")]
    [InlineData(CardType.Skill, 3, 4, "2x2")]
    public void A_saved_grid_card_comes_back_with_its_own_kind_and_skill_on_its_cell(CardType kind, int rarity, int skill, string id)
    {
        // The record is written before the level is built, so the card on cell 0 comes from the
        // restore path and not from a drag.
        using var rig = new BoardRig(save: d => d.m_BoardBoxData.m_Data[0] = Cell(1, kind, rarity, 1, skill));
        var card = rig.Grid.m_ListCubeSlot[0].m_SlotData.m_Attachment;
        Assert.NotNull(card);
        Assert.Equal((id, kind, rarity, skill), (card!.m_AttachmentID, card.m_CardType, card.raritytype, card.skillType));
        Assert.Equal((int)kind, card.cardtype);
        // A restored card must carry the same flags as one dropped by hand, or later moves would
        // treat it differently.
        Assert.True(card.onBoard && card.m_Snapped && card.isCube);
        Assert.Contains(card, rig.Board.m_ListAttachment);
        Assert.Equal(2, rig.Board.m_ListAttachment.Count); // and the first gun
    }

    [Fact]
    public void Saved_inventory_records_with_a_gap_close_up_and_stay_recorded_once()
    {
        using var rig = new BoardRig(save: d =>
        {
            var inv = d.m_InventoryData.m_Data;
            // Index 1 is left out to make the gap. The level is set to the index, so it serves as
            // a marker: levels 0, 2, 3 in places 0, 1, 2 prove that the cards closed up without
            // changing order.
            foreach (int i in new[] { 0, 2, 3 }) inv[i] = new InventoryCardProperty { m_Full = 1, m_CardType = (int)CardType.Range, m_RarityType = 1, m_CardLevel = i };
        });
        var inv = BoardRig.Data.m_InventoryData.m_Data;
        // The fourth record must be cleared as its card moves from index 3 to 2; if it stayed
        // full, the card would be recorded twice.
        Assert.Equal(new[] { 1, 1, 1, 0 }, inv.Take(4).Select(r => r.m_Full));
        Assert.Equal(new[] { 0, 2, 3 }, inv.Take(3).Select(r => r.m_CardLevel));
        Assert.Equal(new[] { 0, 2, 3 }, Enumerable.Range(0, 3).Select(i => rig.InPlace(i)!.m_CardLevel));
        Assert.Equal("2x1", rig.InPlace(0)!.m_AttachmentID);
        Assert.Null(rig.InPlace(3));
    }

    /// <summary>
    /// AddAttachment returns null in two cases, an id without a template and a full inventory.
    /// Neither may leave a record or a live card behind.
    /// </summary>
    [Fact]
    public void Cards_that_cannot_be_made_are_left_out_with_a_warning_and_nothing_else_is_lost()
    {
        using var rig = new BoardRig();
        Assert.Null(rig.Board.AddAttachment("9x9", CardType.Range, 1, 0));
        Assert.True(rig.T.Host.Logged("No card template '9x9'"));
        for (int i = 0; i < 8; i++) rig.Add("1x1", CardType.Range);
        Assert.Null(rig.Board.AddAttachment("1x1", CardType.FireRate, 1, 0));
        Assert.True(rig.T.Host.Logged("inventory is full"));
        Assert.Equal(8, BoardRig.Data.m_InventoryData.m_Data.Take(8).Count(r => r.m_Full == 1));
        // Eight inventory cards and the first gun make 9, so neither refused card entered the
        // list.
        Assert.Equal(9, rig.Board.m_ListAttachment.Count);
    }

    /// <summary>
    /// A seeded run of what players do on the board, checking after every step that the save records every
    /// live card exactly once, where it is, and that a restart brings the same board back. One sequence per
    /// seed, so every case plays the same moves on every run.
    /// </summary>
    [Theory]
    [InlineData("0N0XIzNsQ0O2")]
    [InlineData("dFnLZW8vVAeU")]
    [InlineData("boTWv-UNzzMX")]
    [InlineData("dSogWV4RSgkL")]
    [InlineData("2u-iWpbaNXUZ")]
    [InlineData("83y0OOeJwhCW")]
    [InlineData("0S4dGeYaQPD0")]
    [InlineData("9-B5kb73yXoa")]
    [InlineData("0002Om33Fch1")] // a card sold over the strip merged with its twin on the grid's front row, leaving the grid record behind
    public void A_random_sequence_of_board_moves_keeps_the_save_and_the_live_cards_in_step(string seed)
    {
        // A case is 24 steps. Op picks the move, both bounds included, so 6 falls to the restart
        // in Play; Pick is a raw number that each move reduces to a choice that is valid at that
        // moment.
        var steps = Gen.Select(Gen.Int[0, 6], Gen.Int[0, 1000]).Array[24];
        // One iteration on one thread plays just the seeded sequence, and keeps rigs that share
        // static instances from running side by side.
        steps.Sample(Play, iter: 1, threads: 1, seed: seed);
    }

    private static void Play((int Op, int Pick)[] steps)
    {
        using var rig = new BoardRig(levelIndex: 1);
        foreach (var (op, pick) in steps)
        {
            switch (op)
            {
                case 0: AddRandom(rig, pick); break;
                case 1: PlaceOne(rig, pick); break;
                case 2: PickUpOne(rig, pick); break;
                case 3: MergeOrTwin(rig, pick); break;
                case 4: SellOne(rig, pick); break;
                case 5: BuyOne(rig); break;
                default:
                    // The restart saves, unloads and reloads, so the text must be taken first.
                    // Equal text afterwards means that nothing was lost, doubled or changed by the
                    // round trip.
                    var before = Snapshot(rig);
                    rig.Restart();
                    Assert.Equal(before, Snapshot(rig));
                    break;
            }
            // Checking after each move places a mismatch at the move that caused it. The op is
            // passed along for the failure message.
            CheckRecords(rig, op);
        }
    }

    private static void AddRandom(BoardRig rig, int pick)
    {
        // With no free place the move does nothing, so any sequence of numbers remains playable.
        if (rig.Board.GetSlotData() == null) return;
        // One number is split into independent choices. For pick 23, 23 % 5 = 3 is mapped to kind
        // 1, 23 / 5 % 3 = 1 is the rarity and 1 + 23 / 15 % 3 = 2 is the level. Rarity stops at 2
        // here, so the highest one is reached through merging.
        var kind = (CardType)(pick % 5 == 3 ? 1 : pick % 5);
        int rarity = pick / 5 % 3;
        string id = BoardRules.IdFor(kind, pick % 5, rarity)!;
        rig.Add(id, kind, 1 + pick / 15 % 3, kind == CardType.Skill ? pick % 5 : 0);
    }

    /// <summary>
    /// The board has nine places but the first eight are the ones with inventory records, so the
    /// last is left out.
    /// </summary>
    private static List<Attachment> Inventory(BoardRig rig) =>
        rig.Board.m_ListSlotData.Take(8).Select(s => s.m_Attachment).Where(a => a != null && !a.IsDestroyed).ToList()!;

    private static void PlaceOne(BoardRig rig, int pick)
    {
        var cards = Inventory(rig);
        if (cards.Count == 0) return;
        var card = cards[pick % cards.Count];
        var anchor = BoardPlanner.FindPlacement(rig.Grid, card.m_Rows, card.m_Columns);
        // When the card's footprint fits nowhere, it is dropped off the board instead, which also
        // exercises a failed drop.
        if (anchor == null) rig.DragAway(card);
        else rig.Drag(card, anchor.m_SlotData.m_SlotTransform!.Position);
    }

    private static void PickUpOne(BoardRig rig, int pick)
    {
        var placed = rig.Board.m_ListAttachment.Where(a => !a.IsDestroyed && a.onBoard && BoardPlanner.Movable(a)).ToList();
        // Movable leaves out cards that may not be lifted. Where the card ends up is not asserted
        // here; CheckRecords requires that it be recorded once wherever it lands.
        if (placed.Count > 0) rig.DragAway(placed[pick % placed.Count]);
    }

    private static void MergeOrTwin(BoardRig rig, int pick)
    {
        if (BoardPlanner.FindMerge(rig.Board, out var a, out var b)) rig.DragOnto(a!, b!);
        else
        {
            // With no pair to merge, a twin of an existing card is added so that a later merge
            // move can find one. Guns and cards of rarity 3 are skipped because they do not merge.
            var cards = Inventory(rig).Where(c => c.cardtype != (int)CardType.Gun && c.raritytype < 3).ToList();
            if (cards.Count > 0 && rig.Board.GetSlotData() != null)
            {
                var c = cards[pick % cards.Count];
                rig.Add(c.m_AttachmentID, c.m_CardType, c.m_CardLevel, c.skillType);
            }
        }
    }

    private static void SellOne(BoardRig rig, int pick)
    {
        var cards = Inventory(rig);
        if (cards.Count > 0) rig.DragToSell(cards[pick % cards.Count]);
    }

    private static void BuyOne(BoardRig rig)
    {
        // Coins are granted first so that a cell can be affordable; if none is, the null result
        // skips the click.
        BoardRig.Data.m_Currencies.m_Coin.m_Value += 500;
        BoardPlanner.AffordableCell(rig.Grid)?.OnClickBuyButton();
        rig.Step(2);
    }

    /// <summary>
    /// The skill counts for skill cards alone and reads as 0 for other kinds, so their records must
    /// hold 0 too.
    /// </summary>
    private static (int, int, int, int) Key(Attachment a) => (a.cardtype, a.raritytype, a.m_CardLevel, a.cardtype == (int)CardType.Skill ? a.skillType : 0);

    /// <summary>
    /// Describes the board as text: grid cards by cell, inventory cards, then open cells. Inventory
    /// cards are sorted and listed without their place, because a restart closes gaps and may move
    /// them forward.
    /// </summary>
    private static string Snapshot(BoardRig rig)
    {
        var grid = new List<string>();
        var cells = rig.Grid.m_ListCubeSlot;
        for (int i = 0; i < cells.Count; i++)
        {
            var card = cells[i].m_SlotData.m_Attachment;
            // A card covering several cells is listed once, at the cell its transform is parented
            // to.
            if (card != null && ReferenceEquals(card.Transform.Parent, cells[i].m_SlotData.m_SlotTransform)) grid.Add($"{i}:{Key(card)}");
        }
        var inventory = Inventory(rig).Select(a => Key(a).ToString()).OrderBy(s => s, StringComparer.Ordinal);
        var open = Enumerable.Range(0, cells.Count).Where(i => cells[i].m_FirstSlot).Select(i => i.ToString());
        return string.Join(" ", grid) + " | " + string.Join(" ", inventory) + " | open " + string.Join(",", open);
    }

    /// <summary>
    /// Matches records to cards and cards to records: a full record needs exactly one card, a card
    /// needs a full record, and the totals must agree.
    /// </summary>
    private static void CheckRecords(BoardRig rig, int op)
    {
        var data = BoardRig.Data;
        var cells = rig.Grid.m_ListCubeSlot;
        Assert.Equal(54, cells.Count);
        Assert.Equal(9, rig.Board.m_ListSlotData.Count);
        var live = rig.Board.m_ListAttachment.Where(a => !a.IsDestroyed && !a.Node.IsDestroyed).ToList();
        int recorded = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var r = data.m_BoardBoxData.m_Data[i];
            var anchored = live.Where(a => a.onBoard && ReferenceEquals(a.Transform.Parent, cells[i].m_SlotData.m_SlotTransform)).ToList();
            if (r.m_Full == 1)
            {
                recorded++;
                var card = Assert.Single(anchored);
                Assert.Equal((r.m_CardType, r.m_RarityType, r.m_CardLevel, r.m_SkillType), Key(card));
            }
            else Assert.True(anchored.Count == 0, $"after op {op}: cell {i} anchors a card but its record is {r.m_Full}");
            // A full record is read as 0 here, so it passes on an open cell alone. Otherwise an
            // open cell must hold 0 and a closed one 2.
            Assert.Equal(cells[i].m_FirstSlot ? 0 : 2, r.m_Full == 1 ? 0 : r.m_Full);
        }
        for (int i = 0; i < 8; i++)
        {
            var r = data.m_InventoryData.m_Data[i];
            var card = rig.InPlace(i);
            bool has = card != null && !card.IsDestroyed && !card.Node.IsDestroyed;
            Assert.True(has == (r.m_Full == 1), $"after op {op}: place {i} holds {(has ? "a card" : "nothing")} but its record is {r.m_Full}");
            if (!has) continue;
            recorded++;
            Assert.Equal((r.m_CardType, r.m_RarityType, r.m_CardLevel, r.m_SkillType), Key(card!));
        }
        // Catches a live card that sits in neither the grid nor the inventory, which the loops
        // above would not see.
        Assert.Equal(live.Count, recorded);
    }
}
