using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Euler angle conversions (degrees, applied Z then X then Y) and look rotations.</summary>
public static class Rotations
{
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathx.Deg2Rad);
        // In a quaternion product the right-hand factor acts first, so this order is what applies
        // Z, then X, then Y. ToEuler's formulas depend on it.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Within about 0.26 degrees of straight up or down, Y and Z turn about the same axis
            // and cannot be told apart. Z is set to 0 and Y takes the whole turn: (90, 30, 10)
            // reads back as (90, 20, 0).
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Normalize360(x * Mathx.Rad2Deg), Normalize360(y * Mathx.Rad2Deg), Normalize360(z * Mathx.Rad2Deg));
    }

    public static float Normalize360(float deg)
    {
        // The remainder of anything inside (-360, 360) is the value itself (the sign of a zero too): the
        // library call is spared for the angles every Euler read gives (within a half turn either way).
        if (!(deg > -360f && deg < 360f)) deg %= 360f;
        if (deg < 0f) deg += 360f;
        if (deg >= 360f - 1e-4f) deg = 0f;
        return deg;
    }

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/> with up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right axis.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are the rotated X, Y and Z axes, as System.Numerics multiplies row vectors.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign is dropped and the result stays within 0 to
        // 180. The cap at 1 keeps rounding from making Acos return NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 1e-5f) return to;
        // With 90 degrees to go and a limit of 30 this moves a third of the way; the cap at 1
        // prevents overshooting.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite directions the cross product vanishes, so a half turn about any
        // perpendicular axis is used. The second try covers a lying along X.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // The cross product and 1 + d are in the ratio of the half angle's sine and cosine, so
        // normalising finishes the job without trigonometry.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
