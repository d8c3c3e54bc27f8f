using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.RunnerGenerator;

namespace Tamrock.Managers;

/// <summary>Lives in each level scene and hands the rest of the game the level's runner, light, fog, pool parent and cameras.</summary>
public class LevelManager : SingletonComponent<LevelManager>
{
    public Light? m_Light_1;
    public Node? m_VerticalFog;
    public Runner? m_Runner;
    public Transform? m_PoolObjectsContainer;
}
