using Boltrun.Engine;

namespace UCharts;

/// <summary>
/// One slice of a pie chart: its weight, title and colour, and the steps of the turn it covers (720 steps a
/// turn, so a step is half a degree). The chart writes the steps whenever its data is set.
/// </summary>
[Serializable]
public class PieChartDataNode
{
    public float Value;
    public string Text = "";
    public Color Color = Color.White;
    public Node? Icon;

    [NonSerialized] public int StartSegment;
    [NonSerialized] public int EndSegment;

    public float StartRot => StartSegment * 0.5f;

    public float EndRot => EndSegment * 0.5f;
}
