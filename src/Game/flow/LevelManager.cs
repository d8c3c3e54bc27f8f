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
    private List<VirtualCamera> m_VCamList = new();

    public IReadOnlyList<VirtualCamera> VirtualCameras => m_VCamList;

    protected override void Start() => m_VCamList = Context.FindAll<VirtualCamera>();

    /// <summary>After the delay, <paramref name="cam"/> gets priority 1 and every other listed camera 0, so it goes live.</summary>
    public void SelectCamera(VirtualCamera? cam, float delay)
    {
        Utilities.DelayedCall(delay, () =>
        {
            foreach (var vcam in m_VCamList)
                if (!vcam.IsDestroyed) vcam.Priority = vcam == cam ? 1 : 0;
        });
    }
}
