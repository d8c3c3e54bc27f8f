using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Boltrun.Engine;

// Keys this build does not know. A file written by a newer build holds records, settings or currencies this one
// has no field for; read with keepUnknownKeys they are kept beside the record they were found in (not in it: a
// record stays the plain class its fields declare) and written back where they stood, after the known key they
// followed. Only records read that way carry any, so every other write is unchanged and allocates nothing more.
public static partial class JsonRecord
{
    private sealed record UnknownKey(int After, string Name, JsonElement Value);

    private static readonly ConditionalWeakTable<object, UnknownKey[]> s_unknown = new();

    // One writer per field, made only when a record with unknown keys is first written: the keys go between fields.
    private static readonly ConcurrentDictionary<Type, FieldsWriter[]> s_fieldPlans = new();

    /// <summary>The unknown keys of <paramref name="from"/> go with <paramref name="to"/> too (a record replaced by a copy keeps them).</summary>
    public static void CopyUnknownKeys(object from, object to)
    {
        if (!ReferenceEquals(from, to) && s_unknown.TryGetValue(from, out var keys)) s_unknown.AddOrUpdate(to, keys);
    }

    /// <summary>Notes the keys of <paramref name="e"/> that name no field of <paramref name="type"/>, with the field each one followed.</summary>
    private static void KeepUnknownKeys(JsonElement e, Type type, object target)
    {
        if (type.IsValueType) return;
        var fields = FieldsOf(type);
        List<UnknownKey>? unknown = null;
        int after = -1;
        foreach (var p in e.EnumerateObject())
        {
            int index = Array.FindIndex(fields, f => f.Name == p.Name);
            if (index >= 0)
            {
                after = index;
                continue;
            }
            (unknown ??= new List<UnknownKey>()).Add(new UnknownKey(after, p.Name, p.Value.Clone()));
        }
        if (unknown != null) s_unknown.AddOrUpdate(target, unknown.ToArray());
        else s_unknown.Remove(target);
    }

    private static bool HasUnknownKeys(object value, out UnknownKey[] keys) => s_unknown.TryGetValue(value, out keys!);

    private static void WriteWithUnknownKeys(Utf8JsonWriter w, object value, Type type, UnknownKey[] keys, int depth)
    {
        var writers = s_fieldPlans.GetOrAdd(type, static t =>
        {
            var fields = FieldsOf(t);
            var single = new FieldsWriter[fields.Length];
            for (int i = 0; i < fields.Length; i++) single[i] = CompileFields(t, [fields[i]]);
            return single;
        });
        WriteUnknownAfter(w, keys, -1, writers.Length);
        for (int i = 0; i < writers.Length; i++)
        {
            writers[i](w, value, depth);
            WriteUnknownAfter(w, keys, i, writers.Length);
        }
    }

    private static void WriteUnknownAfter(Utf8JsonWriter w, UnknownKey[] keys, int field, int fieldCount)
    {
        foreach (var k in keys)
        {
            // A key noted after a field this type no longer has goes last.
            int after = Math.Min(k.After, fieldCount - 1);
            if (after != field) continue;
            w.WritePropertyName(k.Name);
            k.Value.WriteTo(w);
        }
    }
}
