using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// One frame's camera for GL. The engine's camera space (x right, y up, z forward) goes straight into clip
/// space with w = z, so the picture agrees pixel for pixel with <see cref="Camera.WorldToScreenPoint"/>;
/// only the depth range differs from the engine's own projection (GL wants -1..1).
/// </summary>
public readonly struct ViewMatrices
{
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }
    public Matrix4x4 ViewProjection { get; init; }
    public Vector3 Position { get; init; }
    public Vector3 Right { get; init; }
    public Vector3 Up { get; init; }
    public Vector3 Forward { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    public bool Orthographic { get; init; }

    /// <summary>Tangents of the half view angles (perspective) or half extents (orthographic).</summary>
    public float HalfX { get; init; }
    public float HalfY { get; init; }

    // 1 / sqrt(1 + half²): turns a distance across a side plane's slope into a distance from the plane.
    private float SideX { get; init; }
    private float SideY { get; init; }

    public static ViewMatrices From(Camera cam, float aspect)
    {
        var t = cam.Transform;
        float near = MathF.Max(cam.NearClip, 1e-4f);
        float far = MathF.Max(cam.FarClip, near + 1e-3f);
        var view = cam.WorldToCamera;
        Matrix4x4 proj;
        float hx, hy;
        if (cam.Orthographic)
        {
            hy = MathF.Max(cam.OrthographicSize, 1e-4f);
            hx = hy * aspect;
            proj = new Matrix4x4(
                1f / hx, 0, 0, 0,
                0, 1f / hy, 0, 0,
                0, 0, 2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        else
        {
            float fov = Math.Clamp(cam.FieldOfView, 0.01f, 179f);
            hy = MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
            hx = hy * aspect;
            proj = new Matrix4x4(
                1f / hx, 0, 0, 0,
                0, 1f / hy, 0, 0,
                0, 0, (far + near) / (far - near), 1,
                0, 0, -2f * far * near / (far - near), 0);
        }
        var rot = t.Rotation;
        return new ViewMatrices
        {
            View = view,
            Projection = proj,
            ViewProjection = view * proj,
            Position = t.Position,
            Right = Vector3.Transform(Vector3.UnitX, rot),
            Up = Vector3.Transform(Vector3.UnitY, rot),
            Forward = Vector3.Transform(Vector3.UnitZ, rot),
            Near = near,
            Far = far,
            Orthographic = cam.Orthographic,
            HalfX = hx,
            HalfY = hy,
            SideX = 1f / MathF.Sqrt(1f + hx * hx),
            SideY = 1f / MathF.Sqrt(1f + hy * hy),
        };
    }

    /// <summary>Camera-space point.</summary>
    public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world, View);

    /// <summary>Whether a sphere is at least partly inside the view volume.</summary>
    public bool SphereVisible(Vector3 centreWorld, float radius)
    {
        var c = ToCamera(centreWorld);
        if (c.Z + radius < Near || c.Z - radius > Far) return false;
        if (Orthographic)
            return MathF.Abs(c.X) - radius <= HalfX && MathF.Abs(c.Y) - radius <= HalfY;
        // Distance to the side planes x = ±z·tan, y = ±z·tan.
        if ((MathF.Abs(c.X) - c.Z * HalfX) * SideX > radius) return false;
        if ((MathF.Abs(c.Y) - c.Z * HalfY) * SideY > radius) return false;
        return true;
    }
}
