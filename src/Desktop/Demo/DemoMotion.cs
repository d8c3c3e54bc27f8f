using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Demo;

/// <summary>Turns its node at a steady rate (degrees per second about each axis).</summary>
public sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 90, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}

/// <summary>Hops up and down from where it started, like a jumping runner.</summary>
public sealed class Hop : Behaviour
{
    private Vector3 _home;

    public float Height { get; set; } = 1.5f;
    public float Period { get; set; } = 1.2f;
    public float Phase { get; set; }

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Mathx.Repeat(Time.TimeSinceStart / Period + Phase, 1f);
        Transform.LocalPosition = _home + new Vector3(0, Height * 4f * t * (1f - t), 0);
    }
}

/// <summary>Sways from side to side across the road.</summary>
public sealed class Sway : Behaviour
{
    private Vector3 _home;

    public Vector3 Axis { get; set; } = Vector3.UnitX;
    public float Amplitude { get; set; } = 2f;
    public float Speed { get; set; } = 1f;
    public float Phase { get; set; }

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = _home + Axis * (Amplitude * MathF.Sin(Time.TimeSinceStart * Speed + Phase));
}
