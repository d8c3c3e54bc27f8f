/*
 * Loads the first level with a main camera and its brain into a test rig, then checks what the
 * lens shows. The fixture builds the scene, finds the runner and can raise one virtual camera's
 * priority above the other stage cameras. One test holds the steering at each limit and projects
 * the runner's mesh corners to the screen for several window sizes. The other runs the runner over
 * the finish line and compares the camera's position with the banner and posts after each step.
 * Each test creates and disposes its own fixture, which owns the rig.
 */
using System.Numerics;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

/// <summary>The first level's scene with a main camera and its brain, as the player's window sees it.</summary>
internal sealed class FramedLevel : IDisposable
{
    public readonly TrackRig Rig = new();
    public readonly Camera Camera;
    public readonly CameraBrain Brain;
    public readonly Runner Runner;
    public readonly Scene Scene;

    public FramedLevel(int width = 540, int height = 960)
    {
        // Set before the first step, so every stepped frame is framed for this window size.
        Rig.Ctx.Viewport = new Viewport(width, height, 96f);
        var cam = new Node("Main Camera") { Tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
        Brain = cam.AddComponent<CameraBrain>();
        // LoadScene finds the scene by name, so the builder has to be registered first. Loading
        // additively leaves the camera node made above in place.
        Rig.Ctx.Scenes.Register("Framed_Level_1", 90, scene => LevelSceneBuilder.Build(scene, "Level_1"));
        Rig.Ctx.Scenes.LoadScene("Framed_Level_1", LoadSceneMode.Additive);
        // The scene gets a few frames before the lookups below read it.
        Rig.Step(3);
        Scene = Rig.Ctx.Scenes.GetSceneByName("Framed_Level_1")!;
        // GetComponent asks the root nodes themselves, so a LevelManager deeper in the tree would
        // not be found, and First throws when no root carries one.
        Runner = Scene.RootNodes.Select(n => n.GetComponent<LevelManager>()).First(m => m != null)!.m_Runner!;
    }

    /// <summary>
    /// The order is the stage index used by Cases: 0 is the start camera, 4 the next weapon slot. A
    /// camera added here is tested only if the loop bound there grows too.
    /// </summary>
    public IEnumerable<VirtualCamera> Stages => new[]
    {
        Runner.m_VCamStart!, Runner.m_VCamShooter!, Runner.m_VCamFinish!, Runner.m_VCamWeaponSlot!, Runner.m_VCamWeaponSlotNext!,
    };

    /// <summary>
    /// Leaves the chosen camera at priority 1 and the other stages at 0. A camera outside Stages
    /// would leave them all tied at 0.
    /// </summary>
    public void Select(VirtualCamera cam)
    {
        foreach (var v in Stages) v.Priority = v == cam ? 1 : 0;
    }

    /// <summary>Every corner of every shown mesh of the character and his guns, in the world (not the reach line on the road ahead).</summary>
    public IEnumerable<(string Part, Vector3 Corner)> BodyCorners()
    {
        var reach = Runner.m_RunnerShooterController!.m_RangeWall!.Node;
        foreach (var r in Runner.m_RotationContainer!.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Node.IsChildOf(reach)) continue;
            var m = r.Transform.LocalToWorld;
            var lo = r.Mesh.BoundsMin;
            var hi = r.Mesh.BoundsMax;
            // One bit of i picks low or high on each axis: i = 5 is binary 101 and gives hi.X,
            // lo.Y, hi.Z. Transforming each corner separately keeps the tilt of the body, which
            // world-aligned bounds would lose.
            for (int i = 0; i < 8; i++)
                yield return (r.Node.Name, Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m));
        }
    }

    public void Dispose() => Rig.Dispose();
}

