using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Boltrun.Tests.Support;
using UCharts;

namespace Boltrun.Game.Tests.UCharts;

public class PieChartTests
{
    private static List<PieChartDataNode> Data(params float[] weights)
    {
        string[] titles = { "Common", "Rare", "Epic", "Legendary" };
        var list = new List<PieChartDataNode>();
        for (int i = 0; i < weights.Length; i++) list.Add(new PieChartDataNode { Value = weights[i], Text = titles[i % 4] });
        return list;
    }

    [Theory]
    // weights, then each slice's [start, end] step (720 a turn)
    [InlineData(new float[] { 55, 25, 15, 5 }, new[] { 0, 396, 397, 576, 577, 684, 685, 720 })]
    [InlineData(new float[] { 1, 1, 1, 1 }, new[] { 0, 180, 181, 360, 361, 540, 541, 720 })]
    // A slice of no width in the middle is one step wide at the point where it would start.
    [InlineData(new float[] { 50, 0, 25, 25 }, new[] { 0, 360, 361, 361, 362, 540, 541, 720 })]
    // Slices of no width at the end sit at the very end; the last slice with weight closes just before them.
    [InlineData(new float[] { 50, 50, 0, 0 }, new[] { 0, 360, 361, 719, 720, 720, 720, 720 })]
    // Nothing to share: the first slice takes the turn.
    [InlineData(new float[] { 0, 0, 0, 0 }, new[] { 0, 719, 720, 720, 720, 720, 720, 720 })]
    public void Slice_bounds_follow_the_weights_as_soon_as_the_data_is_set(float[] weights, int[] bounds)
    {
        var data = Data(weights);
        PieChart.ComputeSegments(data);
        for (int i = 0; i < data.Count; i++)
        {
            Assert.Equal(bounds[2 * i], data[i].StartSegment);
            Assert.Equal(bounds[2 * i + 1], data[i].EndSegment);
        }
    }

    [Fact]
    public void Lookups_use_the_data_just_set_before_any_mesh_is_built_and_the_mesh_is_rebuilt_only_on_change()
    {
        using var rig = new TrackRig();
        var canvas = new Node("Canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(200, 200);
        canvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var node = new Node("Pie", canvas);
        node.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(200, 200);
        var chart = node.AddComponent<CountingChart>();
        chart.SetData(Data(50, 50, 0, 0));
        Assert.Equal("Common", chart.GetDataTitleFromRot(100f));
        chart.SetData(Data(10, 90, 0, 0));
        Assert.Equal("Rare", chart.GetDataTitleFromRot(100f));

        // The fill-in rebuilds every frame for its second, then the mesh stays until the data changes.
        rig.StepSeconds(1.2f);
        int built = chart.Builds;
        Assert.True(built > 30, $"built {built} times while filling in");
        rig.Step(30);
        Assert.Equal(built, chart.Builds);
        Assert.Equal(PieChart.Segments + 1, chart.m_SegmentColors.Count);
        chart.SetData(Data(30, 30, 30, 10));
        chart.RebuildMeshIfDirty();
        Assert.Equal(built + 1, chart.Builds);
    }

    [Fact]
    public void A_ring_as_thick_as_the_radius_still_draws_finite_wedges()
    {
        using var rig = new TrackRig();
        var node = new Node("Pie");
        node.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(100, 100);
        var chart = node.AddComponent<PieChart>();
        chart.thickness = 50f; // the whole radius: the inner radius is 0
        chart.m_fillAmount = 1f;
        chart.m_PlayAnimation = false;
        chart.SetData(Data(55, 25, 15, 5));
        chart.RebuildMeshIfDirty();
        Assert.True(chart.Mesh.VertexCount > 0);
        foreach (var p in chart.Mesh.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), p.ToString());
    }

    private sealed class CountingChart : PieChart
    {
        public int Builds;

        protected override void OnPopulateMesh(UiMesh mesh)
        {
            Builds++;
            base.OnPopulateMesh(mesh);
        }
    }
}
