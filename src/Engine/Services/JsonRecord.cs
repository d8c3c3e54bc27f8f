using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Boltrun.Engine;

/// <summary>
/// Record serialiser: public fields and fields marked [Serialized], base class first, in declared order;
/// nested records, lists and arrays; enums as integers; 64-bit integers as JSON integers; floats that
/// round-trip; compact output. Reading keeps the constructor's value for missing keys and ignores unknown
/// keys (or keeps them to write back, when asked). A malformed text or a value of the wrong kind fails the whole read: nothing is half filled.
/// </summary>
public static partial class JsonRecord
{
    /// <summary>
    /// Filled on first use by readers and writers alike, possibly from several threads. The cached
    /// arrays are handed out as they are, so callers must not change them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static string ToJson(object record, bool pretty = false)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds output back until it is flushed, so it has to be disposed before the
        // buffer is read below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = pretty, SkipValidation = false }))
        {
            Write(w, record);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <remarks>With <paramref name="keepUnknownKeys"/>, keys that name no field are kept with the records they were
    /// found in and written back in place by every later write of those records.</remarks>
    public static bool TryFromJson<T>(string json, out T record, out string error, bool keepUnknownKeys = false) where T : new()
    {
        record = default!;
        if (!TryFromJson(json, typeof(T), out var obj, out error, keepUnknownKeys)) return false;
        record = (T)obj!;
        return true;
    }

    public static bool TryFromJson(string json, Type type, out object? record, out string error, bool keepUnknownKeys = false)
    {
        object? read = null;
        bool ok = TryRead(json, root => read = ReadValue(root, type, null, "$", 0, keepUnknown: keepUnknownKeys), out error);
        record = read;
        return ok;
    }

    /// <summary>Reads into an existing record: present keys replace values, missing keys keep the current ones.
    /// The record is changed only if the whole text reads cleanly.</summary>
    public static bool TryOverwrite(string json, object target, out string error, bool skipAssetFields = false)
    {
        var type = target.GetType();
        return TryRead(json, root =>
        {
            // Dry run into a scratch copy first so a bad value leaves the target untouched.
            ReadValue(root, type, ShallowCopy(target), "$", 0, skipAssetFields);
            // This run replaces nested records with merged copies and lists with new ones, so
            // references taken earlier to those inner objects do not see the new values.
            ReadValue(root, type, target, "$", 0, skipAssetFields);
        }, out error);
    }

    /// <summary>Parses the text as one JSON object and hands it to <paramref name="apply"/>; every way the text can
    /// be wrong comes back as a message rather than an exception.</summary>
    private static bool TryRead(string json, Action<JsonElement> apply, out string error)
    {
        try
        {
            // The document is disposed on return, so apply must not keep the element. Comments and
            // trailing commas are accepted, which helps with text edited by hand.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "The text is not a JSON object.";
                return false;
            }
            apply(doc.RootElement);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = $"Malformed JSON: {e.Message}";
        }
        catch (RecordFormatException e)
        {
            error = e.Message;
        }
        catch (OverflowException e)
        {
            error = $"A number is out of range: {e.Message}";
        }
        return false;
    }

    /// <summary>
    /// Copies field by field, with inner objects still shared. That is enough for the dry run,
    /// because ReadValue assigns new inner objects and does not write into the ones it finds.
    /// </summary>
    private static object ShallowCopy(object o) =>
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(o, null)!;

