using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim.Generation;

/// <summary>The level-file entry a generated group's object stands for; its distance and offset are filled from where it snapped.</summary>
public sealed class GeneratedObject : Component
{
    public LevelObjectData m_Data = new();
}
