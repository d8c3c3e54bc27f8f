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

    // Cameras waiting for their delayed switch, by slot: the call carries the slot, so a switch in play (the
    // run starting, the finish) makes no closure.
    private VirtualCamera?[] _pendingCams = new VirtualCamera?[8];
    private bool[] _pendingUsed = new bool[8];
    private Action<long, long>? _applyCamera;

    /// <summary>After the delay, <paramref name="cam"/> gets priority 1 and every other listed camera 0, so it goes live.</summary>
    public void SelectCamera(VirtualCamera? cam, float delay)
    {
        int slot = Array.IndexOf(_pendingUsed, false);
        if (slot < 0)
        {
            slot = _pendingUsed.Length;
            Array.Resize(ref _pendingCams, slot * 2);
            Array.Resize(ref _pendingUsed, slot * 2);
        }
        _pendingCams[slot] = cam;
        _pendingUsed[slot] = true;
        Utilities.DelayedCall(delay, _applyCamera ??= ApplyCamera, slot, 0);
    }

    private void ApplyCamera(long slot, long _)
    {
        var cam = _pendingCams[slot];
        _pendingCams[slot] = null;
        _pendingUsed[slot] = false;
        foreach (var vcam in m_VCamList)
            if (!vcam.IsDestroyed) vcam.Priority = vcam == cam ? 1 : 0;
    }
}