    /// <summary>Serialised fields of a record type, base class first, each level in declared order.</summary>
    public static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static type =>
    {
        var chain = new List<Type>();
        // Collected from the derived type upwards, then reversed to put the base class first.
        for (var c = type; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var level in chain)
        {
            // Each level asks only for its own fields, or inherited ones would appear twice. Names
            // with '<' are the hidden fields behind auto-properties. Reflection promises no order,
            // so sorting by metadata token restores the declared one.
            var fs = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute))
                            && !f.Name.Contains('<')
                            && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))))
                .OrderBy(f => f.MetadataToken);
            list.AddRange(fs);
        }
        return list.ToArray();
    });

    private sealed class RecordFormatException(string message) : Exception(message);

    /// <summary>
    /// Limits both directions: WriteObject and ReadValue accept depth 64 and fail at 65.
    /// </summary>
    private const int MaxDepth = 64;

    private static object? ReadValue(JsonElement e, Type type, object? existing, string path, int depth, bool skipAssetFields = false, bool keepUnknown = false)
    {
        if (depth > MaxDepth) throw new RecordFormatException($"{path}: nesting is too deep.");
        var nt = Nullable.GetUnderlyingType(type);
        if (nt != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            type = nt;
        }
        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return "";
            if (e.ValueKind != JsonValueKind.String) throw Wrong(path, "a string", e);
            return e.GetString();
        }
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(path, "true or false", e),
            };
        }
        if (type == typeof(float)) return (float)ReadDouble(e, path);
        if (type == typeof(double)) return ReadDouble(e, path);
        if (type == typeof(int)) return checked((int)ReadInteger(e, path));
        if (type == typeof(long)) return ReadInteger(e, path);
        if (type == typeof(short)) return checked((short)ReadInteger(e, path));
        if (type == typeof(byte)) return checked((byte)ReadInteger(e, path));
        if (type == typeof(uint)) return checked((uint)ReadInteger(e, path));
        if (type == typeof(ulong)) return checked((ulong)ReadInteger(e, path));
        if (type.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), out var named)) return named;
            return Enum.ToObject(type, ReadInteger(e, path));
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (e.ValueKind == JsonValueKind.Null) return type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0) : Activator.CreateInstance(type);
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, "an array", e);
            var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
            int i = 0;
            foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, elem, null, $"{path}[{i++}]", depth + 1, keepUnknown: keepUnknown));
            if (!type.IsArray) return list;
            var arr = Array.CreateInstance(elem, list.Count);
            list.CopyTo(arr, 0);
            return arr;
        }
        if (e.ValueKind == JsonValueKind.Null) return existing ?? CreateRecord(type, path);
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, "an object", e);
        var target = existing ?? CreateRecord(type, path);
        foreach (var f in FieldsOf(type))
        {
            if (!e.TryGetProperty(f.Name, out var v)) continue;
            if (skipAssetFields && IsAssetField(f.FieldType)) continue;
            var current = f.FieldType.IsValueType || f.FieldType == typeof(string) ? null : f.GetValue(target);
            // Nested records read into a fresh instance so a later failure cannot leave them half filled.
            var read = ReadValue(v, f.FieldType, IsRecord(f.FieldType) && current != null ? ShallowCopy(current) : null, $"{path}.{f.Name}", depth + 1, keepUnknown: keepUnknown);
            f.SetValue(target, read);
        }
        if (keepUnknown) KeepUnknownKeys(e, type, target);
        return target;
    }

    /// <summary>
    /// Counts a field as an asset field if it holds an asset directly or in an array or list. Such
    /// fields keep their current value when skipping is on.
    /// </summary>
    private static bool IsAssetField(Type t)
    {
        if (typeof(DataAsset).IsAssignableFrom(t)) return true;
        var elem = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        return elem != null && typeof(DataAsset).IsAssignableFrom(elem);
    }

    private static bool IsRecord(Type t) => !t.IsValueType && t != typeof(string) && !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// Any failure, such as a missing parameterless constructor or one that throws, becomes a
    /// format error with the path, so TryRead reports it as a message.
    /// </summary>
    private static object CreateRecord(Type type, string path)
    {
        try
        {
            return Activator.CreateInstance(type)!;
        }
        catch (Exception ex)
        {
            throw new RecordFormatException($"{path}: cannot create a {type.Name} ({ex.Message}).");
        }
    }

    private static double ReadDouble(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        // Takes back the strings that WriteFloat and WriteDouble use for NaN and the infinities; a
        // quoted "1.5" is accepted as well.
        if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        throw Wrong(path, "a number", e);
    }

    private static long ReadInteger(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt64(out var l)) return l;
            // Whole numbers in another notation, such as 3.0 or 1e3, fail TryGetInt64 and are
            // accepted here through a double. The tolerance turns 2.9999999999 into 3, while 2.5
            // is refused.
            var d = e.GetDouble();
            if (Math.Abs(d - Math.Round(d)) < 1e-9 && d is >= long.MinValue and <= long.MaxValue) return (long)Math.Round(d);
        }
        throw Wrong(path, "an integer", e);
    }

    private static RecordFormatException Wrong(string path, string expected, JsonElement e) =>
        new($"{path}: expected {expected}, found {e.ValueKind}.");
}
