using System.Numerics;
using Boltrun.Engine;

namespace UCharts;

/// <summary>
/// A pie of coloured slices inside a border ring, drawn in 720 steps a turn. Slice bounds are worked out when
/// the data is set, so hit tests never read a stale mesh; the mesh itself is rebuilt only when the data
/// changes and, for its first second, while it fills in around the turn.
/// </summary>
public class PieChart : ChartBase
{
    public const int Segments = 720;
    private const float AnimationSeconds = 1f;

    private static readonly Vector2[] s_uvs = { new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f) };

    public float thickness = 5f;
    public Color m_BorderColor = Color.White;
    public Transform? m_TestObj;
    public List<PieChartDataNode> m_Data = new();
    public List<Color> m_SegmentColors = new(Segments + 1);
    public bool m_PlayAnimation;
    public float m_PlayAnimationTimestamp;
    public float m_fillAmount = 1f;

    protected override void Awake()
    {
        base.Awake();
        // The whole turn's triangles (two quads a step), reserved while the level is built: the pie fills in
        // during play, when its lists must not grow.
        Mesh.Reserve((Segments + 1) * 8, (Segments + 1) * 12);
        PlayAnimation();
    }

    /// <summary>Starts the fill-in: the pie is drawn around the turn over a second.</summary>
    public void PlayAnimation()
    {
        m_PlayAnimation = true;
        m_PlayAnimationTimestamp = Time.TimeSinceStart;
        m_fillAmount = 0f;
        SetVerticesDirty();
    }

    protected override void Update()
    {
        thickness = Mathx.Clamp(thickness, 0f, RectTransform.Rect.Width * 0.5f);
        if (!m_PlayAnimation) return;
        m_fillAmount += Mathx.Clamp(Time.DeltaTime, 0f, 1f);
        if (Time.TimeSinceStart - m_PlayAnimationTimestamp > AnimationSeconds)
        {
            m_PlayAnimation = false;
            m_fillAmount = 1f;
        }
        SetVerticesDirty();
    }

    // A face on a world canvas is drawn from its own triangles and transform in the world; projecting its
    // thousands of corners to the screen every frame would be work nobody reads.
    protected override void UpdateGeometry()
    {
        if (Canvas != null && Canvas.EffectiveMode == CanvasRenderMode.WorldSpace) RebuildMeshIfDirty();
        else base.UpdateGeometry();
    }

    /// <summary>Takes the slices (in drawing order), works out their bounds and asks for a new mesh.</summary>
    public void SetData(List<PieChartDataNode> data)
    {
        m_Data = data ?? new List<PieChartDataNode>();
        m_Data.RemoveAll(static d => d == null);
        ComputeSegments(m_Data);
        SetVerticesDirty();
    }

    /// <summary>
    /// The steps each slice covers, walking the turn as the mesh does: a step past the running share moves on
    /// to the next slice. Slices the walk never reaches (weight 0 at the end) sit at the very end of the turn with no width.
    /// </summary>
    public static void ComputeSegments(List<PieChartDataNode> data)
    {
        int n = data.Count;
        if (n == 0) return;
        float total = 0f;
        for (int k = 0; k < n; k++) total += Weight(data[k]);
        float running = Weight(data[0]);
        int index = 0;
        data[0].StartSegment = 0;
        for (int i = 0; i <= Segments; i++)
        {
            if (total > 0f && i > running / total * Segments && index < n - 1)
            {
                data[index].EndSegment = i - 1;
                index++;
                data[index].StartSegment = i;
                running += Weight(data[index]);
            }
        }
        // The last slice closes the turn; slices never reached keep the very end, each of no width.
        data[index].EndSegment = index == n - 1 ? Segments : Segments - 1;
        for (int k = index + 1; k < n; k++)
        {
            data[k].StartSegment = Segments;
            data[k].EndSegment = Segments;
        }
    }

    private static float Weight(PieChartDataNode node) => !float.IsFinite(node.Value) || node.Value < 0f ? 0f : node.Value;

    public PieChartDataNode? GetDataFromRot(float rot)
    {
        for (int i = 0; i < m_Data.Count; i++)
        {
            var d = m_Data[i];
            if (d.StartRot <= rot && rot <= d.EndRot) return d;
        }
        return null;
    }

    public string? GetDataTitleFromRot(float rot) => GetDataFromRot(rot)?.Text;

    /// <summary>Puts an interface element at the middle of the slice found at <paramref name="rot"/>, on the ring's inner edge.</summary>
    public void SetObjCenterOfSegment2(RectTransform element, float rot)
    {
        var d = GetDataFromRot(rot);
        if (d == null) return;
        int mid = d.StartSegment + (d.EndSegment - d.StartSegment) / 2;
        float deg = MathF.Truncate(mid * 0.5f);
        float a = deg * Mathx.Deg2Rad;
        float r = thickness - RectTransform.Pivot.X * RectTransform.Rect.Width;
        element.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        m_SegmentColors.Clear();
        int n = m_Data.Count;
        if (n == 0) return;
        var rect = RectTransform.Rect;
        float w = rect.Width;
        float p = RectTransform.Pivot.X;
        float ring = Mathx.Clamp(thickness, 0f, w * 0.5f);
        // The radii are negative as laid out (pivot times width to the left), so angle a is drawn half a turn on.
        float rOut = -p * w;
        float rIn = ring - p * w;
        int count = Math.Min((int)(Mathx.Clamp01(m_fillAmount) * (Segments + 1)), Segments + 1);
        int index = 0;
        var color = m_Data[0].Color;
        Vector2 prevOuter = Vector2.Zero, prevInner = Vector2.Zero;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < count; i++)
        {
            while (index < n - 1 && i >= m_Data[index + 1].StartSegment)
            {
                index++;
                color = m_Data[index].Color;
            }
            float a = i * 360f / Segments * Mathx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var outer = dir * rOut;
            var inner = dir * rIn;
            // The slice's wedge runs to the centre, so a ring as thick as the radius still draws.
            quad[0] = prevOuter;
            quad[1] = outer;
            quad[2] = Vector2.Zero;
            quad[3] = Vector2.Zero;
            SetVbo(mesh, quad, s_uvs, color);
            m_SegmentColors.Add(color);
            quad[0] = prevOuter;
            quad[1] = outer;
            quad[2] = inner;
            quad[3] = prevInner;
            SetVbo(mesh, quad, s_uvs, m_BorderColor);
            prevOuter = outer;
            prevInner = inner;
        }
    }
}
