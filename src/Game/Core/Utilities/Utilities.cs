using System.Collections;
using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Data;

namespace Tamrock.Core.Utilities;

/// <summary>Small shared helpers: delayed calls, timed moves, clamps, lerps, random picks, list helpers, number text.</summary>
public static class Utilities
{
    public enum Axis
    {
        x = 0,
        y = 1,
        z = 2,
    }

    private static readonly string[] s_suffixes = { "", "K", "M", "B", "T", "Q" };

    // Timed routines

    /// <summary>Calls the action once after the delay in scaled seconds; never on the calling frame.</summary>
    public static void DelayedCall(float delay, Action action)
    {
        if (action != null) DelayedCalls.ForActiveScene(EngineContext.Current).Add(delay, action);
    }

    /// <summary>The same with two numbers for the action, so a caller passing values needs no closure.</summary>
    public static void DelayedCall(float delay, Action<long, long> action, long a, long b) =>
        DelayedCalls.ForActiveScene(EngineContext.Current).Add(delay, action, a, b);

    public static Routine DOMove(Transform transform, Vector3 targetPos, float duration, Action? onCompleteAction = null) =>
        RoutineStarter.Start(Tween(() => transform.Position, v => transform.Position = v, null, targetPos, duration, onCompleteAction), "Move");

    public static Routine DOLocalMove(Transform transform, Vector3 targetPos, float duration, Action? onCompleteAction = null) =>
        RoutineStarter.Start(Tween(() => transform.LocalPosition, v => transform.LocalPosition = v, null, targetPos, duration, onCompleteAction), "Local Move");

    public static Routine DOLocalScale(Transform transform, Vector3 targetScale, float duration, Action? onCompleteAction = null) =>
        RoutineStarter.Start(Tween(() => transform.LocalScale, v => transform.LocalScale = v, null, targetScale, duration, onCompleteAction), "Local Scale");

    public static Routine DOLocalScale(Transform transform, Vector3 startScale, Vector3 targetScale, float duration, Action? onCompleteAction = null) =>
        RoutineStarter.Start(Tween(() => transform.LocalScale, v => transform.LocalScale = v, startScale, targetScale, duration, onCompleteAction), "Local Scale");

    // The shared loop: the exact target is never written; the last value is the one at the last k below 1.
    private static IEnumerator Tween(Func<Vector3> read, Action<Vector3> write, Vector3? from, Vector3 target, float duration, Action? onComplete)
    {
        float time = 0f;
        var start = from ?? read();
        while (time < duration)
        {
            float k = Mathx.Clamp01(time / duration);
            write(start + (target - start) * k);
            time += EngineContext.Current.Clock.DeltaTime;
            yield return null;
        }
        onComplete?.Invoke();
    }

    // Measures

    public static double SystemTimeInMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static float WorldHeight => Camera.Main is { } cam ? 2f * cam.OrthographicSize : 0f;

    public static float WorldWidth => Camera.Main is { } cam ? 2f * cam.OrthographicSize * cam.Aspect : 0f;

    /// <summary>Screen width against the 1080 × 1920 reference.</summary>
    public static float XScale => EngineContext.Current.Viewport.Width / 1080f;

    public static float YScale => EngineContext.Current.Viewport.Height / 1920f;

    // Clamps and lerps

    public static Vector3 Vector3Clamp(Vector3 pos, Vector3 minPos, Vector3 maxPos) =>
        new(ClampLowFirst(pos.X, minPos.X, maxPos.X), ClampLowFirst(pos.Y, minPos.Y, maxPos.Y), ClampLowFirst(pos.Z, minPos.Z, maxPos.Z));

    /// <summary>Clamps Euler angles that wrap at 360: angles above 180 count as negative ones.</summary>
    public static Vector3 EulerAngleClamp(Vector3 pos, Vector3 minPos, Vector3 maxPos) =>
        new(ClampAngle(pos.X, minPos.X, maxPos.X), ClampAngle(pos.Y, minPos.Y, maxPos.Y), ClampAngle(pos.Z, minPos.Z, maxPos.Z));

