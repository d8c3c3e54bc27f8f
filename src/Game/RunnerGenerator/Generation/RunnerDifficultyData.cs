using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// How a generated level fills its track: which groups of track objects, how many copies of each band, in
/// what order, and how much free road before and after each group.
/// </summary>
public class RunnerDifficultyData : DataAsset
{
    public enum PlacementOrder
    {
        Random = 0,
        Ordered = 1,
    }

    public PlacementOrder m_PlacementOrder;
    public Vector2 m_SpaceAfter = new(4f, 8f);
    public Vector2 m_SpaceBefore = new(4f, 8f);
    public int m_EasyGroupRate = 1;
    public int m_MediumGroupRate;
    public int m_HardGroupRate;
    [NonSerialized] public List<RunnerObjectGroup> m_OrderedGroup = new();
    [NonSerialized] public List<RunnerObjectGroup> m_EasyGroups = new();
    [NonSerialized] public List<RunnerObjectGroup> m_MediumGroups = new();
    [NonSerialized] public List<RunnerObjectGroup> m_HardGroups = new();

    /// <summary>
    /// The groups to place. Ordered placement hands out the asset's own ordered list; random placement a new
    /// list of every band repeated by its rate, shuffled.
    /// </summary>
    public List<RunnerObjectGroup> GetGroupList()
    {
        if (m_PlacementOrder == PlacementOrder.Ordered) return m_OrderedGroup;
        var list = new List<RunnerObjectGroup>();
        Repeat(list, m_EasyGroups, m_EasyGroupRate);
        Repeat(list, m_MediumGroups, m_MediumGroupRate);
        Repeat(list, m_HardGroups, m_HardGroupRate);
        Utilities.Shuffle(list);
        return list;
    }

    private static void Repeat(List<RunnerObjectGroup> into, List<RunnerObjectGroup> band, int rate)
    {
        for (int r = 0; r < rate; r++) into.AddRange(band);
    }
}
