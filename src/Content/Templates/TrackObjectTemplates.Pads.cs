/*
 * Builds the jump, fly and speed pads. Each builder creates its node, lets Pad attach the effector
 * with its trigger and duration, fills in the effect's own values from level data or defaults, and
 * then adds the look. PadBase supplies the shared rim and plate, and Chevrons paints arrows for
 * the fly pad and for speed pads that count as faster. The punch feedback comes last because it
 * needs the finished look node.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Content.Templates;

/// <summary>Pads on the road that lift, carry or speed up the runner as it passes over them.</summary>
public static partial class TrackObjectTemplates
{
    public const string JumpPadName = "JumpPad";
    public const string FlyPadName = "FlyPad";
    public const string SpeedPadName = "SpeedPad";

    /// <summary>
    /// These colours are used for the pad's plate; the jump and fly colours also tint the burst
    /// played on contact.
    /// </summary>
    private const string JumpPadColour = "3EC1F3";
    private const string FlyPadColour = "B57BFF";
    private const string SpeedPadColour = "FFB627";
    private const string SlowPadColour = "5A6B8C";

    // Pads re-arm when the runner leaves them, so one met again after a bounce acts again.
    private static T Pad<T>(Node node, float width, float length, float duration) where T : BaseEffector, new()
    {
        // The effector's type is the only thing that differs here, so settings shared by all pads
        // belong in this method. The trigger is as wide and long as the plate and reaches from the
        // ground to 1.8.
        var pad = Track<T>(node);
        pad.m_SingleInteraction = false;
        pad.m_EffectDuration = duration;
        pad.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.9f, 0f), new Vector3(width, 1.8f, length)));
        return pad;
    }

    private static Node PadBase(Node node, string hex, float width, float length)
    {
        var look = Prims.Node("Look", node, Vector3.Zero);
        Prims.Cube("Rim", look, Palette.Ink, new Vector3(0f, 0.04f, 0f), new Vector3(width + 0.2f, 0.08f, length + 0.2f));
        // The plate spans y 0.06 to 0.12 and the rim ends at 0.08, so the plate stands 0.04 proud.
        // Markings are laid at 0.14, just above it. The material set here replaces the one the
        // shape was created with.
        Prims.Shape("Plate", look, Mesh.Cube, hex, new Vector3(0f, 0.09f, 0f), new Vector3(width, 0.06f, length)).SharedMaterial = Prims.Mat(hex, false, 0.35f);
        return look;
    }

    /// <summary>Chevrons pointing up the road, painted on a pad.</summary>
    private static void Chevrons(Node look, int count, float length, string hex)
    {
        for (int i = 0; i < count; i++)
        {
            // Spreads the chevrons over the middle 70 percent of the pad: three on a length of 2.2
            // land at -0.77, 0 and 0.77. The Math.Max avoids a division by zero for a single
            // chevron, which then sits at the near end, not in the middle.
            float z = -length * 0.35f + i * (length * 0.7f / Math.Max(1, count - 1));
            // Each chevron is two bars turned 35 degrees in opposite directions, so that they form
            // an arrow.
            Prims.Cube("ChevronL" + i, look, hex, new Vector3(-0.28f, 0.14f, z), new Vector3(0.7f, 0.03f, 0.16f), new Vector3(0f, 35f, 0f));
            Prims.Cube("ChevronR" + i, look, hex, new Vector3(0.28f, 0.14f, z), new Vector3(0.7f, 0.03f, 0.16f), new Vector3(0f, -35f, 0f));
        }
    }

    /// <summary>A springy pad: the runner jumps to its height and comes down after the hold.</summary>
    public static Node JumpPad(LevelObjectData? o)
    {
        const float width = 2.6f, length = 1.6f;
        var node = new Node(JumpPadName);
        // Missing data gives a duration of 0.7 and a height of 2.4; each value falls back by
        // itself, so a level can set just one of them.
        var pad = Pad<JumpEffector>(node, width, length, o?.duration ?? 0.7f);
        pad.m_JumpHeight = o?.jumpHeight ?? 2.4f;
        var look = PadBase(node, JumpPadColour, width, length);
        var spring = Prims.Node("Spring", look, new Vector3(0f, 0.12f, 0f));
        // Each coil is 0.09 higher and 0.2 narrower than the one below, with widths of 1.1, 0.9
        // and 0.7.
        for (int i = 0; i < 3; i++)
            Prims.Cylinder("Coil" + i, spring, "FFFFFF", new Vector3(0f, 0.05f + i * 0.09f, 0f), new Vector3(1.1f - i * 0.2f, 0.04f, 1.1f - i * 0.2f));
        Prims.Label("Text", look, "JUMP", new Vector3(0f, 0.2f, -length * 0.5f - 0.05f), 0.42f);
        pad.m_InteractionFeedback = TrackFeedbacks.Punch(node, look.Transform, 1.2f, 0.2f);
        // Adds the burst to the player that the punch just created, so one feedback drives both
        // effects; the order of these two lines matters.
        pad.m_InteractionFeedback.AddStep<ParticlesStep>().BoundParticles = TrackFeedbacks.Burst(node, JumpPadColour, new Vector3(0f, 0.3f, 0f), 16, 5f);
        return node;
    }

    /// <summary>A launch pad with wings: the runner rises into flight and, with recovery, lands after the duration.</summary>
    public static Node FlyPad(LevelObjectData? o)
    {
        const float width = 3f, length = 2.2f;
        var node = new Node(FlyPadName);
        var pad = Pad<FlyEffector>(node, width, length, o?.duration ?? 2.2f);
        pad.m_JumpHeight = o?.jumpHeight ?? 3.4f;
        // Recovery is on unless the data turns it off explicitly.
        pad.m_Recover = o?.recover ?? true;
        var look = PadBase(node, FlyPadColour, width, length);
        Chevrons(look, 3, length, "FFFFFF");
        // The wings are centred 0.35 beyond the plate's edges at x -1.85 and 1.85. The trigger is
        // only as wide as the plate, so they are decoration and don't widen the area that launches
        // the runner.
        Prims.Cube("WingL", look, "FFFFFF", new Vector3(-width * 0.5f - 0.35f, 0.35f, 0f), new Vector3(0.7f, 0.06f, 1.1f), new Vector3(0f, 0f, 25f));
        Prims.Cube("WingR", look, "FFFFFF", new Vector3(width * 0.5f + 0.35f, 0.35f, 0f), new Vector3(0.7f, 0.06f, 1.1f), new Vector3(0f, 0f, -25f));
        Prims.Label("Text", look, "FLY", new Vector3(0f, 0.2f, -length * 0.5f - 0.05f), 0.42f);
        pad.m_InteractionFeedback = TrackFeedbacks.Punch(node, look.Transform, 1.15f, 0.25f);
        pad.m_InteractionFeedback.AddStep<ParticlesStep>().BoundParticles = TrackFeedbacks.Burst(node, FlyPadColour, new Vector3(0f, 0.3f, 0f), 24, 6f);
        return node;
    }

    /// <summary>A strip that changes the run speed: arrows for faster, bars for slower.</summary>
    public static Node SpeedPad(LevelObjectData? o)
    {
        const float width = 3f, length = 3f;
        var node = new Node(SpeedPadName);
        var pad = Pad<SpeedEffector>(node, width, length, o?.duration ?? 2.5f);
        // Without data the pad uses Equality with a speed of 13, not continuous.
        pad.m_OperatorEnter = o?.enterOperator ?? SpeedEffector.Operator.Equality;
        pad.m_SpeedEnter = o?.enterSpeed ?? 13f;
        pad.m_ContinuousEnter = o?.enterContinuous ?? false;
        // Unless told otherwise, leaving asks for what entering did, so the change is not undone halfway.
        pad.m_OperatorExit = o?.exitOperator ?? pad.m_OperatorEnter;
        // Each exit value falls back separately to what entering uses. The entry fields must
        // therefore be filled in first, and data that sets only exitSpeed keeps the entry
        // operator.
        pad.m_SpeedExit = o?.exitSpeed ?? pad.m_SpeedEnter;
        pad.m_ContinuousExit = o?.exitContinuous ?? pad.m_ContinuousEnter;
        // Picks the look by trying the entry effect on a sample speed of 10: a result of 13 gives
        // arrows and 8 gives bars. An unchanged 10 also counts as faster. The exit settings play
        // no part in this.
        bool faster = SpeedEffector.Apply(pad.m_OperatorEnter, 10f, pad.m_SpeedEnter) >= 10f;
        var look = PadBase(node, faster ? SpeedPadColour : SlowPadColour, width, length);
        // A slowing pad gets four crossbars instead, spread over the same 70 percent of the
        // length: on a length of 3 they lie at -1.05, -0.35, 0.35 and 1.05. The 3 in that formula
        // is the bar count minus one.
        if (faster) Chevrons(look, 4, length, "FFFFFF");
        else
            for (int i = 0; i < 4; i++)
                Prims.Cube("Bar" + i, look, "FFFFFF", new Vector3(0f, 0.14f, -length * 0.35f + i * length * 0.7f / 3f), new Vector3(width * 0.7f, 0.03f, 0.14f));
        Prims.Label("Text", look, faster ? "SPEED" : "SLOW", new Vector3(0f, 0.2f, -length * 0.5f - 0.05f), 0.42f);
        pad.m_InteractionFeedback = TrackFeedbacks.Punch(node, look.Transform, 1.1f, 0.2f);
        return node;
    }
}
