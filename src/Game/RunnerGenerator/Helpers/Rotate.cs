using Boltrun.Engine;

/// <summary>Turns its node about its own axes at a steady rate, so pick-ups and props catch the eye.</summary>
public class Rotate : Behaviour
{
    public float speed = 1f;

    /// <summary>Degrees per second about each axis at speed 1.</summary>
    public System.Numerics.Vector3 eulerAngles;

    protected override void Update()
    {
        var step = eulerAngles * (speed * Time.DeltaTime);
        if (step != System.Numerics.Vector3.Zero) Transform.Rotate(step);
    }
}
