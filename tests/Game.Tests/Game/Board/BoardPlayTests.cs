/*
 * Plays the card board through a BoardRig, which drags cards with the pointer as a player would
 * and gives access to the grid, the inventory and the saved data. Most tests add cards to the
 * inventory, drag them, and then compare three things that must agree: the card's own state, the
 * cell or place that holds it, and the saved record with its added bonuses. Cells are referred to
 * by their index in the grid's list, inventory places by their own index from 0. The remaining
 * tests deal with buying cells and with the level some of them wait for.
 */
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Game.Board;

/// <summary>Cards moved with the pointer on a shown board: placing, picking up, returning, merging, selling, buying.</summary>
public class BoardPlayTests
{
    [Fact]
    public void A_new_board_shows_the_first_gun_on_cells_5_and_8_and_the_first_layer_open_for_sale_the_rest_locked()
    {
        using var rig = new BoardRig();
        var cells = rig.Grid.m_ListCubeSlot;
        Assert.Equal(54, cells.Count);
        Assert.Equal(9, rig.Board.m_ListSlotData.Count);
        var gun = Assert.Single(rig.Board.m_ListAttachment);
        Assert.Equal(("2x1", CardType.Gun, 1), (gun.m_AttachmentID, gun.m_CardType, gun.raritytype));
        Assert.True(gun.m_Snapped && gun.onBoard && gun.isCube);
        // The gun is one card over two cells, so both cells must refer to the same object. Cells 5
        // and 8 lie one above the other, since the first nine cells form rows of three.
        Assert.Same(gun, cells[5].m_SlotData.m_Attachment);
        Assert.Same(gun, cells[8].m_SlotData.m_Attachment);
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            string shown = c.m_LockedCanvas!.ActiveSelf ? "locked" : c.m_BuyCanvas!.ActiveSelf ? "sale" : c.m_LevelCanvas!.ActiveSelf ? "level" : "open";
            // The order of the choices matters: a cell in a later layer shows as locked even if it
            // also needs a level.
            string expected = i < 9 ? "open" : c.m_WhichLayer > 0 ? "locked" : c.m_NeedLevel ? "level" : "sale";
            Assert.True(expected == shown, $"cell {i}: {shown}, expected {expected}");
        }
        // The count covers the inventory alone, so the gun on the grid does not add to the eight
        // places.
        Assert.Equal("0/8", rig.Board.m_CapacityText!.Text);
        Assert.Equal(Color.White, rig.Board.m_CapacityText.Color);
        Assert.Equal("DPS: 1.0", rig.Board.m_DPSText!.Text);
    }

    [Fact]
    public void A_range_card_placed_raises_the_added_range_by_value_times_multiplier_and_picking_it_up_takes_it_back()
    {
        using var rig = new BoardRig();
        var card = rig.Add("1x1", CardType.Range);
        Assert.Equal(2f, card.m_Value);
        rig.DragToCell(card, 0);
        Assert.True(card.onBoard);
        Assert.Same(card, rig.Grid.m_ListCubeSlot[0].m_SlotData.m_Attachment);
        Assert.Equal(1f, BoardRig.Data.m_AddedRange, 4); // 2 × the range gates' 0.5
        // 1 means occupied and 0 means free. Placing moves the card from one record to the other,
        // so the two must change together.
        Assert.Equal(1, BoardRig.Data.m_BoardBoxData.m_Data[0].m_Full);
        Assert.Equal(0, BoardRig.Data.m_InventoryData.m_Data[0].m_Full);
        Assert.Contains(card, CubeController.Instance!.m_ListAddedAttachment);

        rig.DragAway(card);
        Assert.False(card.onBoard);
        Assert.Same(card, rig.InPlace(0));
        Assert.Equal(0f, BoardRig.Data.m_AddedRange, 4);
        Assert.Equal(0, BoardRig.Data.m_BoardBoxData.m_Data[0].m_Full);
        Assert.Equal(1, BoardRig.Data.m_InventoryData.m_Data[0].m_Full);
    }

    [Fact]
    public void Placing_and_picking_up_an_evolve_card_leaves_the_added_evolution_where_it_was()
    {
        using var rig = new BoardRig();
        var card = rig.Add("1x2", CardType.Evolve);
        // Read after the card is added but before it is placed, so the test does not assume the
        // bonus starts at 0.
        float before = BoardRig.Data.m_AddedEvolve;
        rig.DragToCell(card, 0);
        Assert.True(card.onBoard);
        Assert.Equal(before + card.m_Value, BoardRig.Data.m_AddedEvolve, 4);
        Assert.Same(card, rig.Grid.m_ListCubeSlot[1].m_SlotData.m_Attachment);
        rig.DragAway(card);
        Assert.Equal(before, BoardRig.Data.m_AddedEvolve, 4);
    }

    /// <summary>
    /// The second cell of a 1x2 card is the next one in the row. For anchor 1 that is the free cell
    /// 2, and for anchor 4 it is the gun's cell 5. Anchor 2 ends its row, so its neighbour is an
    /// outer cell and not cell 3, which is open.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)] // its second cell is for sale
    [InlineData(4, false)] // its second cell holds the gun
    [InlineData(11, false)] // its second cell would lie off the grid
    public void A_card_goes_onto_the_grid_only_where_all_its_cells_are_open_and_free(int anchor, bool placed)
    {
        using var rig = new BoardRig();
        BoardRig.Data.m_Currencies.m_Coin.m_Value = 1000;
        // Cell 11 is bought first so that its case fails because of the missing neighbour and not
        // because the anchor itself is for sale.
        rig.Grid.m_ListCubeSlot[11].OnClickBuyButton();
        var card = rig.Add("1x2", CardType.FireRate);
        rig.DragToCell(card, anchor);
        Assert.Equal(placed, card.onBoard);
        Assert.Equal(placed ? 0 : 1, BoardRig.Data.m_InventoryData.m_Data[0].m_Full);
        Assert.Equal(placed ? 1 : 0, BoardRig.Data.m_BoardBoxData.m_Data[anchor].m_Full);
    }

    [Fact]
    public void A_held_card_shows_its_cubes_over_the_grid_and_the_disabled_look_where_it_cannot_go()
    {
        using var rig = new BoardRig();
        var card = rig.Add("1x1", CardType.FireRate);
        var host = rig.T.Host;
        var from = rig.Screen(card.Transform.Position);
        // The pointer is driven by hand here, since the look of the card has to be checked in the
        // middle of the drag.
        host.PointerDown(from);
        host.PointerMove(from);
        rig.Step(3);
        Assert.True(card.m_isDragging);
        Assert.True(card.m_VisualCard!.ActiveSelf);

        // Over the gun's cell: over the grid, not allowed.
        var gunCell = rig.Grid.m_ListCubeSlot[5].m_SlotData.m_SlotTransform!.Position;
        // A held card floats above the board and ahead of the finger. The point is shifted by both
        // distances so that the card, and not the finger, ends up over the cell.
        var over = rig.Screen(gunCell + rig.Board.Transform.Up * Attachment.DragLift - rig.Board.Transform.Forward * Attachment.FingerLead);
        for (int i = 1; i <= 8; i++) host.PointerMove(System.Numerics.Vector2.Lerp(from, over, i / 8f));
        // Pointer moves are queued and taken in over several frames, so the queue must be empty
        // before the card's state means anything.
        rig.T.Host.RunUntil(() => host.PendingInputFrames == 0, 2f);
        rig.Step(2);
        Assert.True(card.isCube);
        Assert.Same(card.m_DisableMaterial, card.m_ListCubeMesh[0].SharedMaterial);

        // Over a free open cell: snapped into it, in its own colours.
        var free = rig.Grid.m_ListCubeSlot[4].m_SlotData.m_SlotTransform!;
        var to = rig.Screen(free.Position + rig.Board.Transform.Up * Attachment.DragLift - rig.Board.Transform.Forward * Attachment.FingerLead);
        for (int i = 1; i <= 8; i++) host.PointerMove(System.Numerics.Vector2.Lerp(over, to, i / 8f));
        rig.T.Host.RunUntil(() => host.PendingInputFrames == 0, 2f);
        rig.Step(2);
        Assert.Same(card.m_CurrentMaterial, card.m_ListCubeMesh[0].SharedMaterial);
        // Hovering over a free cell already parents the card to it; being on the board comes with
        // the release below.
        Assert.Same(free, card.Transform.Parent);
        host.PointerUp(to);
        rig.Step(3);
        Assert.True(card.onBoard);
    }

    /// <summary>
    /// The index counts from 0, so 0 is the first level, where the strip refuses cards, and 1 is
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_card_over_the_sell_strip_sells_from_the_second_level_on(int levelIndex, bool sold)
    {
        using var rig = new BoardRig(levelIndex);
        var card = rig.Add("1x2", CardType.FireRate);
        long coins = rig.Coins;
        rig.DragToSell(card);
        Assert.Equal(sold, card.IsDestroyed || card.Node.IsDestroyed);
        // The price is read from the card object, which stays readable after the card has been
        // destroyed in the game.
        Assert.Equal(sold ? coins + (long)card.m_Price : coins, rig.Coins);
        Assert.Equal(sold ? 0 : 1, BoardRig.Data.m_InventoryData.m_Data[0].m_Full);
        Assert.Equal(sold ? "0/8" : "1/8", rig.Board.m_CapacityText!.Text);
    }

    [Fact]
    public void A_card_sold_beside_its_twin_on_the_grids_front_row_is_sold_and_the_twin_stays_placed_and_recorded()
    {
        using var rig = new BoardRig();
        var placed = rig.Add("1x1", CardType.FireRate);
        rig.DragToCell(placed, 1);
        // Taken with one card placed; if the sale merged the twin into it or removed it, this
        // bonus would change.
        float added = BoardRig.Data.m_AddedFireRate;
        var twin = rig.Add("1x1", CardType.FireRate);
        long coins = rig.Coins;
        rig.DragToSell(twin); // the held card's merge volume reaches the front row from the strip
        Assert.True(twin.IsDestroyed || twin.Node.IsDestroyed);
        Assert.Equal(coins + (long)twin.m_Price, rig.Coins);
        Assert.Null(rig.InPlace(0));
        Assert.Equal(0, BoardRig.Data.m_InventoryData.m_Data[0].m_Full);
        Assert.False(placed.IsDestroyed || placed.Node.IsDestroyed);
        Assert.Same(placed, rig.Grid.m_ListCubeSlot[1].m_SlotData.m_Attachment);
        Assert.Equal(added, BoardRig.Data.m_AddedFireRate, 4);
        // The saved record is checked as well as the cell, because the restart below rebuilds the
        // board from it.
        var record = BoardRig.Data.m_BoardBoxData.m_Data[1];
        Assert.Equal((1, (int)CardType.FireRate, 1), (record.m_Full, record.m_CardType, record.m_CardLevel));

        rig.Restart();
        var back = rig.Grid.m_ListCubeSlot[1].m_SlotData.m_Attachment;
        Assert.Equal((CardType.FireRate, 1), (back!.m_CardType, back.m_CardLevel));
        Assert.Null(rig.InPlace(0));
    }

    [Fact]
    public void A_card_taken_from_the_grid_into_a_full_inventory_is_sold_for_its_price()
    {
        using var rig = new BoardRig();
        var placed = rig.Add("1x1", CardType.Range);
        rig.DragToCell(placed, 0);
        // Eight cards at levels 1, 2, 3, 1, 2, 3, 1, 2 fill the inventory; equal ones do not merge
        // by merely being added.
        for (int i = 0; i < 8; i++) rig.Add("1x1", CardType.FireRate, 1 + i % 3);
        Assert.Equal("8/8", rig.Board.m_CapacityText!.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.Board.m_CapacityText.Color);
        long coins = rig.Coins;
        rig.DragAway(placed);
        Assert.True(placed.Node.IsDestroyed || placed.IsDestroyed);
        Assert.Equal(coins + (long)placed.m_Price, rig.Coins);
        // Leaving the grid takes the bonus back and frees the cell even though the card is sold
        // and does not return.
        Assert.Equal(0f, BoardRig.Data.m_AddedRange, 4);
        Assert.Equal(0, BoardRig.Data.m_BoardBoxData.m_Data[0].m_Full);
    }

    [Fact]
    public void The_first_gun_cannot_be_picked_up_and_a_second_gun_placed_once_stays_and_counts_as_a_weapon()
    {
        using var rig = new BoardRig();
        var first = rig.Board.m_ListAttachment[0];
        rig.DragAway(first);
        Assert.True(first.onBoard);
        Assert.Same(first, rig.Grid.m_ListCubeSlot[5].m_SlotData.m_Attachment);

        // Puts the second gun into the first free inventory place, from where it has to be dragged
        // like other cards.
        rig.Board.AddNewGunCard();
        rig.Step(2);
        Assert.Equal(2, BoardRig.Data.m_GunCount);
        var second = rig.InPlace(0)!;
        Assert.Equal(("3x1", CardType.Gun, 3), (second.m_AttachmentID, second.m_CardType, second.m_CardLevel));
        rig.DragToCell(second, 0);
        Assert.True(second.onBoard);
        Assert.Equal(2, BoardRig.Data.m_InGameWeaponCount);
        Assert.Equal("DPS: 2.0", rig.Board.m_DPSText!.Text);
        // Once placed, the second gun resists picking up just as the first does.
        rig.DragAway(second);
        Assert.True(second.onBoard);

        rig.Board.AddNewGunCard(); // the gun count is 2 now: no third gun
        rig.Step(2);
        Assert.Null(rig.InPlace(0));
    }

    [Theory]
    // template, kind, the card's local position on its inventory place
    [InlineData("1x1", CardType.FireRate, 0f, 0f)]
    [InlineData("1x2", CardType.FireRate, 0f, 0f)]
    [InlineData("2x1", CardType.Range, 0f, 0f)]
    [InlineData("2x2", CardType.Range, 0f, 0f)]
    [InlineData("3x1", CardType.Range, -0.5f, 0f)]
    [InlineData("1x3", CardType.FireRate, 0f, -0.75f)]
    public void Every_card_face_is_centred_on_its_inventory_place_and_long_cards_still_place_merge_and_return(string id, CardType kind, float x, float z)
    {
        using var rig = new BoardRig();
        var card = rig.Add(id, kind);
        var twin = rig.Add(id, kind);
        void Centred(Attachment c, string when)
        {
            // The card's origin is not the middle of its face for the long shapes, so it is
            // shifted: by -0.5 in X for 3x1 and -0.75 in Z for 1x3. The face must then lie on the
            // place itself.
            Assert.Equal(new System.Numerics.Vector3(x, 0f, z), c.Transform.LocalPosition);
            var place = c.m_SimulationSlotData!.m_SlotTransform!;
            var face = c.m_VisualCard!.Transform.Position;
            Assert.True(System.Numerics.Vector3.Distance(place.Position, face) < 1e-3f, $"{id} {when}: face at {face}, place at {place.Position}");
        }
        Centred(card, "added");

        // From cell 0 all six shapes fit on the open cells without touching the gun on 5 and 8.
        rig.DragToCell(card, 0);
        Assert.True(card.onBoard, $"{id} placed");
        rig.DragAway(card);
        Assert.False(card.onBoard);
        Centred(card, "returned");

        rig.DragOnto(twin, card);
        if (id == "2x2")
        {
            // A legendary card has one level: it does not merge and goes back to a place.
            Centred(twin, "not merged");
            return;
        }
        // The first gun shares the id "2x1" with one of the cases; leaving out cards on the board
        // keeps it from being counted as a second match.
        var merged = Assert.Single(rig.Board.m_ListAttachment, a => a.m_AttachmentID == id && !a.IsDestroyed && !a.onBoard);
        Assert.Equal(2, merged.m_CardLevel);
        Centred(merged, "merged");
    }

    [Fact]
    public void Two_equal_cards_merge_into_the_next_level_and_leave_nothing_behind()
    {
        using var rig = new BoardRig();
        var a = rig.Add("1x1", CardType.FireRate);
        var b = rig.Add("1x1", CardType.FireRate);
        var c = rig.Add("1x1", CardType.Range);
        long coins = rig.Coins;
        // The result takes the place of the card dropped onto, place 0. Place 1 is left empty and
        // the range card stays in place 2, so nothing moves up.
        rig.DragOnto(b, a);
        Assert.True(a.Node.IsDestroyed && b.Node.IsDestroyed);
        var merged = rig.InPlace(0)!;
        Assert.Equal((CardType.FireRate, 0, 2), (merged.m_CardType, merged.raritytype, merged.m_CardLevel));
        Assert.Same(c, rig.InPlace(2));
        Assert.Null(rig.InPlace(1));
        Assert.Equal(coins, rig.Coins);
        var records = BoardRig.Data.m_InventoryData.m_Data;
        Assert.Equal((1, 1, 2), (records[0].m_Full, records[0].m_CardType, records[0].m_CardLevel));
        Assert.Equal(0, records[1].m_Full);
        // Three cards have become two, and the coins are unchanged: a merge neither costs nor
        // pays.
        Assert.Equal("2/8", rig.Board.m_CapacityText!.Text);
    }

    [Fact]
    public void A_cell_is_bought_only_with_enough_coins_and_the_11th_and_26th_purchases_open_the_next_layers()
    {
        // The level is high enough that none of the cells bought below is still waiting for its
        // level.
        using var rig = new BoardRig(levelIndex: 9);
        var cells = rig.Grid.m_ListCubeSlot;
        var cell = cells[9];
        cell.OnClickBuyButton();
        Assert.True(cell.m_BuyCanvas!.ActiveSelf);
        // 2 marks a cell for sale, so the click without enough coins changed neither the look nor
        // the record.
        Assert.Equal(2, BoardRig.Data.m_BoardBoxData.m_Data[9].m_Full);

        BoardRig.Data.m_Currencies.m_Coin.m_Value = 100000;
        // Cells 9 to 18 are ten purchases, one short of opening the next layer; cell 19 is the
        // eleventh.
        for (int i = 9; i < 19; i++) cells[i].OnClickBuyButton();
        Assert.Equal(10, BoardRig.Data.m_BoughtSlotCount);
        Assert.True(cells[24].m_LockedCanvas!.ActiveSelf);
        cells[19].OnClickBuyButton();
        Assert.Equal(1, BoardRig.Data.m_CurrentSlotLayer);
        Assert.True(cells[24].m_BuyCanvas!.ActiveSelf);
        Assert.True(cells[19].m_isUsable && cells[19].m_FirstSlot && cells[19].m_isDPSOpen);
        // Fifteen more, cells 20 to 34, bring the total to 26 and open the third layer, at which
        // point the grid is scaled down to 0.85.
        for (int i = 20; i < 35; i++) cells[i].OnClickBuyButton();
        Assert.Equal(26, BoardRig.Data.m_BoughtSlotCount);
        Assert.Equal(2, BoardRig.Data.m_CurrentSlotLayer);
        Assert.Equal(0.85f, rig.Grid.Transform.LocalScale.X, 4);
        Assert.True(cells[50].m_BuyCanvas!.ActiveSelf);
        // The sum covers the 26 cells from 9 to 34 once each, so the refused first click on cell 9
        // must not have been charged.
        Assert.Equal(100000 - Enumerable.Range(9, 26).Sum(i => (long)cells[i].m_Cost), rig.Coins);
    }

    [Fact]
    public void A_cell_waiting_for_its_level_shows_the_level_until_then_and_its_price_from_that_level_on()
    {
        // Level 4 has index 3, so index 2 is the last at which the cell waits and index 3 the
        // first at which it is for sale. Each pass builds a new rig and disposes it before the
        // next.
        foreach (var (index, shows) in new[] { (2, "level"), (3, "sale") })
        {
            using var rig = new BoardRig(levelIndex: index);
            var cell = rig.Grid.m_ListCubeSlot.First(c => c.m_NeedLevel);
            Assert.Equal("Lv.4", cell.m_LevelText!.Text);
            Assert.Equal(shows == "level", cell.m_LevelCanvas!.ActiveSelf);
            Assert.Equal(shows == "sale", cell.m_BuyCanvas!.ActiveSelf);
        }
    }
}
