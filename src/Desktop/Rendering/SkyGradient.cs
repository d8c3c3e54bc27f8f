using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Rendering;

/// <summary>The sky pass's gradient worked out on this side, where a frame can do without drawing it.</summary>
public static class SkyGradient
{
    /// <summary>
    /// The sky's one colour when it has one: every ray of the view points level or down, so the gradient is at its
    /// bottom colour everywhere (worked out as the sky program does, to the same byte). With nothing in front of
    /// it, the frame is then that colour, and clearing to it draws the same picture as the sky pass, without the
    /// rasteriser building the sky's pipeline before the first frame.
    /// </summary>
    public static bool Uniform(in ViewMatrices v, RenderSettings s, out Raylib_cs.Color colour)
    {
        colour = default;
        if (!Matrix4x4.Invert(v.ViewProjection, out var inv)) return false;
        if (Ray(inv, -1f, 1f).Y > 0f || Ray(inv, -1f, -1f).Y > 0f || Ray(inv, 1f, -1f).Y > 0f || Ray(inv, 1f, 1f).Y > 0f) return false;
        var c = new Vector3(s.SkyBottom.r, s.SkyBottom.g, s.SkyBottom.b);
        float grey = Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));
        c = Vector3.Lerp(new Vector3(grey), c, s.SkySaturation) * s.SkyIntensity;
        colour = new Raylib_cs.Color(Text.TextDrawer.ToByte(c.X), Text.TextDrawer.ToByte(c.Y), Text.TextDrawer.ToByte(c.Z), (byte)255);
        return true;
    }

    /// <summary>The view's ray through the screen point (x, y) in -1..1, from the near plane to the far one; the sky program colours by it.</summary>
    public static Vector3 Ray(in Matrix4x4 invViewProj, float x, float y)
    {
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), invViewProj);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), invViewProj);
        return new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W;
    }
}
