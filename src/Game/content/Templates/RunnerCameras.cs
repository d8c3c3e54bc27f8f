using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The runner's stage cameras. They ride on the runner's root (the track position, not the sideways
/// steering), so the view follows the curve smoothly while the character moves across the road.
/// </summary>
public static class RunnerCameras
{
    public static VirtualCamera Start(Node root, Node target) => Make("VCam_Start", root, new Vector3(0f, 4.2f, -6.5f), new Vector3(17f, 0f, 0f), 55f);

    public static VirtualCamera Shooter(Node root, Node target) => Make("VCam_Shooter", root, new Vector3(0f, 8.2f, -9f), new Vector3(32f, 0f, 0f), 60f);

    // High and behind: the runner shoots its way along the ending stretch in this view, and passes under the finish banner.
    public static VirtualCamera Finish(Node root, Node target) => Make("VCam_Finish", root, new Vector3(2.4f, 7.4f, -8.5f), new Vector3(32f, -12f, 0f), 58f);

    public static VirtualCamera WeaponSlot(Node root, Node target) => Make("VCam_WeaponSlot", root, new Vector3(-2.5f, 9f, -12f), new Vector3(28f, 12f, 0f), 58f);

    public static VirtualCamera WeaponSlotNext(Node root, Node target) => Make("VCam_WeaponSlotNext", root, new Vector3(2.5f, 9f, -12f), new Vector3(28f, -12f, 0f), 58f);

    private static VirtualCamera Make(string name, Node root, Vector3 position, Vector3 euler, float fov)
    {
        var n = new Node(name, root);
        n.Transform.LocalPosition = position;
        n.Transform.LocalEulerAngles = euler;
        var cam = n.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        cam.Priority = 0;
        return cam;
    }
}
