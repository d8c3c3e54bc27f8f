using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Game;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A board piece: a card that jumps off the track onto the conveyor beside it, rides the conveyor in the
/// track's frame to the board at the end, and flies into the board's first empty inventory place, where the
/// board makes a fresh card of it. With no empty place it waits at the end of the conveyor.
/// </summary>
public class CollectiblePiece : Behaviour, ITriggerEnterHandler
{
    public const float ConveyorSpeed = 25f;
    public const float ConveyorHeight = 0.5f;

    public float m_ConveyorAnimDuration = 0.3f;
    public AnimationCurve? m_YCurve;
    public Vector2 m_HorizontalForce, m_VerticalForce, m_ForwardForce;
    public Body? m_Rigidbody;
    public Template? m_SmokeFx;
    public bool m_isOnConveyor;
    public Attachment? m_Attachment;

    /// <summary>The track the conveyor runs beside, the conveyor's side offset, and where along the track it ends.</summary>
    public SplinePath? m_Track;
    public float m_ConveyorOffset = -7.5f;
    public float m_ConveyorEnd = float.PositiveInfinity;

    private TrackPath? _track;
    private float _along;
    private bool _flying;
    // The jump onto the belt is made with the piece, so a piece knocked off the track makes nothing in play.
    private RoutinePool<bool>? _jump;

    protected override void Start() => _jump ??= new RoutinePool<bool>(this, IE_GoConveyor);

    /// <summary>On its way into an inventory place.</summary>
    public bool IsFlying => _flying;

    /// <summary>Riding, or waiting at the conveyor's end.</summary>
    public bool AtConveyorEnd => m_isOnConveyor && _along >= m_ConveyorEnd;

    protected override void OnEnable()
    {
        m_Rigidbody = GetComponent<Body>();
        m_Attachment ??= GetComponent<Attachment>();
        BoardPlanner.Pieces(Context).Add(this);
    }

    protected override void OnDisable() => BoardPlanner.Pieces(Context).Remove(this);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Node.CompareTag(GameLayers.ConveyorCollectorTag)) return;
        var board = other.Node.GetComponentInParent<Simulation>(true);
        if (board != null) GoConveyor(board);
    }

    public void GoConveyor(Simulation simulation)
    {
        if (_flying || IsDestroyed) return;
        _flying = true;
        StartRoutine(IE_CubeSetSimulation(this, 1f, simulation));
    }

    public IEnumerator IE_CubeSetSimulation(CollectiblePiece attachment, float m_timer, Simulation simulation)
    {
        // No place yet: the piece stops where it is and waits for one (a sale, a merge or a placement frees one).
        Simulation.SlotData? slot;
        while ((slot = simulation.GetSlotData()) == null)
        {
            if (simulation.IsDestroyed) yield break;
            yield return null;
        }
        m_isOnConveyor = false;
        m_Attachment?.AllSlotFree();
        slot.m_isEmpty = false;
        var t = attachment.Transform;
        var start = t.Position;
        float elapsed = 0f;
        while (elapsed < m_timer)
        {
            float s = elapsed / m_timer;
            float c = Mathx.Clamp01(s);
            var target = slot.m_SlotTransform?.Position ?? start;
            float y = m_YCurve != null ? m_YCurve.Evaluate(s) : 1f + MathF.Sin(c * MathF.PI) * 0.6f;
            t.Position = new Vector3(start.X + (target.X - start.X) * c, (start.Y + (target.Y - start.Y) * c) * y, start.Z + (target.Z - start.Z) * c);
            elapsed += Context.Clock.DeltaTime;
            yield return null;
        }
        var end = slot.m_SlotTransform?.Position ?? start;
        t.Position = end;
        if (m_SmokeFx != null && slot.m_SlotTransform != null)
        {
            var smoke = m_SmokeFx.Instantiate(slot.m_SlotTransform.Node);
            smoke.SetParent(null, true);
            smoke.Destroy(5f);
        }
        // What the board makes of the piece is read before the piece's node goes.
        var card = m_Attachment;
        string id = card?.m_AttachmentID ?? "1x1";
        var cube = card?.m_CubeType ?? Tamrock.Data.CubeType.plus;
        int value = card?.m_CubeValue ?? 1;
        var kind = card?.m_CardType ?? Tamrock.Data.CardType.FireRate;
        int level = card?.m_CardLevel ?? 1;
        int skill = card?.skillType ?? 0;
        if (card != null) simulation.m_ListAttachment.Remove(card);
        Node.Destroy();
        simulation.AddAttachment(id, cube, value, slot, kind, level, skill);
    }

    /// <summary>Off the track and onto the conveyor beside it.</summary>
    public void UseForce()
    {
        var runner = Tamrock.Managers.LevelManager.Instance?.m_Runner;
        m_Track ??= runner?.m_SplineController?.Path;
        var board = CubeController.Instance?.m_CurrentSimulation;
        if (board != null && float.IsInfinity(m_ConveyorEnd)) m_ConveyorEnd = board.m_ConveyorEnd;
        Node.SetParent(null, true);
        if (m_Rigidbody != null) m_Rigidbody.IsKinematic = false;
        (_jump ??= new RoutinePool<bool>(this, IE_GoConveyor)).Run(true);
    }

    public IEnumerator IE_GoConveyor(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            if (IsDestroyed) continue;
            if (m_Rigidbody != null) m_Rigidbody.IsKinematic = true;
            var t = Transform;
            var start = t.Position;
            // One wrapper per track serves every piece beside it.
            _track = m_Track != null ? TrackPath.Of(m_Track) : null;
            _along = m_Track != null ? m_Track.Project(start).Distance : 0f;
            var end = ConveyorPoint(_along, start);
            float time = 0f;
            float duration = m_ConveyorAnimDuration;
            while (time < duration)
            {
                float s = time / duration;
                float c = Mathx.Clamp01(s);
                float lift = m_YCurve != null ? m_YCurve.Evaluate(s) : 1f + MathF.Sin(c * MathF.PI) * 1.5f;
                var flat = Vector3.Lerp(start, end, c);
                t.Position = new Vector3(flat.X, flat.Y * lift + (lift - 1f), flat.Z);
                time += Context.Clock.DeltaTime * 0.5f;
                yield return null;
            }
            t.Position = end;
            m_isOnConveyor = true;
        }
    }

    /// <summary>A point of the conveyor: beside the track at a distance along it, at belt height.</summary>
    private Vector3 ConveyorPoint(float distance, Vector3 fallback)
    {
        if (_track == null) return new Vector3(fallback.X + m_ConveyorOffset, ConveyorHeight, fallback.Z);
        var p = _track.Sample(distance);
        return p.Position + p.Right * m_ConveyorOffset + p.Up * ConveyorHeight;
    }

    protected override void Update()
    {
        if (!m_isOnConveyor || _flying) return;
        if (_along < m_ConveyorEnd)
        {
            _along = MathF.Min(m_ConveyorEnd, _along + ConveyorSpeed * Context.Clock.DeltaTime);
            var t = Transform;
            t.Position = ConveyorPoint(_along, t.Position + new Vector3(0f, 0f, ConveyorSpeed * Context.Clock.DeltaTime));
            if (_track != null)
            {
                var p = _track.Sample(_along);
                t.Rotation = p.Rotation;
            }
        }
    }
}
