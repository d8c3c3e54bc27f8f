using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Boltrun.Engine;

/// <summary>
/// Equality bit for bit, for caches that hand back a value only where working it out again would give the
/// same bits (a NaN matches itself and -0 is not 0).
/// </summary>
internal static class Bits
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(Vector3 a, Vector3 b) =>
        Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());

    public static bool Same(Quaternion a, Quaternion b) =>
        Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());

    public static bool Same(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref var ra = ref Unsafe.As<Matrix4x4, Vector128<int>>(ref Unsafe.AsRef(in a));
        ref var rb = ref Unsafe.As<Matrix4x4, Vector128<int>>(ref Unsafe.AsRef(in b));
        return Vector128.EqualsAll(ra, rb) && Vector128.EqualsAll(Unsafe.Add(ref ra, 1), Unsafe.Add(ref rb, 1)) &&
               Vector128.EqualsAll(Unsafe.Add(ref ra, 2), Unsafe.Add(ref rb, 2)) && Vector128.EqualsAll(Unsafe.Add(ref ra, 3), Unsafe.Add(ref rb, 3));
    }
}
