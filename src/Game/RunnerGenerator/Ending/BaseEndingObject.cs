using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator.Ending;

/// <summary>One kind of obstacle row in the ending: what stands in it, how many across, how far apart, and which rows use it.</summary>
[Serializable]
public class BaseEndingObject
{
    [NonSerialized] public Template? ObjectTemplate;

    /// <summary>Objects per row, compared as a real number: 2.5 gives three.</summary>
    public float ObjectPerRow = 1f;
    public float DistanceBetweenObjects = 2f;
    public Vector3 PositionOffset;

    /// <summary>Rows whose index it divides use this kind; 1 or -1 every row, 0 no row.</summary>
    public int Frequency = 1;

    /// <summary>Spacing along the stretch before and after the row.</summary>
    public float RowDistance = 2f;
}
