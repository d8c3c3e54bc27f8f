using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Tamrock.Plugins.Publisher;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Runner;

/// <summary>
/// Steady play must not allocate: once a burst of the run's commonest events has been played once (first
/// plays set up their kept routines and texts), the same burst again allocates nothing, frames included.
/// </summary>
public class SteadyAllocationTests
{
    [Fact]
    public void A_second_burst_of_gate_hits_and_flying_coins_allocates_nothing()
    {
        using var rig = new TrackRig();
        Publisher.Use(rig.Ctx, Publisher.Silent);
        var player = PlayerData.Instance!;
        player.CreateInGameCurrencies();
        var preset = AssetDatabase.For(rig.Ctx).FindFirst<DefaultGatePreset>()!;
        var row = Construction.Build(() => TrackObjectTemplates.GateRow(new LevelObjectData
        {
            gates = { new LevelGateData { type = GateType.FireRate, value = -3f, increase = 1f } },
        }, 10f, preset));
        var gate = row.GetComponentInChildren<GateDefault>()!;
        var coin = new Node("Coin").Transform;
        rig.Step(2);
        float start = gate.m_Value;
        const int hits = 12;
        var bullets = new Bullet[hits * 2];
        for (int i = 0; i < bullets.Length; i++) bullets[i] = rig.Bullet();

        long Burst(int first)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < hits; i++)
            {
                gate.Damage(bullets[first + i], Vector3.Zero);
                if (i % 3 == 0) player.IncreaseInGameCoin(25, "interacted_collectible", true, coin);
                rig.Step(4);
            }
            rig.StepSeconds(1.5f); // every coin lands, every pop settles
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Burst(0);
        long coins = rig.InGameCoins;
        gate.m_Value = start;
        gate.UpdateGateElements();
        long bytes = Burst(hits);

        Assert.Equal(0L, bytes);
        Assert.Equal(coins * 2, rig.InGameCoins);
        Assert.Equal(start + hits * gate.m_IncreaseMultiplier, gate.m_Value, 3);
    }

    [Fact]
    public void A_second_level_s_feedbacks_made_while_it_loads_allocate_nothing_on_their_first_play()
    {
        using var rig = new TrackRig();
        var app = rig.Ctx.App;

        // A level's worth: a pick-up's pop-away (a shrink, then a delayed switch-off), a tween, a stacking pop.
        (long Bytes, Node Coin, FeedbackPlayer[] Players, TamrockFeedbackScale Swell) Level()
        {
            app.IsLoading = true;
            var host = new Node("Pickups");
            var coin = new Node("Coin", host);
            var banner = new Node("Banner", host);
            var stacking = GameFeedbacks.Player(host, "Stacking");
            var swell = stacking.AddStep<TamrockFeedbackScale>();
            swell.AnimateScaleTarget = banner.Transform;
            swell.AllowAdditivePlays = true;
            FeedbackPlayer[] players = { GameFeedbacks.PopAway(host, coin), TrackFeedbacks.Punch(host, banner.Transform), stacking };
            rig.Step(2); // their start hooks run while loading
            app.IsLoading = false;

            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var p in players) p.Play();
            rig.StepSeconds(1f);
            return (GC.GetAllocatedBytesForCurrentThread() - before, coin, players, swell);
        }

        Level(); // the process's first feedbacks of each kind
        var (bytes, coin, players, swell) = Level();

        Assert.Equal(0L, bytes);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(Vector3.Zero, coin.Transform.LocalScale);
        Assert.All(players, p => Assert.False(p.IsPlaying));
        Assert.False(swell.IsScaling);
    }
}
