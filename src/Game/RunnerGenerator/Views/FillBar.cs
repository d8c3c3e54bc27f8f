using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A bar drawn in the world (card fills, health bars): scales its fill node along x from the left edge
/// by <see cref="FillAmount"/> in [0, 1].
/// </summary>
public class FillBar : Behaviour
{
    private float _fill = 1f;

    /// <summary>The node that grows; its local scale x and position x are driven, y and z kept.</summary>
    public Node? m_Fill;

    /// <summary>Full width of the bar in the fill node's parent space.</summary>
    public float m_Width = 1f;

    public float FillAmount
    {
        get => _fill;
        set
        {
            _fill = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (m_Fill == null) return;
        var t = m_Fill.Transform;
        var s = t.LocalScale;
        var p = t.LocalPosition;
        float w = m_Width * _fill;
        t.LocalScale = new Vector3(MathF.Max(w, 0.0001f), s.Y, s.Z);
        t.LocalPosition = new Vector3(-m_Width * 0.5f + w * 0.5f, p.Y, p.Z);
        m_Fill.SetActive(_fill > 0f);
    }
}
