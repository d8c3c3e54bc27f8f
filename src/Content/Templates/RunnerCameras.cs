using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Content.Templates;

/// <summary>
/// The runner's stage cameras. They ride on the runner's root (the track position, not the sideways
/// steering), so the view follows the curve smoothly while the character moves across the road; each
/// keeps the character's box in the picture, sliding sideways only when he nears a side edge, so the
/// whole steering range stays on screen in a window of any width. The finish camera rides low, under
/// the finish banner, which it passes soon after the line.
/// </summary>
public static class RunnerCameras
{
    /// <summary>The character with his guns, in the turning container's space (tilt included).</summary>
    public static readonly Vector3 BodyCenter = new(0f, 1.0f, 0.6f);
    public static readonly Vector3 BodySize = new(1.3f, 2.1f, 2.2f);

    /// <summary>Highest a stage camera may ride near the finish line: under the banner (its middle at 4.8 m), lens clearance included.</summary>
    public const float FinishCameraHeight = 3.3f;

    /// <summary>Live from the level's first frame, before any selection takes effect.</summary>
    public static VirtualCamera Start(Node root, Node target)
    {
        var cam = Make("VCam_Start", root, target, new Vector3(0f, 4.2f, -6.5f), new Vector3(17f, 0f, 0f), 55f);
        cam.Priority = 1;
        return cam;
    }

    public static VirtualCamera Shooter(Node root, Node target) => Make("VCam_Shooter", root, target, new Vector3(0f, 8.2f, -9f), new Vector3(32f, 0f, 0f), 60f);

    public static VirtualCamera Finish(Node root, Node target) => Make("VCam_Finish", root, target, new Vector3(1.8f, FinishCameraHeight, -7.2f), new Vector3(13f, -10f, 0f), 58f);

    public static VirtualCamera WeaponSlot(Node root, Node target) => Make("VCam_WeaponSlot", root, target, new Vector3(-2.5f, 9f, -12f), new Vector3(28f, 12f, 0f), 58f);

    public static VirtualCamera WeaponSlotNext(Node root, Node target) => Make("VCam_WeaponSlotNext", root, target, new Vector3(2.5f, 9f, -12f), new Vector3(28f, -12f, 0f), 58f);

    private static VirtualCamera Make(string name, Node root, Node target, Vector3 position, Vector3 euler, float fov)
    {
        var n = new Node(name, root);
        n.Transform.LocalPosition = position;
        n.Transform.LocalEulerAngles = euler;
        var cam = n.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        cam.Priority = 0;
        cam.KeepInView = target.Transform;
        cam.KeepInViewCenter = BodyCenter;
        cam.KeepInViewSize = BodySize;
        return cam;
    }
}
