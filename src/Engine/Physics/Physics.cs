/*
 * Gives game code static access to physics queries and settings without holding a world reference.
 * Each member passes its arguments unchanged to the member of the same name on the world, so
 * range, layer and trigger rules are applied there and not here. The class stores nothing itself:
 * the world is looked up through the current context on each call, so the same line of code acts
 * on another world once the current context changes.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Shortcut to the current context's <see cref="PhysicsWorld"/>. All casts also hit triggers unless told not to.</summary>
public static class Physics
{
    /// <summary>
    /// In an int, -1 has all 32 bits set, so a mask with one bit per layer lets each of the layers
    /// 0 to 31 through. It is a const because default parameter values must be compile-time
    /// constants.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Read afresh on each call and not cached, so a static field can never keep pointing at a
    /// previous context's world.
    /// </summary>
    private static PhysicsWorld W => EngineContext.Current.Physics;

    /// <summary>
    /// Belongs to the current context's world, so a value set here does not carry over to another
    /// context.
    /// </summary>
    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static void SyncTransforms() => W.SyncTransforms();

    /// <summary>
    /// Leaving out ignore turns collisions between the two layers off; pass false to ask for the
    /// opposite. The pair search looks up only one collider's layer row, so the world's table has
    /// to hold the setting for both layers.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Name the layerMask argument when giving no range: an int in third place converts silently to
    /// float, so passing 1 &lt;&lt; 3 there means a range of 8 on all layers.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.RaycastAll(ray, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The caller supplies the results array, so one buffer can be reused from call to call.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, hitTriggers);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.RaycastNonAlloc(ray, results, maxDistance, layerMask, hitTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.SphereCastAll(origin, radius, direction, maxDistance, layerMask, hitTriggers);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// An omitted orientation arrives as default, which is the all-zero quaternion and not
    /// Quaternion.Identity, because Identity is no compile-time constant. Orientation also comes
    /// before maxDistance, so a range alone has to be passed by name.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.BoxCastAll(center, halfExtents, direction, orientation, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Here results stands before orientation, unlike the order of the outputs in BoxCastAll, which
    /// returns its array.
    /// </summary>
    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.BoxCastNonAlloc(center, halfExtents, direction, results, orientation, maxDistance, layerMask, hitTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.OverlapSphere(center, radius, layerMask, hitTriggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.OverlapSphereNonAlloc(center, radius, results, layerMask, hitTriggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.OverlapBox(center, halfExtents, orientation, layerMask, hitTriggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, hitTriggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.CheckSphere(center, radius, layerMask, hitTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, bool hitTriggers = true) =>
        W.CheckBox(center, halfExtents, orientation, layerMask, hitTriggers);
}
