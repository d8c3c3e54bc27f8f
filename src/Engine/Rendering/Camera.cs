using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A camera looking along its node's forward (+Z). Screen points are pixels from the top left with the
/// depth in world units along the view direction as z.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in ascending depth; the interface camera draws last.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Fill the screen with the sky before drawing (false for overlay cameras).</summary>
    public bool ClearWithSky { get; set; } = true;

    public float Aspect => Context.Viewport.Aspect;
    public float PixelWidth => Context.Viewport.Width;
    public float PixelHeight => Context.Viewport.Height;

    /// <summary>The active camera tagged "MainCamera", if any.</summary>
    public static Camera? Main => EngineContext.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>World to camera space (camera looks along +Z, +Y up, +X right).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var t = Transform;
            var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
            return Matrix4x4.CreateTranslation(-t.Position) * rot;
        }
    }

    public Vector3 WorldToCameraPoint(Vector3 world) => Vector3.Transform(world, WorldToCamera);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        var vp = Context.Viewport;
        float nx, ny;
        if (Orthographic)
        {
            nx = c.X / (OrthographicSize * vp.Aspect);
            ny = c.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
            float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            nx = c.X / (z * t * vp.Aspect);
            ny = c.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * vp.Width, (1f - ny) * 0.5f * vp.Height, c.Z);
    }

    /// <summary>Screen point (pixels, z = depth along the view) back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vp = Context.Viewport;
        float nx = screen.X / Math.Max(1, vp.Width) * 2f - 1f;
        float ny = 1f - screen.Y / Math.Max(1, vp.Height) * 2f;
        Vector3 c;
        if (Orthographic) c = new Vector3(nx * OrthographicSize * vp.Aspect, ny * OrthographicSize, screen.Z);
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
            c = new Vector3(nx * t * vp.Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, 0f));
            return new Ray(origin, Transform.Forward);
        }
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, far - Transform.Position);
    }

    public Matrix4x4 Projection(float aspect)
    {
        // Left-handed projection: camera space +Z maps into the view.
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 1f / (FarClip - NearClip), 0,
                0, 0, -NearClip / (FarClip - NearClip), 1);
        }
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float range = FarClip / (FarClip - NearClip);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, range, 1,
            0, 0, -range * NearClip, 0);
    }

    protected internal override void OnEnable() => Context.Rendering.Add(this);
    protected internal override void OnDisable() => Context.Rendering.Remove(this);
}
