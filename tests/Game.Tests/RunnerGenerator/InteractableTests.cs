/*
 * Checks the rules shared by the things a runner can touch or shoot: who may interact, how often
 * an object pays, and when it fills or breaks. Each test builds its object from a track template
 * in a fresh rig. Touches are made by moving a probe and stepping the rig, and shots by calling
 * Damage with a bullet. SetUpgrade puts an upgrade value into the remote data and is also used by
 * other test classes; it has to run before the object that reads the upgrade is built.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.IncrementalIdle;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.RunnerGenerator;

public class InteractableTests
{
    /// <summary>
    /// Layer and tag must both match. The tag is compared with case, so "player" is refused even on
    /// the right layer.
    /// </summary>
    [Theory]
    [InlineData(Layers.Runner, Layers.PlayerTag, true)]
    [InlineData(Layers.Runner, "player", false)]
    [InlineData(Layers.Runner, "Untagged", false)]
    [InlineData(Layers.Interactable, Layers.PlayerTag, false)]
    [InlineData(0, Layers.PlayerTag, false)]
    public void Only_the_runners_layer_with_the_players_tag_interacts(int layer, string tag, bool valid)
    {
        using var rig = new TrackRig();
        var money = rig.Build<CollectibleMoney>(() => TrackObjectTemplates.Money(null));
        var probe = rig.Probe(new Vector3(0f, 0f, -10f));
        probe.Layer = layer;
        probe.Tag = tag;
        Assert.Equal(valid, money.IsValidInteraction(probe.GetComponent<Collider>()!));

        // An empty tag list accepts nobody, not everybody.
        money.m_InteractionTags = Array.Empty<string>();
        Assert.False(money.IsValidInteraction(probe.GetComponent<Collider>()!));
    }

    [Fact]
    public void Money_pays_on_every_entry_when_single_interaction_is_off()
    {
        using var rig = new TrackRig();
        var money = rig.Build<CollectibleMoney>(() => TrackObjectTemplates.Money(new LevelObjectData { money = 40 }));
        money.m_MoneyUIEffectActive = false;
        money.m_SingleInteraction = false;
        var probe = rig.Probe(new Vector3(0f, 0f, -5f));
        rig.Step(2);
        long before = rig.InGameCoins;

        // Two of the four moves are entries and two take the probe away again, because a new entry
        // needs an exit before it. Two entries at 40 make the 80 expected below.
        foreach (float z in new[] { 0f, -5f, 0f, -5f })
        {
            probe.Transform.Position = new Vector3(0f, 0f, z);
            rig.Step(3);
        }
        Assert.Equal(before + 80, rig.InGameCoins);
        Assert.Equal(Interactable.State.Interacted, money.m_State);

        // With the default single interaction the colliders go off at the first touch.
        var once = rig.Build<CollectibleMoney>(() => TrackObjectTemplates.Money(new LevelObjectData { money = 40 }));
        once.m_MoneyUIEffectActive = false;
        // Moved well to the side, because the first money still pays on every entry and would add
        // to the count.
        once.Transform.Position = new Vector3(20f, 0f, 0f);
        rig.Step(2);
        for (int i = 0; i < 2; i++)
        {
            probe.Transform.Position = new Vector3(20f, 0f, 0f);
            rig.Step(3);
            probe.Transform.Position = new Vector3(20f, 0f, -5f);
            rig.Step(3);
        }
        // Two more entries but one payment: 80 + 40 = 120.
        Assert.Equal(before + 120, rig.InGameCoins);
    }

    [Fact]
    public void A_soldier_card_counts_five_hits_then_fills_and_releases_five_soldiers()
    {
        using var rig = new TrackRig();
        var card = rig.Build<CollectibleSoldierCard>(() => TrackObjectTemplates.SoldierCard(null));
        rig.Step(2);
        var fill = card.m_FillList[0];
        Assert.Equal("0/5", card.m_InfoText!.Text);
        for (int hit = 1; hit <= 5; hit++)
        {
            var bullet = rig.Bullet();
            card.Damage(bullet, card.Transform.Position);
            Assert.False(bullet.Node.ActiveSelf);
            Assert.Equal($"{hit}/5", card.m_InfoText.Text);
            Assert.Equal(hit / 5f, fill.FillAmount, 4);
        }
        // Five hits bring the text to 5/5 and the bar to full, yet the card is not full until a
        // sixth hit arrives.
        Assert.False(card.m_isFull);
        card.Damage(rig.Bullet(), card.Transform.Position);
        Assert.True(card.m_isFull);
        Assert.All(card.m_Colliders, c => Assert.False(c.Enabled));

        // The soldiers come out over time, so the pool is counted after the release has finished.
        // Inactive nodes in the container are pooled ones waiting and are left out.
        rig.StepSeconds(1.2f);
        var soldiers = rig.Level.m_PoolObjectsContainer!.Node.Children.Where(n => n.ActiveSelf).ToList();
        Assert.Equal(5, soldiers.Count);
        Assert.All(soldiers, s =>
        {
            Assert.NotNull(s.GetComponent<Body>());
            Assert.Equal(new Vector3(5f), s.Transform.LocalScale);
            Assert.NotNull(s.GetComponent<ConstantForce>());
        });
    }

    [Fact]
    public void A_touched_card_with_no_hits_switches_off_and_releases_nobody()
    {
        using var rig = new TrackRig();
        var card = rig.Build<CollectibleSoldierCard>(() => TrackObjectTemplates.SoldierCard(null));
        rig.Step(2);
        var probe = rig.Probe(new Vector3(0f, 0f, -5f));
        // A step away from the card comes first, so the move to the origin counts as a new entry.
        rig.Step();
        probe.Transform.Position = Vector3.Zero;
        rig.StepSeconds(1f);
        Assert.All(card.m_Colliders, c => Assert.False(c.Enabled));
        Assert.DoesNotContain(rig.Level.m_PoolObjectsContainer!.Node.Children, n => n.ActiveSelf);
    }

    [Fact]
    public void A_hit_count_object_breaks_on_its_fifth_hit_whatever_the_upgrades()
    {
        using var rig = new TrackRig();
        // Both upgrades are set before the block is built, as its health is worked out from them.
        SetUpgrade(rig, "Damage", 2f);
        SetUpgrade(rig, "FireRate", 1.5f);
        var block = rig.Build<ObstacleHexagon>(() => TrackObjectTemplates.Hexagon(new LevelObjectData
        {
            health = ModuleDamageable.HealthType.HitCount,
            maxHitCount = 5f,
        }));
        var module = block.m_ModuleDamageable!;
        // Health is hits times damage times fire rate: 5 * 2 * 1.5 = 15, and each hit takes 2 *
        // 1.5 = 3. The upgrades cancel out and five hits remain. The bullet's own 7 plays no part.
        Assert.Equal(15f, module.m_Health);
        Assert.Equal(3f, module.m_HealthDecreaseValue);
        int breaks = 0;
        block.OnBreakAction += () => breaks++;
        for (int hit = 1; hit <= 4; hit++)
        {
            block.Damage(rig.Bullet(7f), Vector3.Zero);
            Assert.Equal(Interactable.State.None, block.m_State);
        }
        block.Damage(rig.Bullet(7f), Vector3.Zero);
        Assert.Equal(Interactable.State.Broken, block.m_State);
        Assert.Equal(0f, module.m_Health);
        // Breaking it again must not raise the action a second time.
        block.Break();
        Assert.Equal(1, breaks);
        Assert.All(block.m_Colliders, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void An_infinite_object_counts_hits_and_never_breaks()
    {
        using var rig = new TrackRig();
        var barrier = rig.Build<ObstacleSpeeder>(() => TrackObjectTemplates.Barrier(null));
        for (int i = 0; i < 30; i++) barrier.Damage(rig.Bullet(), Vector3.Zero);
        // Hits are still counted on an object that cannot break, so the count of 30 shows that the
        // shots did arrive.
        Assert.Equal(30, barrier.m_ModuleDamageable!.m_DamageCount);
        Assert.Equal(Interactable.State.None, barrier.m_State);
    }

    /// <summary>
    /// Replaces the upgrade with the given id by one that holds a single value. It needs a live
    /// TrackRig, because the remote variables are reached through their instance.
    /// </summary>
    internal static void SetUpgrade(TrackRig rig, string id, float value)
    {
        // Some rigs have no manager yet; one is added so that upgrade values can be looked up.
        if (IncrementalManager.Instance == null) new Node("IncrementalManager").AddComponent<IncrementalManager>();
        var list = Tamrock.Data.Remote.RemoteVariables.Instance!.m_IncrementalData.m_List;
        // Old entries with this id are removed first, so a lookup cannot find an earlier value.
        list.RemoveAll(p => p.m_Id == id);
        list.Add(new IncrementalProperty { m_Id = id, m_Values = new List<IncrementalValue> { new(0, value) } });
    }
}
