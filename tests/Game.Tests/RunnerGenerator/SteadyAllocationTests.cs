using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Boltrun.Game.Tests.Game.Weapons;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

/// <summary>
/// Steady play must not allocate: once a burst of the run's commonest events has been played once (first
/// plays set up their kept routines and texts), the same burst again allocates nothing, frames included.
/// </summary>
[Collection(AllocationChecks.Name)]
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
        // The second burst takes the gate to numbers it never showed: they are written without a string.
        long bytes = Burst(hits);

        Assert.Equal(0L, bytes);
        Assert.Equal(coins * 2, rig.InGameCoins);
        Assert.Equal(start + 2 * hits * gate.m_IncreaseMultiplier, gate.m_Value, 3);
        float shown = gate.m_Value * (preset.GetTypeParameters(GateType.FireRate)?.m_IndicatorMultiplier ?? 1f);
        Assert.Equal(gate.GetOperation() + GateDefault.FormatG3(shown), gate.m_ValueText!.Text);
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

    [Fact]
    public void A_weapon_stage_first_switched_on_in_play_allocates_nothing_and_still_shoots()
    {
        using var f = new WeaponFixture(GameManager.State.Completed);
        var shooter = f.ArmedRunner().m_RunnerShooterController!;
        shooter.m_ShootData.m_FireRate = 2.5f;
        shooter.m_ShootData.m_Range = 500f;
        f.Step(3); // the level's load: the stages wait switched off
        _ = GameManager.Instance; // the game looks it up from boot on; a bare fixture only when a stage first asks
        var stage = shooter.m_EvolveDataList[3].m_Shooter!;
        Assert.False(stage.Node.ActiveInHierarchy);
        // Another stage first, unmeasured: what the process makes once, whichever test comes first (shared
        // tables, types met for the first time), is made then; the stage measured is still switched on for the
        // first time.
        var other = shooter.m_EvolveDataList[2].m_Shooter!;
        shooter.GetCurrentShooter()!.Node.SetActive(false);
        other.Node.SetActive(true);
        f.Step(12);

        long before = GC.GetAllocatedBytesForCurrentThread();
        other.Node.SetActive(false);
        stage.Node.SetActive(true); // its start and first frames
        f.Step(12);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        Assert.True(stage.m_WeaponAnimator!.IsInState(WeaponAnimation.FireState));
        // In play the weapon evolves to that stage, whose shot event reaches the handlers found when it was built.
        f.Game.m_State = GameManager.State.Playing;
        shooter.m_ShootData.m_Year = shooter.m_EvolveDataList[3].m_TriggerValue;
        f.StepSeconds(1.5f);
        Assert.Same(stage, shooter.GetCurrentShooter());
        Assert.NotEmpty(f.FlyingBullets());
    }

    [Theory]
    [InlineData(26, 0f, 30)] // the stage-change ring, played again before its sparks die
    [InlineData(0, 40f, 1000)] // a steady stream, first played in play
    public void A_particle_system_s_first_plays_after_load_allocate_nothing(int burst, float rate, int max)
    {
        using var rig = new TrackRig();
        var ps = Construction.Build(() =>
        {
            var n = new Node("Sparks");
            var p = n.AddComponent<ParticleSystem>();
            p.PlayOnAwake = false;
            p.Looping = rate > 0f;
            p.Duration = rate > 0f ? 1f : 0.05f;
            p.RateOverTime = rate;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0f, burst));
            p.StartLifetime = new FloatRange(0.4f, 0.6f);
            p.MaxParticles = max;
            return n;
        }).GetComponent<ParticleSystem>()!;
        rig.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        rig.Step(10);
        int first = ps.ParticleCount;
        ps.Play();
        rig.Step();
        int both = ps.ParticleCount;
        rig.StepSeconds(1.5f);
        int most = ps.ParticleCount;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        if (burst > 0)
        {
            Assert.Equal(burst, first);
            Assert.Equal(max, both); // the second ring joins the first, up to the cap
            Assert.Equal(0, most); // both have died away
        }
        else Assert.InRange(most, rate * 0.4f - 2, rate * 0.6f + 2); // a lifetime's worth alive
    }

    [Fact]
    public void Camera_switches_in_play_allocate_nothing_and_the_last_one_due_goes_live()
    {
        using var rig = new TrackRig();
        var start = new Node("VCamStart").AddComponent<VirtualCamera>();
        var shooter = new Node("VCamShooter").AddComponent<VirtualCamera>();
        var finish = new Node("VCamFinish").AddComponent<VirtualCamera>();
        rig.Step(2); // the level manager lists the level's cameras
        rig.Level.SelectCamera(start, 0f);
        rig.Step(2);
        Assert.Equal((1, 0, 0), (start.Priority, shooter.Priority, finish.Priority));

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Level.SelectCamera(finish, 0.2f);
        rig.Level.SelectCamera(shooter, 0f);
        rig.Step(2);
        var running = (start.Priority, shooter.Priority, finish.Priority);
        rig.StepSeconds(0.3f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        Assert.Equal((0, 1, 0), running);
        Assert.Equal((0, 0, 1), (start.Priority, shooter.Priority, finish.Priority));
    }
}