    private static float ClampAngle(float angle, float min, float max) =>
        angle > 180f ? ClampLowFirst(angle, min + 360f, 361f) : ClampLowFirst(angle, -1f, max);

    private static float ClampLowFirst(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static void LerpLocalPosition(Transform target, Vector3 targetPos, float t)
    {
        var current = target.LocalPosition;
        target.LocalPosition = current + (targetPos - current) * Mathx.Clamp01(t);
    }

    public static void LerpPosition(Transform target, Vector3 targetPos, float t)
    {
        var current = target.Position;
        target.Position = current + (targetPos - current) * Mathx.Clamp01(t);
    }

    /// <summary>Lerps each local Euler angle (degrees in [0, 360)) toward the given ones.</summary>
    public static void LerpLocalRotation(Transform target, Vector3 eulerAngles, float t)
    {
        var current = target.LocalEulerAngles;
        var n = new Vector3(Mathx.Repeat(current.X, 360f), Mathx.Repeat(current.Y, 360f), Mathx.Repeat(current.Z, 360f));
        target.LocalEulerAngles = n + (eulerAngles - n) * Mathx.Clamp01(t);
    }

    public static void LerpRotation(Transform target, Vector3 eulerAngles, float t) =>
        target.Rotation = Quaternion.Slerp(target.Rotation, Rotations.FromEuler(eulerAngles), Mathx.Clamp01(t));

    // Random and arithmetic

    public static Vector3 RandomVector3(float min, float max) => new(Rng.Range(min, max), Rng.Range(min, max), Rng.Range(min, max));

    public static float GetPercent(float count, float totalCount) => count * 100f / totalCount;

    public static Vector3 EditAxis(Vector3 target, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.x: target.X = value; break;
            case Axis.y: target.Y = value; break;
            case Axis.z: target.Z = value; break;
        }
        return target;
    }

    /// <summary>Our renderers carry one material, so slot 0 is the only slot; other slots are left alone.</summary>
    public static MeshRenderer ChangeMaterial(MeshRenderer target, Material mat, int index)
    {
        if (index == 0) target.SharedMaterial = mat;
        else PlatformLog.Warning($"[Utilities] {target} has no material slot {index}.");
        return target;
    }

    /// <summary>Sets the local scale so that the world scale becomes <paramref name="globalScale"/>.</summary>
    public static void SetGlobalSpace(Transform transform, Vector3 globalScale)
    {
        transform.LocalScale = Vector3.One;
        var world = transform.LossyScale;
        transform.LocalScale = new Vector3(globalScale.X / world.X, globalScale.Y / world.Y, globalScale.Z / world.Z);
    }

    // Lists

    public static void AddIfNotExists<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>The element after <paramref name="item"/>; default when it is absent or last.</summary>
    public static T? GetNext<T>(List<T> list, T item)
    {
        int i = list.IndexOf(item);
        return i < 0 || i + 1 >= list.Count ? default : list[i + 1];
    }

    /// <summary>The element before <paramref name="item"/>; default when it is absent or first.</summary>
    public static T? GetPrevious<T>(List<T> list, T item)
    {
        int i = list.IndexOf(item);
        return i <= 0 ? default : list[i - 1];
    }

    public static T? GetRandomItemFromArray<T>(T[] target) => target.Length == 0 ? default : target[Rng.Range(0, target.Length)];

    public static T? GetRandomItemFromList<T>(List<T> target) => target.Count == 0 ? default : target[Rng.Range(0, target.Count)];

    // The filtered picks redraw until they hit an eligible element; with none eligible they give default
    // instead of drawing for ever.
    public static T? GetRandomItemFromArray<T>(T[] target, T exception) => PickExcept(target, exception);

    public static T? GetRandomItemFromList<T>(List<T> target, T exception) => PickExcept(target, exception);

    public static T? GetRandomItemFromArray<T>(T[] target, T[] exceptions) => PickExcept(target, exceptions);

