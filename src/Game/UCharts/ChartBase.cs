using System.Numerics;
using Boltrun.Engine;

namespace UCharts;

/// <summary>
/// An interface graphic that draws its own triangles. It asks the layout for no room of its own, and the
/// pointer counts anywhere inside its rectangle.
/// </summary>
public abstract class ChartBase : MeshGraphic
{
    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float PreferredWidth => 0f;
    public float PreferredHeight => 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>One quad: four corners in order around it, their texture coordinates, one colour.</summary>
    protected static void SetVbo(UiMesh mesh, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Color color) =>
        mesh.AddQuad(vertices, uvs, color);
}