public class CameraFramingTests
{
    /// <summary>
    /// Five windows times five stages make 25 cases. The width to height ratio runs from 0.375
    /// (360x960) to 0.75 (600x800).
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        var windows = new[] { (540, 960), (360, 960), (720, 1280), (450, 1000), (600, 800) };
        foreach (var (w, h) in windows)
            for (int stage = 0; stage < 5; stage++)
                yield return new object[] { w, h, stage };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_whole_runner_stays_in_the_picture_at_both_steering_limits(int width, int height, int stage)
    {
        using var level = new FramedLevel(width, height);
        var cam = level.Stages.ElementAt(stage);
        level.Select(cam);
        var steering = (HorizontalMovementSystem)level.Runner.m_MovementSystem!;
        steering.m_Active = true; // steering on, standing still: the framing alone is under test
        foreach (float side in new[] { -1f, 1f })
        {
            float limit = side < 0f ? steering.m_HorizontalLimits.X : steering.m_HorizontalLimits.Y;
            // Position and tilt are written again before each step, so the body stays pressed to
            // the limit. Frames 0 to 39 are skipped and 40 to 59 are checked.
            for (int frame = 0; frame < 60; frame++)
            {
                // Pressed hard toward the side, so the body also tilts that way.
                steering.HorizontalPos = limit;
                steering.RotationY = side;
                level.Rig.Step();
                if (frame < 40) continue; // the blend and the slide settle
                // Comes before the corners, because a picture taken through another camera would
                // say nothing about this stage.
                Assert.Same(cam, level.Brain.ActiveVirtualCamera);
                foreach (var (part, corner) in level.BodyCorners())
                {
                    var s = level.Camera.WorldToScreenPoint(corner);
                    // The depth is tested with the edges because a point behind the lens can still
                    // project to X and Y inside the window. A corner exactly on the window's edge
                    // counts as inside.
                    Assert.True(s.Z > level.Camera.NearClip && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height,
                        $"{cam.Name} at {width}x{height}, steering {limit}: {part} corner at screen {s} is outside the picture");
                }
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_camera_never_passes_through_the_finish_line_after_the_runner_crosses_it(int side)
    {
        using var level = new FramedLevel();
        var runner = level.Runner;
        var follower = runner.m_SplineController!;
        var finish = level.Scene.RootNodes.SelectMany(n => n.GetComponentsInChildren<FinishController>()).Single();
        // Projecting onto the path gives metres along it, the same measure as follower.Distance,
        // so the two can be compared directly.
        float finishAt = follower.Path!.Project(finish.Transform.Position).Distance;
        var parts = finish.Node.GetComponentsInChildren<MeshRenderer>().Where(r => r.Node.Name is "Banner" or "PostL" or "PostR").ToList();
        // Guards the name filter: if a part were renamed, the loop below would silently check
        // fewer boxes.
        Assert.Equal(3, parts.Count);

        var steering = (HorizontalMovementSystem)runner.m_MovementSystem!;
        // Starting 6 m short makes the run cover the approach, the crossing and 11 m beyond the
        // line.
        follower.SetDistance(finishAt - 6f);
        level.Select(runner.m_VCamShooter!);
        runner.StartMove();
        steering.HorizontalPos = side < 0 ? steering.m_HorizontalLimits.X : side > 0 ? steering.m_HorizontalLimits.Y : 0f;
        bool finished = false;
        // The frame limit ends the loop if the runner stalls; the distance assertion after it then
        // fails.
        for (int frame = 0; frame < 300 && follower.Distance < finishAt + 11f; frame++)
        {
            level.Rig.Step();
            finished |= runner.m_State == Runner.State.Finish;
            var eye = level.Camera.Transform.Position;
            foreach (var part in parts)
            {
                // A part folded away (the banner after its pop) shows nothing to pass through.
                if (!part.Node.ActiveInHierarchy) continue;
                // The lens inside the part's box grown by the near clip would show the part's inside; measured
                // in metres along the part's axes, so a part that is shrinking is judged by its real size.
                var local = part.Transform.InverseTransformPoint(eye);
                var scale = part.Transform.LossyScale;
                float near = level.Camera.NearClip;
                // The mesh is taken as a unit box reaching 0.5 from its centre, so local times
                // scale is metres. With a scale of 4 on X and a near clip of 0.1, the eye is
                // within that axis below 2.1 m. It is inside only when all three axes agree.
                bool inside = MathF.Abs(local.X * scale.X) < 0.5f * scale.X + near && MathF.Abs(local.Y * scale.Y) < 0.5f * scale.Y + near && MathF.Abs(local.Z * scale.Z) < 0.5f * scale.Z + near;
                Assert.False(inside, $"steering {steering.HorizontalPos}, {follower.Distance - finishAt:0.0} m past the line: the camera is inside the finish {part.Node.Name}");
            }
        }
        Assert.True(finished, "the finish line turned the runner to its finish stage");
        Assert.True(follower.Distance >= finishAt + 11f, "the runner ran on past the line");
        // The shooter camera was given priority before the run, so finding the finish camera here
        // shows that the game itself switched over.
        Assert.Same(runner.m_VCamFinish, level.Brain.ActiveVirtualCamera);
    }
}
