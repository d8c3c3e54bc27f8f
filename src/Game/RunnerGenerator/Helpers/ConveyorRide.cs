using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Carries its node along the conveyor beside the road: pushed ever faster (30 m/s² up to a little above the runner's top speed) in the
/// track's own direction at a fixed offset and height, so the load follows the curves to the collector at
/// the end. Without a track it runs straight along +z.
/// </summary>
public class ConveyorRide : Behaviour
{
    public float m_Acceleration = 30f;
    public float m_MaxSpeed = 24f;

    private SplinePath? _path;
    private float _distance;
    private float _offset;
    private float _height;
    private float _speed;
    private bool _riding;

    public bool IsRiding => _riding;

    /// <summary>Metres along the track reached so far.</summary>
    public float Distance => _distance;

    public void Begin(SplinePath? path, float distance, float offset, float height)
    {
        _path = path;
        _distance = distance;
        _offset = offset;
        _height = height;
        _speed = 0f;
        _riding = true;
    }

    /// <summary>Stops where it is (the collector took the load).</summary>
    public void Stop() => _riding = false;

    protected override void FixedUpdate()
    {
        if (!_riding) return;
        float dt = Time.FixedDeltaTime;
        _speed = MathF.Min(_speed + m_Acceleration * dt, m_MaxSpeed);
        if (_path == null || _path.IsDestroyed)
        {
            Transform.Position += new Vector3(0f, 0f, _speed * dt);
            return;
        }
        float length = _path.Length;
        _distance = MathF.Min(_distance + _speed * dt, length);
        Transform.SetPositionAndRotation(PointOn(_path, _distance, _offset, _height, out var rotation), rotation);
        if (_distance >= length) _riding = false;
    }

    /// <summary>The point <paramref name="offset"/> metres right of the track and <paramref name="height"/> above it at a distance, and the track's turn there.</summary>
    public static Vector3 PointOn(SplinePath path, float distance, float offset, float height, out Quaternion rotation)
    {
        var s = path.EvaluateAtDistance(distance);
        var forward = s.Forward.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Forward) : Vector3.UnitZ;
        var up = s.Up.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Up) : Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        rotation = Rotations.LookRotation(forward, up);
        return s.Position + right * offset + up * height;
    }
}
