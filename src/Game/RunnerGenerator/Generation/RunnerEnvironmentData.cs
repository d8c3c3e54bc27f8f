using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.RunnerGenerator;

/// <summary>The props a generated level scatters beside its road, how far out and how far apart.</summary>
public class RunnerEnvironmentData : DataAsset
{
    /// <summary>Prop kinds by name ("Tree", "Rock", "Island", "Crystal").</summary>
    public List<string> m_EnvironmentTemplates = new();
    public Vector2 m_PlacementOffsetX = new(3f, 16f);
    public Vector2 m_PlacementOffsetY = new(-6f, -6f);
    public float m_ObjectSpace = 7f;

    /// <summary>Every prop template once, shuffled, in a new list.</summary>
    public List<string> GetObjectList()
    {
        var list = new List<string>(m_EnvironmentTemplates);
        Utilities.Shuffle(list);
        return list;
    }
}
