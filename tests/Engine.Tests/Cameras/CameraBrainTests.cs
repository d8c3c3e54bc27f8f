/*
 * Checks how CameraBrain picks a virtual camera, blends to it and writes the result to the real
 * camera's node. MainCamera builds the node that holds Camera and CameraBrain, and Vcam builds the
 * candidates. The tests change priorities, targets or noise, step the TestHost and then read the
 * pose, as changes show only after a step. Blend tests count frames, so they depend on the host
 * running 60 a second and on the default blend of 0.6 s. The Perlin test alone needs no host.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the whole offset and not each axis.
    /// </summary>
    private static void Near(Vector3 e, Vector3 a, float tol = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(e, a) <= tol, $"{what} expected {e}, got {a}");

    /// <summary>
    /// The brain drives the Camera on its own node, so both components go on the same one.
    /// </summary>
    private static (CameraBrain brain, Camera cam) MainCamera()
    {
        var n = new Node("Main Camera") { Tag = "MainCamera" };
        var cam = n.AddComponent<Camera>();
        return (n.AddComponent<CameraBrain>(), cam);
    }

    private static VirtualCamera Vcam(string name, Vector3 at, int priority, float fov = 60f)
    {
        var n = new Node(name);
        n.Transform.Position = at;
        var v = n.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void ChoosesByPriorityThenLatestAndFinishesTheBlend()
    {
        using var t = new TestHost(); // 60 frames a second
        var (brain, cam) = MainCamera();
        var start = Vcam("start", new Vector3(0, 0, 0), 1, fov: 40f);
        var shooter = Vcam("shooter", new Vector3(10, 0, 0), 0, fov: 80f);
        t.Step(2);
        Assert.Same(start, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        // With no earlier camera to blend from, the first one must be taken over at once, in
        // position and field of view.
        Near(Vector3.Zero, brain.Transform.Position, 1e-4f, "first camera is a cut");
        Assert.Equal(40f, cam.FieldOfView);

        // The level manager's switch: the chosen camera gets 1, every other 0.
        start.Priority = 0;
        shooter.Priority = 1;
        // Halfway, the position should be near 5 and the field of view near 60, the middle of 40
        // and 80. The ranges leave room for a frame more or less.
        t.Step(18); // 0.3 s: halfway through the default 0.6 s blend
        Assert.Same(shooter, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        Assert.InRange(brain.Transform.Position.X, 4f, 6f);
        Assert.InRange(cam.FieldOfView, 52f, 68f);
        // 18 + 18 frames are 0.6 s, the full length of the blend.
        t.Step(18);
        Assert.False(brain.IsBlending);
        Near(new Vector3(10, 0, 0), brain.Transform.Position, 1e-4f, "blend finished");
        Assert.Equal(80f, cam.FieldOfView);

        // Equal priorities: the one switched on last wins.
        var late = Vcam("late", new Vector3(0, 5, 0), 1);
        // Without a blend time a single step is enough to see which camera was chosen.
        brain.DefaultBlend = 0f;
        t.Step(1);
        Assert.Same(late, brain.ActiveVirtualCamera);
        Near(new Vector3(0, 5, 0), brain.Transform.Position, 1e-4f, "zero blend cuts");
        // Both cameras have priority 1 here; the call puts this one ahead of the camera that was
        // switched on later.
        shooter.Prioritize();
        t.Step(1);
        Assert.Same(shooter, brain.ActiveVirtualCamera);
        // Switching the winner off hands the choice back to the other camera of equal priority.
        shooter.Enabled = false;
        t.Step(1);
        Assert.Same(late, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void ABlendIntoALiftedCameraArcsOverTheStraightLineAndEndsOnTheCamera()
    {
        using var t = new TestHost(); // 60 frames a second
        var (brain, _) = MainCamera();
        var near = Vcam("near", new Vector3(0, 3, 0), 1);
        var far = Vcam("far", new Vector3(0, 15, 40), 0);
        far.BlendLift = 6f;
        t.Step(2);
        near.Priority = 0;
        far.Priority = 1;
        float lowest = float.MaxValue;
        // 36 frames cover the 0.6 s blend exactly.
        for (int i = 0; i < 36; i++)
        {
            t.Step(1);
            var p = brain.Transform.Position;
            // Above the straight line from (0, 3, 0) to (0, 15, 40) all the way, by the full lift at the middle.
            float line = 3f + 12f * (p.Z / 40f);
            // The first and last few frames are left out: the lift starts and ends at zero there,
            // so the gap could round to nothing.
            if (i is > 2 and < 33) lowest = MathF.Min(lowest, p.Y - line);
            // Frame index 17 is the 18th step, 0.3 s in. At Z = 20 the line is at 9, so the lift
            // of 6 should bring the camera to about 15.
            if (i == 17) Assert.InRange(p.Y - line, 5.5f, 6.01f);
        }
        Assert.True(lowest > 0f, $"dipped to {lowest} from the line");
        Assert.False(brain.IsBlending);
        Near(new Vector3(0, 15, 40), brain.Transform.Position, 1e-4f, "ends on the camera");
    }

    [Fact]
    public void FollowsWithOffsetAndAimsAtTheTarget()
    {
        using var t = new TestHost();
        var (brain, _) = MainCamera();
        var runner = new Node("runner");
        runner.Transform.EulerAngles = new Vector3(0, 90, 0); // heading +X
        var v = Vcam("follow", Vector3.Zero, 1);
        v.Follow = runner.Transform;
        v.LookAt = runner.Transform;
        // The offset is measured in the runner's heading. Facing +X, 6 behind means -6 on X, so
        // with the runner at (0, 0, 20) the camera belongs at (-6, 3, 20).
        v.FollowOffset = new Vector3(0, 3, -6);
        t.Step(1);
        // Moved after a first step, so the next one has to bring the camera all the way, without
        // lag.
        runner.Transform.Position = new Vector3(0, 0, 20);
        t.Step(1);
        Near(new Vector3(-6, 3, 20), brain.Transform.Position, 1e-3f, "behind the runner's heading");
        Near(Vector3.Normalize(new Vector3(6, -3, 0)), brain.Transform.Forward, 1e-3f, "looking at the runner");
        Near(brain.Transform.Position, v.Transform.Position, 1e-4f, "the virtual camera's node shows its pose");
    }

    [Fact]
    public void NoiseShakesOnlyWithAmplitudeGain()
    {
        using var t = new TestHost();
        var (brain, _) = MainCamera();
        var v = Vcam("shake", new Vector3(0, 2, 0), 1);
        v.Noise = new CameraNoise(NoiseProfile.Shake(position: 0.2f, rotation: 2f), amplitudeGain: 0f);
        t.Step(30);
        Near(new Vector3(0, 2, 0), brain.Transform.Position, 1e-5f, "gain 0 is still");
        float biggest = 0f;
        v.Noise.AmplitudeGain = 1f;
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            float off = Vector3.Distance(new Vector3(0, 2, 0), brain.Transform.Position);
            biggest = MathF.Max(biggest, off);
            // Counts distinct offsets, rounded to four decimals, to tell a real shake from a
            // camera that jumped once and stayed there.
            seen.Add(MathF.Round(off, 4));
        }
        Assert.InRange(biggest, 0.01f, 0.2f * 1.35f * 2f * 1.8f); // within the profile's amplitudes
        Assert.True(seen.Count > 30, "keeps moving");
        // Noise goes on top of the pose when the node is written. Output stays free of it, so a
        // later blend does not start from a shaken position.
        Near(new Vector3(0, 2, 0), brain.Output.Position, 1e-5f, "the blend pose carries no noise");
        v.Noise.AmplitudeGain = 0f;
        t.Step(1);
        Near(new Vector3(0, 2, 0), brain.Transform.Position, 1e-5f, "stops when the gain goes back to 0");
    }

    [Fact]
    public void PerlinNoiseIsSmoothAndBounded()
    {
        float prev = CameraNoise.Perlin(0f);
        Assert.Equal(0f, prev);
        for (int i = 1; i < 5000; i++)
        {
            // Steps of 0.01 up to 49.99 cross many whole numbers, where separate pieces of the
            // noise meet and a jump would show.
            float v = CameraNoise.Perlin(i * 0.01f);
            Assert.InRange(v, -1.01f, 1.01f);
            Assert.True(MathF.Abs(v - prev) < 0.1f, "no jumps");
            prev = v;
        }
    }

    [Fact]
    public void ASwitchAwayFromADestroyedCameraCutsWithoutABlend()
    {
        using var t = new TestHost();
        var (brain, _) = MainCamera();
        var old = Vcam("old level's board camera", new Vector3(0, 9, 200), 1);
        t.Step(2);
        old.Node.Destroy();
        // The blend time is left at its default, so only the missing old camera can cause the cut.
        // A blend here would sweep in from Z = 200.
        t.Step(3); // the hand-over: no camera at all for a few frames
        var start = Vcam("new level's start camera", new Vector3(0, 4, -6), 1);
        t.Step(1);
        Assert.Same(start, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Near(new Vector3(0, 4, -6), brain.Transform.Position, 1e-4f, "the new level opens on its start camera");
    }

    [Theory]
    [InlineData(540, 960, -4f)]
    [InlineData(540, 960, 4f)]
    [InlineData(300, 960, 4f)]
    [InlineData(720, 1280, -4f)]
    public void AKeptBoxStaysBetweenTheSideEdgesAndTheCameraReturnsWhenItFits(int width, int height, float x)
    {
        using var t = new TestHost();
        // The width of the view depends on the viewport's shape. The 300-pixel case is the
        // narrowest and leaves the least room for the box.
        t.Ctx.Viewport = new Viewport(width, height, 96f);
        var (brain, cam) = MainCamera();
        var target = new Node("Target");
        var v = Vcam("follow", new Vector3(0, 8, -9), 1);
        v.Transform.Rotation = Rotations.FromEuler(new Vector3(32f, 0f, 0f));
        v.KeepInView = target.Transform;
        // The box moves with the target: 1 wide and 2 high around a centre 1 above it, so it
        // reaches 0.5 to each side and from 0 to 2 in height.
        v.KeepInViewCenter = new Vector3(0f, 1f, 0f);
        v.KeepInViewSize = new Vector3(1f, 2f, 1f);
        t.Step(2);
        Near(new Vector3(0, 8, -9), brain.Transform.Position, 1e-4f, "a centred box leaves the camera alone");

        target.Transform.Position = new Vector3(x, 0f, 0f);
        t.Step(1);
        // Projects four corners of the box, at half its depth, and checks them against the left
        // and right edges only.
        foreach (var dx in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { 0f, 2f })
            {
                var s = cam.WorldToScreenPoint(new Vector3(x + dx, y, 0f));
                Assert.InRange(s.X, 0f, width);
            }
        Assert.True(MathF.Abs(brain.Transform.Position.X) > 0.1f, "the camera slid toward the box");

        target.Transform.Position = Vector3.Zero;
        t.Step(1);
        // The slide must not build up in the virtual camera's own pose, or the view would stay off
        // centre after the target has come back.
        Near(new Vector3(0, 8, -9), brain.Transform.Position, 1e-4f, "back in the middle once the box fits");
    }
}