    public static T? GetRandomItemFromList<T>(List<T> target, T[] exceptions) => PickExcept(target, exceptions);

    private static T? PickExcept<T>(IList<T> target, T exception)
    {
        var eq = EqualityComparer<T>.Default;
        bool any = false;
        for (int i = 0; i < target.Count && !any; i++) any = !eq.Equals(target[i], exception);
        if (!any) return default;
        while (true)
        {
            var item = target[Rng.Range(0, target.Count)];
            if (!eq.Equals(item, exception)) return item;
        }
    }

    private static T? PickExcept<T>(IList<T> target, T[] exceptions)
    {
        bool any = false;
        for (int i = 0; i < target.Count && !any; i++) any = Array.IndexOf(exceptions, target[i]) < 0;
        if (!any) return default;
        while (true)
        {
            var item = target[Rng.Range(0, target.Count)];
            if (Array.IndexOf(exceptions, item) < 0) return item;
        }
    }

    /// <summary>Forward Fisher–Yates pass in place; the last element is never the pivot.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        if (n - 1 < 1) return;
        for (int i = 0; i < n - 1; i++)
        {
            int r = Rng.Range(i, n);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }

    // Data asset copies

    /// <summary>A copy of the asset named as the source plus "(Clone)"; a default asset when the source is missing.</summary>
    public static T Clone<T>(T? asset) where T : DataAsset, new() => Copy(asset, "(Clone)");

    /// <summary>A copy of the asset under the source's own name; a default asset when the source is missing.</summary>
    public static T Save<T>(T? asset) where T : DataAsset, new() => Copy(asset, "");

    private static T Copy<T>(T? asset, string suffix) where T : DataAsset, new()
    {
        if (asset == null)
        {
            PlatformLog.Error($"[Utilities] The {typeof(T).FullName} asset was missing; a default object of that type is returned.");
            return new T();
        }
        var copy = (T)Activator.CreateInstance(asset.GetType())!;
        // Plain fields go through the record serialiser (a deep copy); asset references stay references.
        if (!JsonRecord.TryOverwrite(JsonRecord.ToJson(asset), copy, out var error, skipAssetFields: true))
            PlatformLog.Error($"[Utilities] Could not copy {asset}: {error}");
        foreach (var f in JsonRecord.FieldsOf(asset.GetType()))
        {
            var ft = f.FieldType;
            bool assetField = typeof(DataAsset).IsAssignableFrom(ft);
            bool assetList = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && typeof(DataAsset).IsAssignableFrom(ft.GetGenericArguments()[0]);
            bool assetArray = ft.IsArray && typeof(DataAsset).IsAssignableFrom(ft.GetElementType());
            if (assetField) f.SetValue(copy, f.GetValue(asset));
            else if (assetList && f.GetValue(asset) is IList list) f.SetValue(copy, Activator.CreateInstance(ft, list));
            else if (assetArray && f.GetValue(asset) is Array arr) f.SetValue(copy, arr.Clone());
        }
        copy.name = asset.name + suffix;
        return copy;
    }

    // Number text

    /// <summary>Short money text: 1500 gives "1.5K", 999999 gives "1000K".</summary>
    public static string GetPrettyValue(long number) => PrettyValue.GetPrettyValue(number);

    /// <summary>
    /// The float form: the number is used directly and, without a suffix, no fractional digit is shown
    /// (zero gives an empty text). Values below one thousandth and 10^18 and above keep the nearest suffix.
    /// </summary>
    public static string GetPrettyValue(float number)
    {
        int k = 0;
        if (number != 0f)
        {
            float q = MathF.Log10(number) / 3f;
            if (float.IsNaN(q)) k = 0;
            else if (float.IsPositiveInfinity(q)) k = int.MinValue;
            else k = (int)q;
        }
        k = Math.Clamp(k, 0, s_suffixes.Length - 1);
        float v = number / MathF.Pow(10f, 3 * k);
        return v.ToString(k == 0 ? "#" : "0.#", CultureInfo.InvariantCulture) + s_suffixes[k];
    }
}
