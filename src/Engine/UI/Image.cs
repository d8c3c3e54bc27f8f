using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A rectangle showing a sprite (or a plain colour without one). A filled image shows only part of itself:
/// <see cref="FillPolygonUv"/> holds that part as a triangle fan around its first point, in 0..1 coordinates
/// of the rectangle (x right, y up), and <see cref="ScreenFillPolygon"/> the same points on screen. For a
/// simple image the polygon is the whole rectangle. Radial fills are linear in angle.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private readonly Vector2[] _uv = new Vector2[8];
    private readonly Vector2[] _screenPoly = new Vector2[8];
    private int _polyCount;
    private readonly Vector2[] _screenUv = new Vector2[8];
    private int _screenCount = -1;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="Engine.FillMethod"/> for the origins of each method.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect (for textures; the renderer fits it inside the rectangle).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Visible part as a fan, in 0..1 rectangle coordinates (y up); empty when nothing shows.</summary>
    public ReadOnlySpan<Vector2> FillPolygonUv
    {
        get
        {
            BuildPolygon();
            return _uv.AsSpan(0, _polyCount);
        }
    }

    /// <summary>The same fan on screen in pixels, as of the last refresh.</summary>
    public ReadOnlySpan<Vector2> ScreenFillPolygon => _screenPoly.AsSpan(0, _polyCount);

    /// <summary>True when the whole rectangle shows (simple, or filled to 1).</summary>
    public bool IsWhole => Type == ImageType.Simple || _fillAmount >= 1f && FillMethod != FillMethod.Radial360;

    protected internal override void UpdateGeometry()
    {
        BuildPolygon();
        // Same place and same fan as last time: the screen points still hold.
        if (!PlacementChanged && _polyCount == _screenCount && _uv.AsSpan(0, _polyCount).SequenceEqual(_screenUv.AsSpan(0, _polyCount))) return;
        _uv.AsSpan(0, _polyCount).CopyTo(_screenUv);
        _screenCount = _polyCount;
        var r = RectTransform.Rect;
        for (int i = 0; i < _polyCount; i++) _screenPoly[i] = LocalToScreen(r.Min + _uv[i] * r.Size);
    }

    private void BuildPolygon()
    {
        if (Type == ImageType.Simple)
        {
            SetQuad(0f, 0f, 1f, 1f);
            return;
        }
        float f = _fillAmount;
        if (f <= 0f)
        {
            _polyCount = 0;
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) SetQuad(1f - f, 0f, 1f, 1f);
                else SetQuad(0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) SetQuad(0f, 1f - f, 1f, 1f);
                else SetQuad(0f, 0f, 1f, f);
                break;
            default:
                BuildRadial(f);
                break;
        }
    }

    private void SetQuad(float x0, float y0, float x1, float y1)
    {
        _uv[0] = new Vector2(x0, y0);
        _uv[1] = new Vector2(x0, y1);
        _uv[2] = new Vector2(x1, y1);
        _uv[3] = new Vector2(x1, y0);
        _polyCount = 4;
    }

    // Fan from the centre: start point on the border, the corners passed, the end point.
    private void BuildRadial(float f)
    {
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f;
        float dir = FillClockwise ? -1f : 1f;
        int n = 0;
        _uv[n++] = new Vector2(0.5f, 0.5f);
        _uv[n++] = BorderPoint(start);
        // Corners sit at 45 + 90k degrees; take those strictly inside the sweep, in sweep order.
        Span<float> d = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            float corner = 45f + 90f * k;
            d[k] = Mathx.Repeat((corner - start) * dir, 360f);
        }
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int k = 0; k < 4; k++)
                if (d[k] > 1e-3f && d[k] < sweep - 1e-3f && (best < 0 || d[k] < d[best])) best = k;
            if (best < 0) break;
            _uv[n++] = BorderPoint(start + dir * d[best]);
            d[best] = -1f;
        }
        _uv[n++] = BorderPoint(start + dir * sweep);
        _polyCount = n;
    }

    private static Vector2 BorderPoint(float degrees)
    {
        float a = degrees * Mathx.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        var p = new Vector2(0.5f + 0.5f * c / m, 0.5f + 0.5f * s / m);
        // Snap float noise at the sides so corners and edge midpoints come out exact.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v)
    {
        if (MathF.Abs(v) < 1e-5f) return 0f;
        if (MathF.Abs(v - 0.5f) < 1e-5f) return 0.5f;
        if (MathF.Abs(v - 1f) < 1e-5f) return 1f;
        return v;
    }
}
