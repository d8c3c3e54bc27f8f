using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Carries its node along a path at <see cref="FollowSpeed"/> units per second (of curve length) each
/// frame, facing along the curve, displaced sideways and up by <see cref="Offset"/>. It stops at the end
/// of an open path (raising <see cref="ReachedEnd"/> once on arrival) and, when it crosses a control
/// point with a junction, asks <see cref="JunctionSelector"/> where to carry on (no selector: stays on).
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private SplinePath? _path;
    private float _distance;
    private bool _wasAtEnd;
    private Vector2 _offset;

    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            if (value != null) _distance = value.ClampDistance(_distance);
            _wasAtEnd = false;
        }
    }

    /// <summary>Units per second along the curve; negative runs against <see cref="Direction"/>.</summary>
    public float FollowSpeed { get; set; }

    public SplineDirection Direction { get; set; } = SplineDirection.Forward;

    /// <summary>Moves only while set; the node stays on the path either way.</summary>
    public bool Follow { get; set; } = true;

    /// <summary>Sideways (x, along the path's right) and upward (y, along its up) displacement from the curve.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Perpendicular distance above the curve (the y of <see cref="Offset"/>).</summary>
    public float OffsetRadius
    {
        get => _offset.Y;
        set => _offset.Y = value;
    }

    /// <summary>Turn the node to face along the curve.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>Face the way of travel (turned round when going backward) rather than always along the path.</summary>
    public bool FaceTravelDirection { get; set; }

    public JunctionSelector? JunctionSelector { get; set; }

    /// <summary>Raised once each time the follower arrives at the end it is travelling towards.</summary>
    public event Action<SplineFollower>? ReachedEnd;

    /// <summary>Distance along the current path.</summary>
    public float Distance
    {
        get => _distance;
        set => SetDistance(value);
    }

    public float Percent
    {
        get
        {
            float len = _path?.Length ?? 0f;
            return len > 0f ? _distance / len : 0f;
        }
        set => SetPercent(value);
    }

    /// <summary>Where the follower stands on its path now.</summary>
    public SplineSample Sample => _path?.EvaluateAtDistance(_distance) ?? default;

    public void SetDistance(float distance)
    {
        _distance = _path?.ClampDistance(distance) ?? distance;
        _wasAtEnd = IsAtEnd();
        ApplyPose();
    }

    public void SetPercent(float percent) => SetDistance(percent * (_path?.Length ?? 0f));

    protected internal override void Start() => ApplyPose();

    protected internal override void Update()
    {
        if (_path == null) return;
        if (Follow && FollowSpeed != 0f)
        {
            float sign = Direction == SplineDirection.Forward ? 1f : -1f;
            Advance(FollowSpeed * sign * Context.Clock.DeltaTime);
        }
        ApplyPose();
    }

    /// <summary>Moves along the path by a signed distance, taking junctions on the way.</summary>
    public void Advance(float delta)
    {
        float motion = delta >= 0f ? 1f : -1f;
        for (int guard = 0; guard < 16 && delta != 0f && _path != null; guard++)
        {
            var path = _path;
            float len = path.Length;
            float from = _distance, to = from + delta;
            if (!path.Closed) to = Mathx.Clamp(to, 0f, len);
            if (TryFindJunction(path, from, to, len, out int index, out float at))
            {
                delta -= at - from;
                _distance = path.ClampDistance(at);
                var current = new JunctionPoint(path, index);
                var next = current;
                var junction = path.GetJunction(index)!;
                if (JunctionSelector != null)
                {
                    try { next = JunctionSelector.SelectPoint(this, junction, current); }
                    catch (Exception e) { Context.Log.Exception(e); }
                }
                if (next != current && next.Path != null)
                {
                    _path = next.Path;
                    _distance = next.Path.GetPointDistance(next.PointIndex);
                    _wasAtEnd = false;
                }
                continue;
            }
            _distance = path.ClampDistance(to);
            delta = 0f;
        }
        bool atEnd = IsAtEnd(motion);
        if (atEnd && !_wasAtEnd)
        {
            _wasAtEnd = true;
            try { ReachedEnd?.Invoke(this); }
            catch (Exception e) { Context.Log.Exception(e); }
        }
        else if (!atEnd) _wasAtEnd = false;
    }

    private bool IsAtEnd(float motionSign = 0f)
    {
        if (_path == null || _path.Closed) return false;
        if (motionSign == 0f)
        {
            float sign = (Direction == SplineDirection.Forward ? 1f : -1f) * (FollowSpeed < 0f ? -1f : 1f);
            motionSign = sign;
        }
        return motionSign > 0f ? _distance >= _path.Length : _distance <= 0f;
    }

    /// <summary>The first junction point strictly past <paramref name="from"/> and up to <paramref name="to"/> in the direction of travel.</summary>
    private static bool TryFindJunction(SplinePath path, float from, float to, float len, out int index, out float at)
    {
        index = -1;
        at = 0f;
        var junctions = path.JunctionIndices;
        if (junctions.Length == 0 || from == to) return false;
        bool forward = to > from;
        float best = float.PositiveInfinity;
        foreach (int i in junctions)
        {
            if (i < 0 || i >= path.PointCount) continue;
            float d = path.GetPointDistance(i);
            // On a closed path a point may be met after wrapping round.
            for (int wrap = -1; wrap <= 1; wrap++)
            {
                if (wrap != 0 && !path.Closed) continue;
                float pd = d + wrap * len;
                bool inside = forward ? pd > from && pd <= to : pd < from && pd >= to;
                float gap = MathF.Abs(pd - from);
                if (inside && gap < best)
                {
                    best = gap;
                    index = i;
                    at = pd;
                }
            }
        }
        return index >= 0;
    }

    private void ApplyPose()
    {
        if (_path == null || NodeRef == null) return;
        var s = _path.EvaluateAtDistance(_distance);
        var pos = s.Position + s.Right * _offset.X + s.Up * _offset.Y;
        if (!ApplyRotation)
        {
            Transform.Position = pos;
            return;
        }
        var rot = s.Rotation;
        bool backward = (Direction == SplineDirection.Backward) != (FollowSpeed < 0f);
        if (FaceTravelDirection && backward) rot = Quaternion.CreateFromAxisAngle(s.Up, MathF.PI) * rot;
        Transform.SetPositionAndRotation(pos, rot);
    }
}
