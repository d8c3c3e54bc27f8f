using System.Runtime.CompilerServices;

namespace Boltrun.Engine;

// Warming up. The first write of a record type compiles its writer and the first read looks up its fields;
// for a big save that is tens of milliseconds. Prepare does that work ahead, for every record type reachable
// from the given ones (through fields, lists and arrays), and may run on another thread while the host
// opens its window: the caches it fills are safe to share and nothing else is touched.
public static partial class JsonRecord
{
    /// <summary>Makes the writers and field tables of the types and of every record type they hold. Never throws.</summary>
    public static void Prepare(params Type[] roots)
    {
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>(roots);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (!seen.Add(t)) continue;
            try
            {
                foreach (var f in FieldsOf(t))
                {
                    var ft = f.FieldType;
                    RuntimeHelpers.RunClassConstructor(typeof(ValueWriter<>).MakeGenericType(ft).TypeHandle);
                    var inner = ft.IsArray ? ft.GetElementType()! : ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? ft.GetGenericArguments()[0] : ft;
                    if (IsPreparable(inner)) queue.Enqueue(inner);
                }
                PlanOf(t);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeInitializationException or MemberAccessException)
            {
                // A type the warm-up cannot prepare is simply prepared when it is first written.
            }
        }
        // One round trip of a fresh record of each root runs the reading and writing code once.
        foreach (var t in roots)
        {
            try
            {
                if (t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) continue;
                TryFromJson(ToJson(Activator.CreateInstance(t)!), t, out _, out _);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeInitializationException or MemberAccessException or System.Reflection.TargetInvocationException)
            {
            }
        }
    }

    // Records (classes) and plain structs have fields of their own to prepare; assets are written by name.
    private static bool IsPreparable(Type t) =>
        (IsRecord(t) || (t.IsValueType && !t.IsPrimitive && !t.IsEnum)) && !typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface;
}
