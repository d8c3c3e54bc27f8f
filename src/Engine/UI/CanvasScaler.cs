using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Sets a screen-space canvas's scale factor. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the
/// layout is authored at <see cref="ReferenceResolution"/> and scaled to the screen, matching its width (0),
/// its height (1) or a blend between them (logarithmic, so 0.5 sits between the two scales multiplicatively).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Scale factor of the constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / r.X);
        float logH = MathF.Log2(screen.Y / r.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }
}
