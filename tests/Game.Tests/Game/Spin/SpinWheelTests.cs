/*
 * Covers the spin card and its wheel: wear from bullets, labels and faces, where a spin lands, and
 * how the prize reaches the board. Most tests describe a card with Placed, build it through
 * SpinRig.Card and read its public fields after some frames. Slices stand in the order Common,
 * Rare, Epic, Legendary, and a target rarity picks the slice on which the wheel must stop. The
 * later tests follow a spin through its delays to the board and to the WeaponSlotStart event, so
 * their step times depend on the wheel's durations.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Game.Spin;

public class SpinWheelTests
{
    /// <summary>
    /// The defaults describe a level 1 Rare fire rate card, so a test names only what it varies.
    /// </summary>
    private static LevelObjectData Placed(float[] slices, WheelDatas rarity = WheelDatas.Rare, CardType card = CardType.FireRate, int level = 1, int skill = 0) =>
        new() { slices = slices, rarity = rarity, card = card, cardLevel = level, skillType = skill };

    /// <summary>
    /// A hit takes 5 with one weapon in hand and 1 with two, from the first slice still above the
    /// floor of 1.5. In the second row Common goes 10, 5, 1.5 and the third hit takes Rare from 25
    /// to 20. What the floor cuts off is not carried over: a Common of 4 drops to 1.5 and Rare
    /// keeps its 25. Once the first three are at the floor, hits change nothing.
    /// </summary>
    [Theory]
    // start slices, hits, weapons in hand, slices after
    [InlineData(new float[] { 4, 25, 15, 5 }, 1, 1, new float[] { 1.5f, 25, 15, 5 })]
    [InlineData(new float[] { 10, 25, 15, 5 }, 3, 1, new float[] { 1.5f, 20, 15, 5 })]
    [InlineData(new float[] { 1.5f, 3, 20, 5 }, 2, 1, new float[] { 1.5f, 1.5f, 15, 5 })]
    [InlineData(new float[] { 1.5f, 1.5f, 1.5f, 5 }, 4, 1, new float[] { 1.5f, 1.5f, 1.5f, 5 })]
    [InlineData(new float[] { 10, 25, 15, 5 }, 3, 2, new float[] { 7, 25, 15, 5 })]
    public void Hits_wear_down_common_then_rare_then_epic_to_the_floor_and_never_legendary(float[] start, int hits, int weapons, float[] after)
    {
        using var s = new SpinRig();
        // Set before the hits because the wear of a hit depends on it.
        PlayerData.Instance!.m_Data.m_InGameWeaponCount = weapons;
        var card = s.Card(Placed(start));
        for (int i = 0; i < hits; i++)
        {
            var bullet = s.Rig.Bullet();
            card.Damage(bullet, card.Transform.Position);
            Assert.False(bullet.Node.ActiveSelf, "the bullet stops in the card");
        }
        Assert.Equal(after, SpinRig.Slices(card));
    }

    /// <summary>
    /// The figures fit a circle of 720 steps in which a slice starts one step after the previous
    /// one ends. A Legendary slice of 5 then spans steps 685 to 720, 35 of 720 or 4.86 %, and shows
    /// as 4%. Common starts at 0 and loses nothing, so 55 stays 55%.
    /// </summary>
    [Theory]
    // slices, then each label's text and whether it shows (shares under 10 % hide)
    [InlineData(new float[] { 55, 25, 15, 5 }, "55%", true, "24%", true, "14%", true, "4%", false)]
    [InlineData(new float[] { 10, 40, 40, 10 }, "10%", true, "39%", true, "39%", true, "9%", false)]
    [InlineData(new float[] { 90, 4, 3, 3 }, "90%", true, "3%", false, "2%", false, "2%", false)]
    public void Percentage_labels_show_the_truncated_share_from_ten_percent(float[] slices, string g, bool gs, string b, bool bs, string p, bool ps, string y, bool ys)
    {
        using var s = new SpinRig();
        var card = s.Card(Placed(slices));
        s.Rig.Step();
        var w = card.m_SpinWheel!;
        Assert.Equal((g, gs), (w.m_TextGreen!.Text, w.m_TextGreen.Enabled));
        Assert.Equal((b, bs), (w.m_TextBlue!.Text, w.m_TextBlue.Enabled));
        Assert.Equal((p, ps), (w.m_TextPink!.Text, w.m_TextPink.Enabled));
        Assert.Equal((y, ys), (w.m_TextYellow!.Text, w.m_TextYellow.Enabled));

        // Wear moves the labels: a hit on Common shows at once.
        card.Damage(s.Rig.Bullet(), card.Transform.Position);
        s.Rig.Step();
        Assert.NotEqual(g, w.m_TextGreen.Text);
    }

    /// <summary>
    /// Range cards grow as 1x1, 2x1, 3x1 and the others as 1x1, 1x2, 1x3, with 2x2 for Legendary.
    /// Skill cards ignore rarity for their shape: skills 0 and 3 give 2x1, and 1, 2 and 4 give 1x2.
    /// The Common rarity is captioned UNCOMMON.
    /// </summary>
    [Theory]
    [InlineData(CardType.Range, WheelDatas.Common, 0, "1x1", "RANGE", "UNCOMMON")]
    [InlineData(CardType.Range, WheelDatas.Rare, 0, "2x1", "RANGE", "RARE")]
    [InlineData(CardType.Range, WheelDatas.Epic, 0, "3x1", "RANGE", "EPIC")]
    [InlineData(CardType.Range, WheelDatas.Legendary, 0, "2x2", "RANGE", "LEGENDARY")]
    [InlineData(CardType.FireRate, WheelDatas.Common, 0, "1x1", "FIRE RATE", "UNCOMMON")]
    [InlineData(CardType.FireRate, WheelDatas.Rare, 0, "1x2", "FIRE RATE", "RARE")]
    [InlineData(CardType.FireRate, WheelDatas.Epic, 0, "1x3", "FIRE RATE", "EPIC")]
    [InlineData(CardType.FireRate, WheelDatas.Legendary, 0, "2x2", "FIRE RATE", "LEGENDARY")]
    [InlineData(CardType.Evolve, WheelDatas.Rare, 0, "1x2", "EVOLVE", "RARE")]
    [InlineData(CardType.Evolve, WheelDatas.Epic, 0, "1x3", "EVOLVE", "EPIC")]
    [InlineData(CardType.Gun, WheelDatas.Common, 0, "1x1", "", "UNCOMMON")]
    [InlineData(CardType.Gun, WheelDatas.Rare, 0, "1x2", "", "RARE")]
    [InlineData(CardType.Gun, WheelDatas.Epic, 0, "1x3", "", "EPIC")]
    [InlineData(CardType.Gun, WheelDatas.Legendary, 0, "2x2", "", "LEGENDARY")]
    [InlineData(CardType.Skill, WheelDatas.Common, 1, "1x2", "SKILL", "UNCOMMON")]
    [InlineData(CardType.Skill, WheelDatas.Epic, 2, "1x2", "SKILL", "EPIC")]
    [InlineData(CardType.Skill, WheelDatas.Rare, 4, "1x2", "SKILL", "RARE")]
    [InlineData(CardType.Skill, WheelDatas.Rare, 0, "2x1", "SKILL", "RARE")]
    [InlineData(CardType.Skill, WheelDatas.Rare, 3, "2x1", "SKILL", "RARE")]
    public void Each_kind_and_rarity_gets_its_board_shape_and_captions(CardType kind, WheelDatas rarity, int skill, string shape, string type, string caption)
    {
        using var s = new SpinRig();
        var card = s.Card(Placed(new float[] { 55, 25, 15, 5 }, rarity, kind, 2, skill));
        Assert.Equal(shape, card.m_SpinWheel!.m_AttachmentID);
        Assert.Equal(type, card.m_TypeText!.Text);
        Assert.Equal(caption, card.m_RarityTexts[0].Text);
        // A skill card reports 1 whatever its rarity, while its caption still names the real one.
        Assert.Equal(kind == CardType.Skill ? 1 : (int)rarity, card.WhichRarity);
        // The level sits on the first level caption, or the skill face's own for a skill; a gun shows none.
        Assert.Equal(kind == CardType.Gun ? "" : "Lv.2", card.m_LevelTexts[kind == CardType.Skill ? 1 : 0].Text);
        // The skill number indexes this list, so 0 reads FIRE and 4 reads POISON.
        if (kind == CardType.Skill) Assert.Equal(new[] { "FIRE", "ICE", "BLOOD", "LIGHTNING", "POISON" }[skill], card.m_SkillText!.Text);
    }

    [Theory]
    // kind, rarity, the face's value text (from the card value table's level-1 fields)
    [InlineData(CardType.Range, WheelDatas.Common, "+2")]
    [InlineData(CardType.Range, WheelDatas.Epic, "+8")]
    [InlineData(CardType.Range, WheelDatas.Legendary, "+16")]
    [InlineData(CardType.FireRate, WheelDatas.Rare, "+2.5")]
    [InlineData(CardType.FireRate, WheelDatas.Legendary, "+8")]
    [InlineData(CardType.Evolve, WheelDatas.Common, "+50")]
    [InlineData(CardType.Evolve, WheelDatas.Epic, "+500")]
    public void Faces_show_the_card_value_table_even_before_any_board_exists(CardType kind, WheelDatas rarity, string text)
    {
        // The first wheel of a game meets no weapon board yet: its face still reads the one table.
        using var s = new SpinRig(withBoard: false);
        var card = s.Card(Placed(new float[] { 55, 25, 15, 5 }, rarity, kind));
        // Confirms the premise: building the card has not created a board, so the values came from
        // elsewhere.
        Assert.Null(SpinPrizeBoard.Current);
        // The same instance is required, not an equal copy, so faces and board rules cannot drift
        // apart.
        Assert.Same(BoardRules.Values(), card.m_CardValueData);
        // Evolve cards have a face and value label of their own, and only one of the two faces may
        // be active.
        var label = kind == CardType.Evolve ? card.m_EvolveValueText! : card.m_ValueText!;
        Assert.Equal(text, label.Text);
        Assert.Equal(kind == CardType.Evolve, card.m_EvolveCard!.ActiveSelf);
        Assert.Equal(kind != CardType.Evolve, card.m_NormalCard!.ActiveSelf);
    }

    /// <summary>
    /// The last row aims at a slice of 1.5, only about 5 degrees wide, where a small error in the
    /// landing would show. Both directions are covered.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 55, 25, 15, 5 }, WheelDatas.Common, SpinDirection.Right)]
    [InlineData(new float[] { 55, 25, 15, 5 }, WheelDatas.Rare, SpinDirection.Left)]
    [InlineData(new float[] { 55, 25, 15, 5 }, WheelDatas.Epic, SpinDirection.Right)]
    [InlineData(new float[] { 55, 25, 15, 5 }, WheelDatas.Legendary, SpinDirection.Left)]
    [InlineData(new float[] { 1.5f, 1.5f, 1.5f, 95 }, WheelDatas.Common, SpinDirection.Right)]
    public void A_spin_always_stops_with_the_target_slice_under_the_pointer(float[] slices, WheelDatas rarity, SpinDirection direction)
    {
        using var s = new SpinRig();
        var card = s.Card(Placed(slices, rarity));
        var wheel = card.m_SpinWheel!;
        wheel.m_SpinDirection = direction;
        // Runs after the direction is changed, so the wheel is prepared with it before the spin
        // starts.
        wheel.Setup();
        wheel.SpinStart(true, 0f);
        Assert.True(wheel.m_isSpinning);
        // The extra 0.4 s gives the wheel time to settle and record its result after the turn
        // ends.
        s.Rig.StepSeconds(wheel.m_SpinWheel_RoundDuration + 0.4f);
        string target = rarity.ToString();
        Assert.Equal(target, wheel.m_currentWonTitle);
        Assert.Equal(MathF.Round(wheel.LandingAngle), wheel.LandingAngle);
        // Reads the slice back from where the pointer really stands, so the recorded title and the
        // visible wheel are checked separately.
        Assert.Equal(target, card.m_PieChart!.GetDataTitleFromRot(wheel.PointerAngle()));
        Assert.False(wheel.m_isSpinning);
    }

    /// <summary>
    /// The first two rows aim at a slice with no width, which must still be the one landed on. In
    /// the third no slice is called Epic, so the wheel falls back on the third position, now titled
    /// Purple, and logs the missing title.
    /// </summary>
    [Theory]
    // slices, target, titles (empty: the usual ones), the slice title it must land on
    [InlineData(new float[] { 50, 0, 25, 25 }, WheelDatas.Rare, "", "Rare")]
    [InlineData(new float[] { 50, 30, 20, 0 }, WheelDatas.Legendary, "", "Legendary")]
    [InlineData(new float[] { 50, 30, 20, 10 }, WheelDatas.Epic, "Common,Rare,Purple,Legendary", "Purple")]
    public void The_landing_ends_on_a_zero_width_or_untitled_target_slice(float[] slices, WheelDatas rarity, string titles, string landsOn)
    {
        using var s = new SpinRig();
        var card = s.Card(Placed(slices, rarity));
        if (titles.Length > 0)
        {
            var names = titles.Split(',');
            for (int i = 0; i < names.Length; i++) card.m_PieChart!.m_Data[i].Text = names[i];
            // Passes the new titles on to the chart before any landing is picked.
            card.UpdateChartData();
        }
        var wheel = card.m_SpinWheel!;
        // The angle is random, so one good pick proves little. Fifty picks must all land on the
        // same slice.
        for (int i = 0; i < 50; i++)
        {
            float a = wheel.PickLandingAngle();
            Assert.Equal(landsOn, card.m_PieChart!.GetDataTitleFromRot(a));
        }
        if (titles.Length > 0) Assert.True(s.Rig.T.Host.Logged("No slice is titled 'Epic'"));
    }

    [Fact]
    public void Landing_angles_are_whole_degrees_spread_over_the_whole_target_slice()
    {
        using var s = new SpinRig();
        var card = s.Card(Placed(new float[] { 55, 25, 15, 5 }, WheelDatas.Legendary));
        var wheel = card.m_SpinWheel!;
        var seen = new HashSet<float>();
        // Only 17 angles are possible, so 2000 even draws leave practically no chance of missing
        // one. Comparing whole sets finds both a missing angle and one outside the slice, such as
        // 360.
        for (int i = 0; i < 2000; i++) seen.Add(wheel.PickLandingAngle());
        // Legendary covers steps 685 to 720: the whole degrees 343 to 359.
        Assert.Equal(Enumerable.Range(343, 17).Select(x => (float)x).ToHashSet(), seen);
    }

    [Fact]
    public void A_prize_won_with_a_full_inventory_waits_and_arrives_once_a_place_frees()
    {
        using var s = new SpinRig();
        // No room on the board, so the prize has to be held back when the wheel lands.
        s.Board.Capacity = 0;
        // Index 1 is past the first level, which treats the weapon-slot screen differently when a
        // board is present.
        GameManager.m_CurrentLevelIndex = 1;
        var runner = s.Rig.Runner();
        var shooter = runner.m_RunnerShooterController!;
        var card = s.Card(Placed(new float[] { 55, 25, 15, 5 }, WheelDatas.Epic, CardType.FireRate, 2));
        // Puts the shooter in the state it would have after picking up one card, without running a
        // track.
        shooter.m_CollectedSpinWheels = 1;
        shooter.m_CollectedSpinCards.Add(card);
        int slotScreens = 0;
        EventManager.StartListening(GameEvents.WeaponSlotStart, _ => slotScreens++);

        shooter.SetupFinishCards();
        Assert.Same(shooter.m_CardPositions[0].Node, card.Node.Parent);
        Assert.True(card.m_SpinWheel!.onend);
        // 1.5 s to the spin, 3.25 s to land, then the prize 1.5 + 1 s later and the screen a second after.
        s.Rig.StepSeconds(1.5f + 3.25f + 2.6f);
        Assert.Empty(s.Board.Added);
        // The win is counted although nothing reached the board, which is what marks the prize as
        // waiting.
        Assert.Equal(1, shooter.m_CollectedCardCount);
        Assert.Equal(0, shooter.m_CollectedSpinWheels);
        Assert.False(shooter.m_CardPositions[0].Node.ActiveSelf);
        // Material 2 belongs to Epic, as the front caption also shows.
        Assert.Same(card.m_CardMaterials[2], card.m_CardRenderers[0].SharedMaterial);
        Assert.Equal("EPIC", card.m_FrontRarityTexts[0].Text);
        Assert.Equal(0, slotScreens);
        s.Rig.StepSeconds(1f);
        Assert.Equal(1, slotScreens);

        s.Board.Capacity = 1;
        shooter.GetCardFromWheel();
        // The first call delivers the prize and fills the one free place, so this second call must
        // add nothing. The count stays at 1 because it rose when the prize was won, not when it
        // was delivered.
        shooter.GetCardFromWheel();
        Assert.Equal(new[] { ("1x3", CardType.FireRate, 2, 0) }, s.Board.Added);
        Assert.Equal(1, shooter.m_CollectedCardCount);
    }

    /// <summary>
    /// On level index 0 with a board the spin leaves the event to the board, and the fake one
    /// raises none, so the count stays 0. Without a board, or on a later level, the spin raises it
    /// itself.
    /// </summary>
    [Theory]
    // level index, a board to take the prize, whether the spin opens the weapon-slot screen
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    public void The_first_levels_board_opens_the_weapon_slot_screen_itself_when_there_is_one(int level, bool board, bool opens)
    {
        using var s = new SpinRig(board);
        GameManager.m_CurrentLevelIndex = level;
        var card = s.Card(Placed(new float[] { 55, 25, 15, 5 }));
        int slotScreens = 0;
        EventManager.StartListening(GameEvents.WeaponSlotStart, _ => slotScreens++);
        card.SpinStart(true, 0);
        // Started directly, the spin has no lead-in of 1.5 s: it lands at 3.25, the prize follows
        // at 5.75 and the screen at 6.75, just inside these 6.85 s.
        s.Rig.StepSeconds(3.25f + 3.6f);
        Assert.Equal(opens ? 1 : 0, slotScreens);
        Assert.Equal(board ? 1 : 0, s.Board.Added.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheels_keys_work_only_for_testers(bool debug)
    {
        using var s = new SpinRig();
        // The flag is set before the card exists, and F7 may then start the wheel only if it is
        // on.
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = debug;
        var card = s.Card(Placed(new float[] { 55, 25, 15, 5 }));
        s.Rig.T.Host.TapKey(Key.F7);
        s.Rig.Step();
        Assert.Equal(debug, card.m_SpinWheel!.m_isSpinning);
    }
}
