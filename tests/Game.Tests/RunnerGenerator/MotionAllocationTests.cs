using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

/// <summary>
/// Jumps, flights and the modifiers are played by kept routines: once a motion has been played, playing it again
/// (overlapping runs included) allocates nothing, frames included.
/// </summary>
[Collection(AllocationChecks.Name)]
public class MotionAllocationTests
{
    public static TheoryData<string> Motions => new()
    {
        "jump", "two jumps at once", "flight with recovery", "flight then landing",
        "jump modifier", "flight modifier with recovery", "speed modifier with recovery", "platform glow",
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Playing_a_motion_again_allocates_nothing(string motion)
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        var node = new Node("Modifiers", runner.Node);
        var speed = node.AddComponent<SpeedModifier>();
        (speed.m_AccelerationSpeed, speed.m_MinSpeed, speed.m_MaxSpeed, speed.m_Recover) = (2f, 1f, 15f, true);
        var fly = node.AddComponent<FlyModifier>();
        fly.m_JumpSpeed = 4f;
        var jump = node.AddComponent<JumpModifier>();
        jump.m_JumpSpeed = 4f;
        var platform = new Node("Platform").AddComponent<EndingGroundController>();
        platform.GraphicsRenderer = platform.Node.AddComponent<MeshRenderer>();
        rig.Step(2);
        runner.StartMove();
        int calls = 0;
        Action done = () => calls++;
        var heights = new Dictionary<string, object> { [BaseModifier.HeightKey] = 2f, [BaseModifier.DurationKey] = 0.2f, [BaseModifier.RecoverKey] = true };
        var speeds = new Dictionary<string, object> { [BaseModifier.SpeedKey] = 12f, [BaseModifier.DurationKey] = 0.2f };
        Action play = motion switch
        {
            "jump" => () => runner.m_JumpSystem!.Jump(2f, 0.2f, done),
            "two jumps at once" => () =>
            {
                runner.m_JumpSystem!.Jump(2f, 0.2f, done);
                runner.m_JumpSystem!.Jump(1f, 0.1f, done);
            }
            ,
            "flight with recovery" => () => runner.m_FlySystem!.Fly(2f, 0.2f, true, done),
            "flight then landing" => () =>
            {
                runner.m_FlySystem!.Fly(2f, 0.2f, false, done);
                rig.StepSeconds(1.5f);
                runner.m_FlySystem!.Land();
            }
            ,
            "jump modifier" => () => jump.StartModify(heights, done),
            "flight modifier with recovery" => () => fly.StartModify(heights, done),
            "speed modifier with recovery" => () => speed.StartModify(speeds, done),
            _ => platform.Select,
        };

        play();
        rig.StepSeconds(4f);
        int once = calls;
        // In a busy parallel test run the thread's byte count now and then moves by a few KB over these frames
        // even with nothing played; a motion that allocates does so on every play, so one clean play of three
        // tells.
        int plays = 1;
        long bytes = -1;
        while (bytes != 0 && plays < 4)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            play();
            rig.StepSeconds(4f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            plays++;
        }

        Assert.Equal(0L, bytes);
        Assert.Equal(once * plays, calls);
        Assert.Equal(0f, runner.m_MovementContainer!.Transform.LocalPosition.Y, 3);
    }
}
