using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim.Generation;

/// <summary>
/// A kind of object group the generator can lay: its band, the level it first appears at, and how it fills
/// itself for a difficulty (numbers grow with it). Objects are given relative to the group's start:
/// distance along, offset across.
/// </summary>
public sealed class GroupRecipe
{
    public enum Band { Easy, Medium, Hard }

    public GroupRecipe(string name, Band band, int fromDifficulty, float length, Action<List<LevelObjectData>, int, RandomSource> fill)
    {
        Name = name;
        Kind = band;
        FromDifficulty = fromDifficulty;
        Length = length;
        Fill = fill;
    }

    public string Name { get; }
    public Band Kind { get; }
    public int FromDifficulty { get; }
    public float Length { get; }
    public Action<List<LevelObjectData>, int, RandomSource> Fill { get; }

    /// <summary>A group node for a difficulty: one child per object, at its place in the group.</summary>
    public Node Build(int difficulty, RandomSource rng)
    {
        var root = new Node(Name);
        var group = root.AddComponent<RunnerObjectGroup>();
        _ = group;
        var objects = new List<LevelObjectData>();
        Fill(objects, difficulty, rng);
        foreach (var o in objects)
        {
            var child = new Node(o.template);
            child.SetParent(root, false);
            child.Transform.LocalPosition = new Vector3(o.offset, o.height, o.distance);
            child.AddComponent<NearestPointDetector>();
            child.AddComponent<GeneratedObject>().m_Data = o;
        }
        return root;
    }
}
