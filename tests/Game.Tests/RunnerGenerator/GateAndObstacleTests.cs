/*
 * Checks what gates, lock walls, obstacles and money boxes do when they are shot or touched.
 * Objects are built from the track templates, and the rig is stepped before they are used. Shots
 * are made by calling Damage directly with a bullet, while touches come from a probe placed on the
 * object and a few more steps. The effects are read from the object itself, the runner's weapon
 * and movement, the coins and the game state. Upgrades and weapon counts are set before the object
 * they affect is built.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

public class GateAndObstacleTests
{
    /// <summary>
    /// Looked up through the current engine context on each call, so the tests call it after
    /// creating their TrackRig.
    /// </summary>
    private static DefaultGatePreset Preset() => AssetDatabase.For(EngineContext.Current).FindFirst<DefaultGatePreset>()!;

    /// <summary>
    /// Reads the colour from the renderer's property block, where the gate writes it, and not from
    /// the material. It fails the test if no colour has been set there.
    /// </summary>
    private static Color Tint(MeshRenderer r)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        Assert.True(block.TryGetColor(GateDefault.BaseColorProperty, out var c));
        return c;
    }

    [Fact]
    public void Shooting_a_gate_raises_its_value_and_its_text_and_frame_follow_the_sign()
    {
        using var rig = new TrackRig();
        var row = Construction.Build(() => TrackObjectTemplates.GateRow(new LevelObjectData
        {
            gates = { new LevelGateData { type = GateType.Range, value = -1f, increase = 1f } },
        }, 10f, Preset()));
        var gate = row.GetComponentInChildren<GateDefault>()!;
        rig.Step(2);
        var p = Preset().GetTypeParameters(GateType.Range)!;
        var frame = gate.m_RendererFrames[0];

        // The first entry is taken before any hit, then each hit adds the increase of 1: -1, 0,
        // +1. Zero has a colour of its own, so the three entries cover the three signs.
        var seen = new List<(string, Color)> { (gate.m_ValueText!.Text, Tint(frame)) };
        for (int i = 0; i < 2; i++)
        {
            // A hit switches its bullet off, so each round takes a fresh one.
            var bullet = rig.Bullet();
            gate.Damage(bullet, Vector3.Zero);
            Assert.False(bullet.Node.ActiveSelf);
            seen.Add((gate.m_ValueText.Text, Tint(frame)));
        }
        Assert.Equal(new[] { ("-1", p.m_NegativeColor), ("0", p.m_NotrColor), ("+1", p.m_PositiveColor) }, seen.ToArray());
        Assert.Equal(p.m_PositiveColor, Tint(gate.m_RendererTops[0]));
        Assert.Equal("RANGE", gate.m_TypeText!.Text);
        Assert.Equal("1", gate.m_IncreaseMultiplierText!.Text);
        Assert.True(gate.m_TypeImageRange!.ActiveSelf);
        Assert.False(gate.m_TypeImageFireRate!.ActiveSelf);
    }

    /// <summary>
    /// With three significant digits 12.34 loses its last digit, and 1000, which has four digits
    /// before the point, turns into exponent form.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "0.25")]
    [InlineData(12.34f, "12.3")]
    [InlineData(1000f, "1E+03")]
    [InlineData(-3f, "-3")]
    public void Gate_numbers_use_three_significant_digits(float v, string text) => Assert.Equal(text, GateDefault.FormatG3(v));

    /// <summary>
    /// Range moves by half the value: 10 - 3 * 0.5 = 8.5, while -100 would give -40 and is held at
    /// 1. Fire rate starts at 1: a value of 5 makes it 1.5, 80 stops at the cap of 5 and -30 leaves
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(GateType.Range, -3f, 10f, 8.5f, 1f)] // range multiplier 0.5 in the preset
    [InlineData(GateType.Range, -100f, 10f, 1f, 1f)] // never below 1
    [InlineData(GateType.FireRate, 5f, 10f, 10f, 1.5f)]
    [InlineData(GateType.FireRate, 80f, 10f, 10f, 5f)] // capped at 5
    [InlineData(GateType.FireRate, -30f, 10f, 10f, 0.1f)]
    public void Passing_a_gate_changes_the_weapon_by_its_value(GateType type, float value, float range0, float range, float fireRate)
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        var shoot = runner.m_RunnerShooterController!.m_ShootData;
        // Fixed starting values make the expected results independent of what the runner was built
        // with.
        shoot.m_Range = range0;
        shoot.m_FireRate = 1f;
        var row = Construction.Build(() => TrackObjectTemplates.GateRow(new LevelObjectData
        {
            gates = { new LevelGateData { type = type, value = value } },
        }, 10f, Preset()));
        rig.Step(2);
        // The row stands at the origin, so the probe overlaps the gate as soon as it is placed;
        // the steps then deliver the contact.
        var probe = rig.Probe(new Vector3(0f, 0f, 0f));
        rig.Step(3);
        Assert.Equal(range, shoot.m_Range, 4);
        Assert.Equal(fireRate, shoot.m_FireRate, 4);
        _ = row;
        _ = probe;
    }

    [Fact]
    public void After_the_runner_passes_one_gate_of_a_row_the_others_refuse_it()
    {
        using var rig = new TrackRig();
        var row = Construction.Build(() => TrackObjectTemplates.GateRow(null, 10f, Preset()));
        var gates = row.GetComponentsInChildren<GateDefault>();
        rig.Step(2);
        // Standing at -2.5 on X, the probe touches the gate on that side. The other becomes
        // Interacted without a touch, through the row they share.
        var probe = rig.Probe(new Vector3(-2.5f, 0f, 0f));
        rig.Step(3);
        var collider = probe.GetComponent<Collider>()!;
        Assert.Equal(Interactable.State.Interacted, gates[0].m_State);
        Assert.Equal(Interactable.State.Interacted, gates[1].m_State);
        Assert.False(gates[1].IsValidInteraction(collider));
        Assert.False(gates[0].IsValidInteraction(collider));
        Assert.True(gates[1].m_Colliders[0].Enabled); // closed, not switched off
    }

    [Fact]
    public void With_two_weapons_a_gate_gains_a_quarter_per_hit()
    {
        using var rig = new TrackRig();
        // Set before the row is built and stepped, so the gate's first text already uses two
        // weapons.
        Tamrock.Data.Local.PlayerData.Instance!.m_Data.m_InGameWeaponCount = 2;
        var row = Construction.Build(() => TrackObjectTemplates.GateRow(new LevelObjectData
        {
            gates = { new LevelGateData { type = GateType.FireRate, value = 1f, increase = 1f } },
        }, 10f, Preset()));
        rig.Step(2);
        var gate = row.GetComponentInChildren<GateDefault>()!;
        gate.Damage(rig.Bullet(), Vector3.Zero);
        // The increase of 1 is scaled to 0.25, so 1 becomes 1.25. The label shows the scaled step,
        // not the configured one.
        Assert.Equal(1.25f, gate.m_Value);
        Assert.Equal("0.25", gate.m_IncreaseMultiplierText!.Text);
    }

    [Fact]
    public void Before_the_finish_an_obstacle_bounces_the_runner_and_pays_nothing()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        var barrier = rig.Build<ObstacleSpeeder>(() => TrackObjectTemplates.Barrier(null));
        rig.Step(2);
        // Read before the probe arrives, so a payment made at the touch would show up as a
        // difference.
        long coins = rig.InGameCoins;
        var probe = rig.Probe(new Vector3(0f, 0f, 0f));
        rig.Step(3);
        // The bounce is seen as a reversed direction on the spline, while the game stays Playing.
        Assert.Equal(SplineDirection.Backward, runner.m_SplineController!.Direction);
        Assert.Equal(coins, rig.InGameCoins);
        Assert.False(barrier.isfinish);
        Assert.Equal(GameManager.State.Playing, rig.Game.m_State);
        _ = probe;
    }

    [Fact]
    public void After_the_finish_the_first_obstacle_pays_the_level_money_and_completes_the_level()
    {
        using var rig = new TrackRig();
        InteractableTests.SetUpgrade(rig, "Money", 250f);
        var runner = rig.Runner();
        var wall = Construction.Build(() => TrackObjectTemplates.FinalWall(10f));
        var finish = Construction.Build(() => TrackObjectTemplates.FinishLine(10f));
        finish.Transform.Position = new Vector3(0f, 0f, -6f);
        rig.Step(2);
        // Collects the names in the order they arrive, so the final comparison checks the sequence
        // as well as which events were sent.
        var events = new List<string>();
        foreach (var e in new[] { "OnFinish", "DisableHighscore", "WeaponSlotStart" })
            EventManager.StartListening(e, _ => events.Add(e));
        long coins = rig.InGameCoins;

        var probe = rig.Probe(new Vector3(0f, 0f, -6f));
        rig.Step(3);
        Assert.Equal(Runner.State.Finish, runner.m_State);
        // Off centre, so the probe meets the wall at one obstacle; the last assertion expects
        // exactly one to be marked as the finishing one.
        probe.Transform.Position = new Vector3(-2f, 0f, 0f);
        rig.Step(3);

        Assert.Equal(coins + 250, rig.InGameCoins);
        Assert.Equal(GameManager.State.Completed, rig.Game.m_State);
        Assert.Equal(SplineDirection.Backward, runner.m_SplineController!.Direction); // still Playing when it bounced
        // The weapon-slot screen is not opened at once: the board or the opener does it once the loop completes.
        Assert.Equal(new[] { "OnFinish", "DisableHighscore" }, events);
        Assert.Single(wall.GetComponentsInChildren<Obstacle>(), o => o.isfinish);
    }

    [Fact]
    public void A_lock_wall_of_three_hits_shows_three_of_five_plates_and_drops_them_one_by_one()
    {
        using var rig = new TrackRig();
        var row = Construction.Build(() => TrackObjectTemplates.GateRow(new LevelObjectData
        {
            gates = { new LevelGateData { type = GateType.FireRate, value = 4f, lockHits = 3 } },
        }, 10f, Preset()));
        var wall = row.GetComponentInChildren<ObstacleGateLock>()!;
        rig.Step(2);
        Assert.Equal(5, wall.m_Plates.Count);
        // The wall is built with five plates, and the hit count decides how many are shown.
        // tempList holds the plates still to be knocked off.
        Assert.Equal(3, wall.m_Plates.Count(p => p.Node.ActiveSelf));
        Assert.Equal(3, wall.tempList.Count);
        for (int hit = 1; hit <= 3; hit++)
        {
            // Taken before the hit, because the hit removes it from the front of the list. Gaining
            // a Body is what shows that this plate was dropped.
            var plate = wall.tempList[0];
            wall.Damage(rig.Bullet(), Vector3.Zero);
            Assert.NotNull(plate.Node.GetComponent<Body>());
            Assert.Equal(3 - hit, wall.tempList.Count);
        }
        Assert.Equal(Interactable.State.Broken, wall.m_State);
        // The third hit empties the list and breaks the wall, and its colliders go off so that the
        // way is open.
        Assert.All(wall.m_Colliders, c => Assert.False(c.Enabled));
        // Dropped plates stay for a while before they are destroyed. After this wait three of the
        // five are gone and two remain.
        rig.StepSeconds(5.2f);
        Assert.Equal(2, wall.m_Plates.Count(p => !p.Node.IsDestroyed));
    }

    [Fact]
    public void A_money_box_of_two_layers_opens_on_the_second_hit_with_the_money_at_the_bottom()
    {
        using var rig = new TrackRig();
        var box = rig.Build<MoneyCollectibleObstacle>(() => TrackObjectTemplates.MoneyBox(new LevelObjectData { layers = 2 }));
        rig.Step(2);
        var money = box.m_Money!;
        var moneyCollider = money.Node.GetComponent<BoxCollider>()!;
        // The money's place is the index of the layers left: it starts at position 2, moves to 1
        // after the first hit and to 0 after the second.
        Assert.True(Vector3.Distance(box.m_MoneyPositions[2].LocalPosition, money.LocalPosition) < 1e-4f);
        Assert.Equal("2", box.m_HealthText!.Text);
        Assert.Equal(new[] { true, true, false, false }, box.m_Layers.Select(l => l.ActiveSelf).ToArray());

        box.Damage(rig.Bullet(), Vector3.Zero);
        // The money slides to its new place, so its position is compared after a second has
        // passed.
        rig.StepSeconds(1f);
        Assert.Equal(1, box.m_Health);
        Assert.True(Vector3.Distance(box.m_MoneyPositions[1].LocalPosition, money.LocalPosition) < 1e-4f);
        // Layers vanish from the highest index down: the first hit hides layer 1 and leaves layer
        // 0 showing.
        Assert.False(box.m_Layers[1].GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(box.m_Layers[0].GetComponent<MeshRenderer>()!.Enabled);
        // While a layer is left the money cannot be touched, as its collider stays off.
        Assert.False(moneyCollider.Enabled);

        box.Damage(rig.Bullet(), Vector3.Zero);
        rig.StepSeconds(1f);
        Assert.Equal(0, box.m_Health);
        Assert.True(Vector3.Distance(box.m_MoneyPositions[0].LocalPosition, money.LocalPosition) < 1e-4f);
        Assert.All(box.m_Layers, l => Assert.False(l.GetComponent<MeshRenderer>()!.Enabled));
        // On opening the colliders swap: the money's goes on and the box's own goes off, so the
        // runner can collect the money without meeting the box.
        Assert.True(moneyCollider.Enabled);
        Assert.False(box.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(box.m_HealthCanvas!.ActiveSelf);
    }
}
