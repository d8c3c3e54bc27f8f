/*
 * Checks how the ending stretch is generated from a preset: which kind each row gets, where
 * platforms and obstacles stand, how much health the obstacles have and what happens without row
 * kinds. Except for the row selection test, which asks a bare generator, the tests build the
 * stretch through the Stretch helper. Player data that affects health is written before the build,
 * and the rig is stepped before health is read.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.RunnerGenerator;
using Tamrock.RunnerGenerator.Ending;

namespace Boltrun.Game.Tests.RunnerGenerator.Ending;

public class EndingGeneratorTests
{
    [Fact]
    public void Rows_take_the_first_kind_whose_frequency_divides_their_index_and_the_last_kind_otherwise()
    {
        using var rig = new TrackRig();
        var a = new BaseEndingObject { Frequency = 2 };
        var b = new BaseEndingObject { Frequency = 3 };
        var c = new BaseEndingObject { Frequency = 0 };
        var every = new BaseEndingObject { Frequency = -1 };
        var g = new Node("Generator").AddComponent<RunnerEndingGenerator>();

        g.GeneratorPreset = Stretch.Preset(10, 5f, a, b, c);
        var picked = new BaseEndingObject?[10];
        for (int r = 0; r < 10; r++) picked[r] = g.SelectCorrectEndingObject(r);
        // Row 6 divides by both 2 and 3 and takes a, which is listed first; row 3 takes b; rows 1,
        // 5 and 7 match neither and fall to c. Row 0 takes c although every frequency divides it.
        Assert.Equal(new[] { c, c, a, b, a, c, a, c, a, b }, picked);

        // -1 takes every row but the first, which always opens with the last kind.
        g.GeneratorPreset = Stretch.Preset(4, 5f, every, c);
        Assert.Equal(new[] { c, every, every, every }, new[] { 0, 1, 2, 3 }.Select(g.SelectCorrectEndingObject).ToArray());
    }

    [Fact]
    public void The_stretch_lays_numbered_platforms_in_gradient_colours_and_rows_in_the_middle_of_each()
    {
        using var rig = new TrackRig();
        var g = Stretch.Build(Stretch.Preset(4, 5f, Stretch.Blocks(perRow: 2.5f)));

        var platforms = g.PlatformHolder!.Node.GetComponentsInChildren<EndingGroundController>();
        Assert.Equal(new[] { "X1", "X2", "X3", "X4" }, platforms.Select(p => p.MultiplyText!.Text).ToArray());
        // A platform's position is its far edge, so with a spacing of 5 the first lies at 5 and
        // covers 0 to 5. That is why its row, in the middle, is expected at 2.5.
        Assert.Equal(new[] { 5f, 10f, 15f, 20f }, g.m_Platforms.Select(p => p.LocalPosition.Z).ToArray());
        Assert.Equal(Color.Blue, platforms[3].RuntimeColor);
        Assert.NotEqual(platforms[0].RuntimeColor, platforms[1].RuntimeColor);
        // Only the last platform carries the trophy.
        Assert.Equal(new[] { false, false, false, true }, platforms.Select(p => p.GetComponentInChildren<Tamrock.Game.EndingObject>() != null).ToArray());

        // 2.5 objects a row make three: middle, left, right; each row in the middle of its platform.
        var placed = g.m_Objects.Select(o => (o.LocalPosition.X, o.LocalPosition.Z)).ToArray();
        // Four rows of three, as 2.5 per row is rounded up.
        Assert.Equal(12, placed.Length);
        Assert.Equal(new[] { (0f, 2.5f), (-3.2f, 2.5f), (3.2f, 2.5f) }, placed[..3]);
        Assert.Equal(17.5f, placed[^1].Z);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    public void Obstacle_health_rises_from_1_near_the_start_to_50_at_the_far_end_four_times_over_with_two_weapons(int weapons, int factor)
    {
        using var rig = new TrackRig();
        // Written before the build, so the weapon count is already in place when the obstacles get
        // their health.
        PlayerData.Instance!.m_Data.m_InGameWeaponCount = weapons;
        var g = Stretch.Build(Stretch.Preset(15, 5f, Stretch.Blocks()));
        rig.Step(2);

        var farFirst = Stretch.Health(g).Reverse().ToArray();
        Assert.Equal(45, farFirst.Length);
        int[] table = { 50, 30, 20, 15, 12, 10, 9, 8, 7, 6, 5, 4, 3, 2 };
        // Each table entry serves one row of three, counted from the far end. Indices 0 to 41 use
        // the 14 entries and 42 to 44, the nearest row, expect 1. With two weapons, index 4
        // expects table[1] * 4 = 120.
        for (int i = 0; i < 45; i++) Assert.Equal((i < 42 ? table[i / 3] : 1) * factor, farFirst[i]);
        Assert.Equal(factor, g.multiply);
    }

    /// <summary>
    /// The index counts from zero, so 29 is the thirtieth level. The second and third cases each
    /// change one condition and lose the easy ending.
    /// </summary>
    [Theory]
    [InlineData(29, 1, true)]
    [InlineData(29, 2, false)]
    [InlineData(28, 1, false)]
    public void The_thirtieth_level_with_a_single_gun_has_an_ending_of_single_hits(int levelIndex, int guns, bool easy)
    {
        using var rig = new TrackRig();
        var data = PlayerData.Instance!.m_Data;
        data.m_CurrentLevelIndex = levelIndex;
        data.m_GunCount = guns;
        var g = Stretch.Build(Stretch.Preset(14, 5f, Stretch.Blocks()));
        rig.Step(2);

        var health = Stretch.Health(g);
        Assert.Equal(42, health.Length);
        if (easy) Assert.All(health, h => Assert.Equal(1f, h));
        else Assert.Equal(50f, health[^1]);
    }

    [Fact]
    public void A_preset_without_row_kinds_says_so_once_and_still_lays_its_platforms()
    {
        using var rig = new TrackRig();
        var lines = new List<string>();
        // Subscribed before the build, so a message logged during construction is caught as well.
        rig.Ctx.Log.MessageReceived += (_, message, _) => { if (message.StartsWith("[Ending]")) lines.Add(message); };
        var g = Stretch.Build(Stretch.Preset(5));
        rig.Step(2);

        Assert.Equal(5, g.m_Platforms.Count);
        Assert.Empty(g.m_Objects);
        // Five rows find no kind, yet one message is expected rather than five.
        Assert.Single(lines);
        Assert.Null(g.SelectCorrectEndingObject(3));
    }
}
