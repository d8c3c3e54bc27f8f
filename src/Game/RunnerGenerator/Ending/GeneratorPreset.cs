using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator.Ending;

/// <summary>
/// How one ending stretch looks and how hard it is: the row kinds, the platform, marker and their colours,
/// where it starts, how many platforms and rows it has and how far apart they stand.
/// </summary>
public class GeneratorPreset : DataAsset
{
    /// <summary>Row kinds; the last entry is the first row's kind and the fallback for rows no other kind matches.</summary>
    public List<BaseEndingObject> EndingObjects = new();

    [NonSerialized] public Template? HighScoreObject;
    [NonSerialized] public Template? PlatformObject;
    [NonSerialized] public Gradient ColorGradient = new();

    public Vector3 EndingStartingPoint;
    public int ObjectRowCount;
    public float DistanceBetweenPlatforms;
    public float m_StartHealth = 100f;
    public float m_AddHealthPerRow = 100f;
    public bool m_ApplyRandomHealthInARow;
    public float m_MinHealthRange;
    public float m_MaxHealthRange;
}
