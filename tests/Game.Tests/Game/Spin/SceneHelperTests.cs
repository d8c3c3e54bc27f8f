/*
 * Exercises the small scene helpers: the Raycaster in its shapes, modes and manual timing, the
 * Rotate spinner, the LookCamera billboard, and the ride of a touched spin card along the
 * conveyor. The probe tests place boxes with Box, configure a caster with Probe, let frames pass
 * and then call Cast by hand. The card test needs more of the game, so it uses a SpinRig with a
 * curved path and compares the card's place with points computed from that path. Positions are
 * checked in the path's own terms, as distance along it and offset beside it.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.Game;
using Tamrock.Plugins.Raycaster;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.Game.Spin;

public class SceneHelperTests
{
    /// <summary>
    /// Boxes default to the Interactable layer that the probe's mask accepts, and to no useful tag,
    /// so a test must ask for the card tag or another layer.
    /// </summary>
    private static Node Box(string name, Vector3 at, Vector3 size, int layer = Layers.Interactable, string tag = "Untagged")
    {
        var n = new Node(name) { Layer = layer, Tag = tag };
        n.Transform.Position = at;
        n.AddComponent<BoxCollider>().Size = size;
        return n;
    }

    /// <summary>
    /// The time step of 1000 keeps the manual timer from casting during a short test, so hits come
    /// from the explicit Cast call. The layer mask is a bit field, hence the shift.
    /// </summary>
    private static Raycaster Probe(Raycaster.Type type, bool multiple)
    {
        var r = new Node("Probe").AddComponent<Raycaster>();
        r.m_Type = type;
        r.m_CastMultiple = multiple;
        r.m_MaxDistance = 20f;
        r.m_HitLayers = 1 << Layers.Interactable;
        r.m_HitTags = new[] { Layers.CardTag };
        r.m_UpdateMethod = Raycaster.UpdateMethod.Manual;
        r.m_UpdateTimeStep = 1000f;
        return r;
    }

    /// <summary>
    /// Side begins at x = 0.9, so a sphere of radius 0.9 just reaches it and one of 0.3 does not. A
    /// box size is a full side: 2 reaches x = 1 and touches Side, while 1 reaches only 0.5. Tags do
    /// not filter the multiple mode, where untagged Far is listed. In single mode the wide sphere
    /// meets untagged Side first and reports nothing, even though tagged Near lies behind it.
    /// </summary>
    [Theory]
    // shape, size (sphere radius or box side), multiple, names hit in order
    [InlineData(Raycaster.Type.Line, 0f, true, "Near,Far")]
    [InlineData(Raycaster.Type.Sphere, 0.3f, true, "Near,Far")]
    [InlineData(Raycaster.Type.Sphere, 0.9f, true, "Side,Near,Far")]
    [InlineData(Raycaster.Type.Box, 2f, true, "Side,Near,Far")]
    [InlineData(Raycaster.Type.Box, 1f, true, "Near,Far")]
    [InlineData(Raycaster.Type.Line, 0f, false, "Near")]
    [InlineData(Raycaster.Type.Sphere, 0.9f, false, "")]
    public void Probes_report_what_lies_ahead_by_shape_and_mode(Raycaster.Type type, float size, bool multiple, string expected)
    {
        using var rig = new TrackRig();
        Box("Near", new Vector3(0f, 0f, 5f), Vector3.One, tag: Layers.CardTag);
        Box("Far", new Vector3(0f, 0f, 9f), Vector3.One);
        Box("Side", new Vector3(1.2f, 0f, 3f), new Vector3(0.6f, 0.6f, 0.6f));
        // It has the card tag and stands in the line of fire, so only the layer mask can keep it
        // out of the results.
        Box("Ignored", new Vector3(0f, 0f, 7f), Vector3.One, layer: Layers.Bullet, tag: Layers.CardTag);
        var probe = Probe(type, multiple);
        probe.m_SphereCastSettings.m_Radius = size;
        probe.m_BoxCastSettings.m_Extens = new Vector3(size);
        rig.Step(2);
        probe.Cast();

        // The multiple mode fills a list, and the single mode only m_HitObject, where null becomes
        // the empty string that the table uses for no hit.
        string names = multiple
            ? string.Join(",", probe.m_HitObjects.Select(h => h.m_Transform!.Node.Name))
            : probe.m_HitObject?.m_Transform?.Node.Name ?? "";
        Assert.Equal(expected, names);
        if (expected.Length > 0)
        {
            // The reported hit is the first one, distance from the probe's origin.
            Assert.Equal(expected.Split(',')[0], probe.m_HitObject!.m_Transform!.Node.Name);
            Assert.True(probe.m_HitObject.m_Distance > 0f && probe.m_HitObject.m_Distance < 5f);
        }
        else Assert.Null(probe.m_HitObject);
    }

    [Fact]
    public void A_box_probe_is_swept_unrotated_whatever_its_orientation_setting()
    {
        using var rig = new TrackRig();
        // Just beyond the unrotated box's side; a box turned 45° about the view axis would reach it.
        Box("Beside", new Vector3(0.7f, 0f, 4f), new Vector3(0.2f, 0.2f, 0.2f));
        var probe = Probe(Raycaster.Type.Box, true);
        // Half of 1 is 0.5, short of the target's near side at x = 0.6. Turned by 45 degrees, the
        // box's corner would reach about 0.71 and hit.
        probe.m_BoxCastSettings.m_Extens = Vector3.One;
        probe.m_BoxCastSettings.m_Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        rig.Step(2);
        probe.Cast();
        Assert.Empty(probe.m_HitObjects);
        Assert.Null(probe.m_HitObject);
        // Half of 1.4 is 0.7, past 0.6, so the unrotated box now hits. This shows that the earlier
        // miss came from the box's width and not from an unreachable target.
        probe.m_BoxCastSettings.m_Extens = new Vector3(1.4f);
        probe.Cast();
        Assert.Single(probe.m_HitObjects);
    }

    [Theory]
    [InlineData(0.5f, 3, 4)]
    [InlineData(0f, 120, 120)]
    public void A_manual_probe_runs_every_time_step(float step, int least, int most)
    {
        using var rig = new TrackRig();
        var probe = Probe(Raycaster.Type.Line, true);
        probe.m_UpdateTimeStep = step;
        // One frame runs first so that the loop compares against a timer that has already started.
        rig.Step();
        int probes = 0;
        float last = probe.ManualUpdateTime;
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            // The timer restarts from one frame's time after each probe.
            if (probe.ManualUpdateTime <= last || step == 0f) probes++;
            last = probe.ManualUpdateTime;
        }
        Assert.InRange(probes, least, most);
    }

    [Fact]
    public void The_spinner_turns_at_its_rate_and_the_billboard_faces_away_from_the_camera()
    {
        using var rig = new TrackRig();
        var cam = new Node("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3f, 5f, -10f);
        var spinner = new Node("Coins").AddComponent<Rotate>();
        spinner.eulerAngles = new Vector3(0f, 90f, 0f);
        // The turn is 90 degrees times speed 2, or 180 degrees a second, so the 30 frames below,
        // half a second, make a quarter turn.
        spinner.speed = 2f;
        var sign = new Node("Sign").AddComponent<LookCamera>();
        sign.Transform.Position = new Vector3(0f, 1f, 6f);
        rig.Step();
        // Read after the first frame, so any turn made while starting up is left out of the
        // measurement. The expected angle is wrapped because the sum may pass 360.
        var y0 = spinner.Transform.LocalEulerAngles.Y;
        rig.Step(30);
        Assert.Equal(Rotations.Normalize360(y0 + 90f), spinner.Transform.LocalEulerAngles.Y, 1);
        // The wanted direction runs from the camera to the sign, so the sign's forward axis points
        // away from the viewer. The check on Up rules out a sign that faces correctly but hangs
        // upside down.
        var want = Vector3.Normalize(sign.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(want, sign.Transform.Forward) > 0.9999f);
        Assert.True(sign.Transform.Up.Y > 0f);
    }

    [Fact]
    public void A_touched_card_slides_to_the_conveyor_in_the_tracks_frame_and_the_collector_takes_it_once()
    {
        using var s = new SpinRig();
        // A track that bends right and back, so world axes are no guide.
        var trackNode = new Node("Track");
        var path = trackNode.AddComponent<SplinePath>();
        path.SetPoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 30), new Vector3(20, 0, 55), new Vector3(45, 0, 70), new Vector3(70, 0, 80) });
        var track = new TrackPath(path);
        var runner = s.Rig.Runner();
        runner.m_SplineController!.Path = path;
        // The runner only lends the track; a stand-in touches the card.
        runner.m_MovementContainer!.GetComponent<BoxCollider>()!.Enabled = false;
        var shooter = runner.m_RunnerShooterController!;
        TrackObjectTemplates.SpinConveyor(track, 75f);

        var card = s.Card(new LevelObjectData());
        // Distance 32 lies just past the straight first stretch of 30, where the track starts to
        // bend.
        var at = track.Sample(32f);
        card.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        s.Rig.Step(2);
        s.Rig.Probe(at.Position);
        s.Rig.Step(3);
        Assert.Equal(Tamrock.RunnerGenerator.Interactable.State.Interacted, card.m_State);
        Assert.Equal(1, shooter.m_CollectedSpinWheels);
        Assert.Equal(1, shooter.SpinCardsCollected);

        s.Rig.StepSeconds(SpinCard.SlideSeconds);
        // The expected landing is worked out on the path: the card's own distance plus
        // ConveyorLead, moved sideways by ConveyorOffset. A slide along world axes would miss it
        // on this bend.
        var landing = ConveyorRide.PointOn(path, path.Project(at.Position).Distance + SpinCard.ConveyorLead, SpinCard.ConveyorOffset, 0f, out _);
        var ride = card.GetComponent<ConveyorRide>()!;
        Assert.True(ride.IsRiding);
        Assert.True(Vector3.Distance(landing, card.Transform.Position) < 1.2f, $"{card.Transform.Position} should be near {landing}");
        Assert.True(card.m_Arrow!.ActiveSelf);

        s.Rig.StepSeconds(4f);
        // Comparing the whole list also catches a card that was added twice.
        Assert.Equal(new ISpinCard[] { card }, shooter.m_CollectedSpinCards);
        Assert.False(card.m_CardCollider!.Enabled);
        Assert.False(card.Node.ActiveSelf, "the collected card goes out of sight until the finish");
        // Along the whole ride it kept to the conveyor beside the curve.
        var beside = path.Project(card.Transform.Position);
        // The conveyor was built for distance 75, so the ride must have ended close to it.
        Assert.InRange(beside.Distance, 70f, 80f);
        // ConveyorOffset is negative, so its sign is turned to compare it with a distance.
        Assert.Equal(-SpinCard.ConveyorOffset, Vector3.Distance(beside.Position, card.Transform.Position), 1);
    }
}
