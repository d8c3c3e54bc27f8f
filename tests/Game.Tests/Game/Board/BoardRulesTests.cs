/*
 * Exercises the board's rules against a running level scene. All but the pure damage-rule theory
 * build a BoardRig, put cards in inventory places with Add or drag them onto grid cells, and then
 * compare the live cards, the save records or the number of events raised. The save is reached
 * through a static property that follows the current player data, so it is read while the test's
 * own rig is alive. Time is advanced by stepping the rig, so a delayed effect must be stepped
 * through before it is asserted, and a listener must be registered before the action it counts.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Core.LevelLoop;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.Game.Board;

/// <summary>Merging, the grid's damage rule, who enters a board, pieces, developer keys and when the weapon-slot screen opens.</summary>
public class BoardRulesTests
{
    /// <summary>
    /// A null id means the merge must be refused. Below level 3 the level rises and the id stays: a
    /// Range pair of rarity 1 and level 2 gives "2x1" at level 3. At level 3 a non-skill pair moves
    /// up a rarity and starts again at level 1, so FireRate of rarity 2 gives "2x2" at level 1.
    /// </summary>
    [Theory]
    [InlineData(CardType.Range, 1, 2, 0, "2x1", 3, 0)]
    [InlineData(CardType.FireRate, 2, 3, 0, "2x2", 1, 0)] // two level-3 Epic cards give a Legendary one
    [InlineData(CardType.Evolve, 0, 3, 0, "1x2", 1, 0)]
    [InlineData(CardType.Skill, 1, 3, 3, "1x2", 1, 3)] // level-3 skills stay at their rarity, from the horizontal family
    [InlineData(CardType.Skill, 0, 1, 0, "1x1", 2, 0)]
    [InlineData(CardType.Skill, 1, 2, 0, "2x1", 3, 0)] // FIRE below level 3 stays in its vertical family
    [InlineData(CardType.FireRate, 3, 1, 0, null, 0, 0)] // Legendary cards never merge
    [InlineData(CardType.Gun, 1, 1, 0, null, 0, 0)]
    public void Two_equal_cards_merge_into_the_card_their_kind_rarity_and_level_lead_to(CardType kind, int rarity, int level, int skill, string? id, int resultLevel, int resultSkill)
    {
        using var rig = new BoardRig();
        BoardRig.Data.m_GunCount = 2;
        // The starting id comes from the board's own lookup, so a row has to state just the id it
        // expects after the merge.
        string from = BoardRules.IdFor(kind, skill, rarity)!;
        // The two cards land in inventory places 0 and 1 in the order they are added, and the
        // assertions below rely on that.
        var a = rig.Add(from, kind, level, skill);
        var b = rig.Add(from, kind, level, skill);
        // Merge is called directly rather than through a drag, so the test sets both flags itself.
        a.m_Mergeble = b.m_Mergeble = true;
        bool merged = rig.Board.Merge(a, b);
        rig.Step(2);
        Assert.Equal(id != null, merged);
        if (id == null)
        {
            // A refused merge must leave the very same two objects where they were, not equal
            // copies.
            Assert.Same(a, rig.InPlace(0));
            Assert.Same(b, rig.InPlace(1));
            return;
        }
        var result = rig.InPlace(0)!;
        Assert.Equal((id, kind, resultLevel, resultSkill), (result.m_AttachmentID, result.m_CardType, result.m_CardLevel, result.skillType));
        Assert.Null(rig.InPlace(1));
        // The merged card stays in the first card's place, so record 0 remains full while record 1
        // is cleared along with the live place.
        Assert.Equal(1, BoardRig.Data.m_InventoryData.m_Data[0].m_Full);
        Assert.Equal(0, BoardRig.Data.m_InventoryData.m_Data[1].m_Full);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 + 0 gives 2, 3.5 + 0 gives 4, and 1.5 * 3 = 4.5 gives
    /// 4. The spread row passes 9 and still expects 2, so the damage value itself ignores a spread
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, CubeType.plus, 2)]
    [InlineData(3.5f, 0, CubeType.plus, 4)]
    [InlineData(5f, 2, CubeType.minus, 3)]
    [InlineData(1.5f, 3, CubeType.multiply, 4)]
    [InlineData(2.5f, 9, CubeType.spread, 2)]
    public void The_grid_damage_rule_rounds_to_the_nearest_even(float current, int add, CubeType type, int expected) =>
        Assert.Equal(expected, CubeShooter.CalculateDamageRule(current, add, type));

    [Fact]
    public void The_grid_counts_each_card_once_and_a_spread_card_multiplies_the_damage()
    {
        // The blank record has to be in the save before the scene loads, which is when the rig
        // runs this callback. The two-cell card dropped below needs cell 5 as well as cell 4.
        using var rig = new BoardRig(save: d => d.m_BoardBoxData.m_Data[5] = new BoardBoxProperty());
        var grid = rig.Grid;
        grid.SetSpreadPosition();
        Assert.Equal(new Vector3(0f, 0.75f, 0.5f), grid.m_SpreadParent!.LocalPosition);
        var a = rig.Add("1x1", CardType.Range);
        var b = rig.Add("1x2", CardType.Range);
        rig.DragToCell(a, 0);
        rig.DragToCell(b, 4); // a two-cell card on cells 4 and 5
        // The second card covers two cells but adds its damage once; summing per cell would count
        // it twice and go above 3.
        Assert.Equal(3f, grid.m_ShootDataCube.m_Damage);
        var spread = rig.Add("1x1", CardType.FireRate);
        // The card is turned into a spread card by hand, before the drag, so that its values are
        // in place when it lands on the grid.
        spread.m_CubeType = CubeType.spread;
        spread.m_CubeValue = 2;
        rig.DragToCell(spread, 8);
        Assert.Equal(2, grid.m_ShootDataCube.m_Spread);
        // The spread of 2 multiplies the summed damage: 3 * 2 = 6.
        Assert.Equal(6f, grid.m_ShootDataCube.m_Damage);
    }

    /// <summary>
    /// Bullets, soldiers, attachments and cards can all touch the board's trigger, and none of them
    /// may start the board phase.
    /// </summary>
    [Fact]
    public void Only_the_runner_enters_a_board_and_only_once()
    {
        using var rig = new BoardRig();
        int entered = 0;
        EventManager.StartListening(GameEvents.SimulationEnter, _ => entered++);
        Collider Make(string tag, int layer)
        {
            var n = new Node("Visitor") { Tag = tag, Layer = layer };
            return n.AddComponent<BoxCollider>();
        }
        foreach (var (tag, layer) in new[] { ("Untagged", Layers.Bullet), ("Untagged", Layers.Soldier), (Layers.AttachmentTag, 0), (Layers.CardTag, Layers.Interactable) })
            rig.Board.OnTriggerEnter(Make(tag, layer));
        Assert.Equal(0, entered);
        Assert.False(rig.Board.m_EnteredSimulations);
        var runner = Make(Layers.PlayerTag, Layers.Runner);
        rig.Board.OnTriggerEnter(runner);
        // The same collider enters twice, and the count must stay at 1 because the board remembers
        // that it has been entered.
        rig.Board.OnTriggerEnter(runner);
        Assert.Equal(1, entered);
        Assert.True(rig.Board.m_ExitButton!.ActiveSelf);
    }

    [Fact]
    public void A_piece_with_no_free_place_waits_and_flies_in_recorded_once_a_place_frees()
    {
        using var rig = new BoardRig();
        // Eight cards fill the inventory, so the piece sent below finds no free place.
        for (int i = 0; i < 8; i++) rig.Add("1x1", CardType.Range);
        var node = TrackObjectTemplates.Piece(new LevelObjectData { template = "Piece", cardType = CardType.Evolve, rarity = WheelDatas.Rare })!;
        node.Transform.Position = rig.Board.Transform.Position + new Vector3(-7.5f, 1f, 1f);
        rig.Step(2);
        var piece = node.GetComponentInChildren<CollectiblePiece>()!;
        piece.GoConveyor(rig.Board);
        rig.StepSeconds(2f);
        // After two seconds the piece must still exist; losing it here would lose the player's
        // card.
        Assert.False(piece.IsDestroyed || piece.Node.IsDestroyed);
        Assert.Equal(0, rig.Board.m_EmptyCapacity);

        // Selling the card in place 3 frees exactly that place. The piece is expected there, so
        // the other cards must not shift.
        rig.InPlace(3)!.SellCard();
        rig.StepSeconds(1.5f);
        Assert.True(piece.Node.IsDestroyed);
        var card = rig.InPlace(3)!;
        Assert.Equal(("1x2", CardType.Evolve), (card.m_AttachmentID, card.m_CardType));
        // The record is checked as well as the live card, because a card that arrives without
        // being recorded would be gone after a restart.
        var r = BoardRig.Data.m_InventoryData.m_Data[3];
        Assert.Equal((1, (int)CardType.Evolve, 1), (r.m_Full, r.m_CardType, r.m_RarityType));
    }

    [Fact]
    public void A_piece_still_waiting_when_the_level_is_left_is_sold_for_its_price()
    {
        using var rig = new BoardRig();
        for (int i = 0; i < 8; i++) rig.Add("1x1", CardType.Range);
        var node = TrackObjectTemplates.Piece(new LevelObjectData { template = "Piece", cardType = CardType.FireRate })!;
        node.Transform.Position = rig.Board.Transform.Position + new Vector3(-7.5f, 1f, 1f);
        rig.Step(2);
        var piece = node.GetComponentInChildren<CollectiblePiece>()!;
        piece.GoConveyor(rig.Board);
        rig.StepSeconds(2f);
        // The balance is read after the wait, so the difference measured below comes from the sale
        // alone.
        long before = BoardRig.Data.m_Currencies.m_Coin.m_Value;
        long paid = BoardPlanner.SellWaitingPieces(rig.Ctx);
        rig.Step();
        Assert.True(paid > 0);
        Assert.Equal(before + paid, BoardRig.Data.m_Currencies.m_Coin.m_Value);
        Assert.True(piece.Node.IsDestroyed);
        // Nothing waits any more, so a second call pays nothing.
        Assert.Equal(0, BoardPlanner.SellWaitingPieces(rig.Ctx));
    }

    /// <summary>
    /// F4 and F5 should add one card apiece and F3 should raise the fire rate by 0.25. With
    /// debugging off, the same keys must change nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_keys_add_cards_only_while_debugging(bool debug)
    {
        using var rig = new BoardRig();
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = debug;
        rig.T.Host.TapKey(Key.F4);
        rig.Step(2);
        rig.T.Host.TapKey(Key.F5);
        rig.Step(2);
        // Read after F4 and F5 but before F3, so the comparison isolates what F3 does.
        float fireRate = CubeController.Instance!.m_ShootData.m_FireRate;
        rig.T.Host.TapKey(Key.F3);
        rig.Step(2);
        // Counting cards that are not on the grid leaves out the gun already placed there.
        Assert.Equal(debug ? 2 : 0, rig.Board.m_ListAttachment.Count(a => !a.onBoard));
        Assert.Equal(debug ? fireRate + 0.25f : fireRate, CubeController.Instance.m_ShootData.m_FireRate);
        RemoteVariables.Instance.m_Parameters.m_IsDebug = false;
    }

    /// <summary>
    /// An inert spin card: its presence in the runner's collected list is what matters to the test,
    /// so the methods do nothing.
    /// </summary>
    private sealed class SpinCard : ISpinCard
    {
        public Node Node { get; } = new("SpinCard");
        public void SetWheelOnEnd(bool value) { }
        public void SpinStart(bool random, int index) { }
        public void AddAttachmentAndDisableCard() { }
    }

    /// <summary>
    /// The opener must stay quiet for the first 0.9 seconds and, where it is expected to act, must
    /// have raised the event by 1.9 seconds. In the placeable row it stays quiet through both
    /// checks, and the drag at the end raises the event instead.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)] // nothing else will open it
    [InlineData(1, true, false, false)] // the spin wheels will
    [InlineData(0, true, false, true)] // on the first level the wheels do not
    [InlineData(0, false, true, false)] // the first level's placement will
    public void The_weapon_slot_screen_opens_by_itself_only_when_nothing_else_will(int levelIndex, bool spinCard, bool placeable, bool opens)
    {
        using var rig = new BoardRig(levelIndex);
        if (spinCard) rig.Runner.m_RunnerShooterController!.m_CollectedSpinCards.Add(new SpinCard());
        if (placeable) rig.Add("1x1", CardType.FireRate);
        int raised = 0;
        EventManager.StartListening(GameEvents.WeaponSlotStart, _ => raised++);
        // The level state is set before Begin, so the opener starts with the level already
        // complete.
        rig.Game.m_CurrentLevelState = new State { name = "LevelComplete" };
        WeaponSlotOpener.Begin();
        rig.StepSeconds(0.9f);
        Assert.Equal(0, raised);
        rig.StepSeconds(1f);
        Assert.Equal(opens ? 1 : 0, raised);
        // The remaining steps need a card to place, so rows without one end here.
        if (!placeable) return;
        rig.DragToCell(rig.InPlace(0)!, 0);
        rig.StepSeconds(1f);
        Assert.Equal(1, raised); // the placement opened it, once
    }

    /// <summary>
    /// With a placeable card that is never placed, nothing may open one second before
    /// FirstLevelPatience runs out, and the screen must have opened one second after it.
    /// </summary>
    [Fact]
    public void On_the_first_level_the_screen_waits_for_a_placement_but_not_for_ever()
    {
        using var rig = new BoardRig(levelIndex: 0);
        rig.Add("1x1", CardType.FireRate);
        int raised = 0;
        EventManager.StartListening(GameEvents.WeaponSlotStart, _ => raised++);
        rig.Game.m_CurrentLevelState = new State { name = "LevelComplete" };
        WeaponSlotOpener.Begin();
        rig.StepSeconds(WeaponSlotOpener.FirstLevelPatience - 1f);
        Assert.Equal(0, raised);
        rig.StepSeconds(2f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Equal_cards_are_marked_mergeable_for_display_with_empty_places_between()
    {
        using var rig = new BoardRig();
        var a = rig.Add("1x1", CardType.Range);
        rig.Add("1x1", CardType.FireRate);
        var c = rig.Add("1x1", CardType.Range);
        // Selling the middle card leaves place 1 empty between the equal cards in places 0 and 2.
        // A search that stopped at the first empty place would miss the second one.
        rig.InPlace(1)!.SellCard();
        rig.Step(2);
        rig.Board.CheckEvolveVisual(a);
        Assert.True(a.visual_mergeble && c.visual_mergeble);
    }
}
