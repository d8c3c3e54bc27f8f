/*
 * Turns a record into JSON by a recursion that alternates between two kinds of cached writer.
 * WriteObject opens the object and runs the plan PlanOf holds for its type; the plan, IL emitted
 * by CompileFields, passes each field to ValueWriter for that field's type, which writes a scalar
 * directly or goes back through WriteObject, WriteList, WriteArray or WriteBoxed. The depth
 * argument grows at each level and is checked only in WriteObject. Both caches live for the whole
 * process and are filled on first use or ahead of time by Prepare, and FieldsOf sets the field
 * order for writing and reading alike.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Boltrun.Engine;

// Writing. Each record type gets one compiled writer, made once: it writes every field's pre-encoded name
// and hands the field's value, unboxed, to a writer made for the field's type. A record written twice
// therefore allocates nothing beyond what the output needs, which keeps a save cheap enough to run at any
// moment; one compilation per type (not per field) keeps the first write of a big record short.
public static partial class JsonRecord
{
    /// <summary>Writes the record as one JSON object with the rules above (the same bytes as <see cref="ToJson"/>).</summary>
    public static void Write(Utf8JsonWriter w, object record) => WriteObject(w, record, record.GetType(), 0);

    private delegate void FieldsWriter(Utf8JsonWriter w, object owner, int depth);

    /// <summary>
    /// Threads racing on a new type may each compile a plan, but GetOrAdd keeps one, and the plans
    /// are equivalent.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldsWriter> s_plans = new();

    private static FieldsWriter PlanOf(Type type) => s_plans.GetOrAdd(type, static t => CompileFields(t, FieldsOf(t)));

    /// <summary>
    /// (names, w, owner, depth) => { w.WritePropertyName(names[0]); ValueWriter&lt;F0&gt;.Write(w, ((Owner)owner).f0, depth); ... },
    /// emitted once as one small method: far quicker to make than a compiled expression per field.
    /// </summary>
    private static FieldsWriter CompileFields(Type type, FieldInfo[] fields)
    {
        // Names are escaped and encoded once here; the emitted code only indexes this array, so
        // its order must match the fields.
        var names = new JsonEncodedText[fields.Length];
        for (int i = 0; i < fields.Length; i++) names[i] = JsonEncodedText.Encode(fields[i].Name);
        // Visibility checks are skipped because the emitted code reads the private ValueWriter
        // class and may load non-public fields marked [Serialized].
        var method = new DynamicMethod("Write" + type.Name, typeof(void),
            [typeof(JsonEncodedText[]), typeof(Utf8JsonWriter), typeof(object), typeof(int)], typeof(JsonRecord).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var writeName = typeof(Utf8JsonWriter).GetMethod(nameof(Utf8JsonWriter.WritePropertyName), [typeof(JsonEncodedText)])!;
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var writerType = typeof(ValueWriter<>).MakeGenericType(f.FieldType);
            var writer = writerType.GetField(nameof(ValueWriter<int>.Write))!;
            // Pushes w, then names[i], and calls WritePropertyName, leaving the stack empty again.
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem, typeof(JsonEncodedText));
            il.Emit(OpCodes.Callvirt, writeName);
            // The delegate goes on the stack before its three arguments, since Invoke takes it as
            // the instance.
            il.Emit(OpCodes.Ldsfld, writer);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldarg_2);
            // The owner arrives as object. Unbox gives a pointer into the boxed struct and
            // Castclass a typed reference; Ldfld accepts either, so the struct is not copied.
            il.Emit(type.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_3);
            il.Emit(OpCodes.Callvirt, writer.FieldType.GetMethod("Invoke")!);
        }
        il.Emit(OpCodes.Ret);
        // Binding names as argument 0 lets the four-parameter method fit the three-parameter
        // FieldsWriter.
        return (FieldsWriter)method.CreateDelegate(typeof(FieldsWriter), names);
    }

    /// <summary>
    /// The type is the runtime type for the root but the declared type for nested values, so fields
    /// added by a subclass held in a base-typed field are not written.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, object? value, Type type, int depth)
    {
        // The root is depth 0, its fields get 1 and items of a list among them 2, so lists use up
        // levels as well. A reference cycle ends here with an exception, leaving the output
        // incomplete.
        if (depth > MaxDepth) throw new InvalidOperationException("Record nesting is too deep (a cycle?).");
        w.WriteStartObject();
        // A null record is written with its constructor's defaults; a type that cannot be created
        // this way gives an empty object.
        if (value == null && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null) value = Activator.CreateInstance(type);
        if (value != null)
        {
            if (HasUnknownKeys(value, out var unknown)) WriteWithUnknownKeys(w, value, type, unknown, depth + 1);
            else PlanOf(type)(w, value, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// JSON has no NaN or infinities and WriteNumberValue throws on them, so they go out as
    /// strings, which ReadDouble parses back.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from WriteFloat because widening would add digits: 0.1f would come out as
    /// 0.10000000149011612.
    /// </summary>
    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A null list is written as an empty array, so it reads back as an empty list, not as null.
    /// </summary>
    private static void WriteList<TItem>(Utf8JsonWriter w, List<TItem>? list, int depth)
    {
        w.WriteStartArray();
        if (list != null)
        {
            var write = ValueWriter<TItem>.Write;
            for (int i = 0; i < list.Count; i++) write(w, list[i], depth + 1);
        }
        w.WriteEndArray();
    }

    private static void WriteArray<TItem>(Utf8JsonWriter w, TItem[]? array, int depth)
    {
        w.WriteStartArray();
        if (array != null)
        {
            var write = ValueWriter<TItem>.Write;
            for (int i = 0; i < array.Length; i++) write(w, array[i], depth + 1);
        }
        w.WriteEndArray();
    }

    /// <summary>Values that are rare in records (nullable values, struct records) go through a box.</summary>
    private static void WriteBoxed(Utf8JsonWriter w, object? value, Type type, int depth)
    {
        // Boxing a nullable gives null or the bare inner value, so the declared type is the only
        // sign that it was nullable.
        var nt = Nullable.GetUnderlyingType(type);
        if (nt == null)
        {
            WriteObject(w, value, type, depth);
            return;
        }
        if (value == null)
        {
            w.WriteNullValue();
            return;
        }
        // The inner type is known only at run time, so an int? of 5 arrives as a boxed int and
        // goes to WriteBoxedValue<int>. Exceptions thrown below this call surface wrapped in
        // TargetInvocationException.
        typeof(JsonRecord).GetMethod(nameof(WriteBoxedValue), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(nt).Invoke(null, [w, value, depth]);
    }

    private static void WriteBoxedValue<TValue>(Utf8JsonWriter w, TValue value, int depth) => ValueWriter<TValue>.Write(w, value, depth);

    /// <summary>The writer for one value type, made the first time the type is written.</summary>
    private static class ValueWriter<TValue>
    {
        /// <summary>
        /// The runtime runs Make once per type. Make only creates delegates and does not touch the
        /// writers of items or fields, so a type that contains itself can still be initialised.
        /// </summary>
        public static readonly Action<Utf8JsonWriter, TValue, int> Write = Make();

        private static Action<Utf8JsonWriter, TValue, int> Make()
        {
            var t = typeof(TValue);
            // The order of the arms matters: enums must come before the general value-type arm,
            // and assets before the final record arm, or they would be written as objects. Enums
            // over int or long are reinterpreted in place to avoid the box that Convert needs.
            object writer = t switch
            {
                _ when t == typeof(string) => new Action<Utf8JsonWriter, string?, int>(static (w, v, _) => w.WriteStringValue(v ?? "")),
                _ when t == typeof(bool) => new Action<Utf8JsonWriter, bool, int>(static (w, v, _) => w.WriteBooleanValue(v)),
                _ when t == typeof(int) => new Action<Utf8JsonWriter, int, int>(static (w, v, _) => w.WriteNumberValue(v)),
                _ when t == typeof(long) => new Action<Utf8JsonWriter, long, int>(static (w, v, _) => w.WriteNumberValue(v)),
                _ when t == typeof(uint) => new Action<Utf8JsonWriter, uint, int>(static (w, v, _) => w.WriteNumberValue(v)),
                _ when t == typeof(ulong) => new Action<Utf8JsonWriter, ulong, int>(static (w, v, _) => w.WriteNumberValue(v)),
                _ when t == typeof(short) => new Action<Utf8JsonWriter, short, int>(static (w, v, _) => w.WriteNumberValue(v)),
                _ when t == typeof(byte) => new Action<Utf8JsonWriter, byte, int>(static (w, v, _) => w.WriteNumberValue(v)),
                _ when t == typeof(float) => new Action<Utf8JsonWriter, float, int>(static (w, v, _) => WriteFloat(w, v)),
                _ when t == typeof(double) => new Action<Utf8JsonWriter, double, int>(static (w, v, _) => WriteDouble(w, v)),
                _ when t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int) => new Action<Utf8JsonWriter, TValue, int>(static (w, v, _) => w.WriteNumberValue(Unsafe.As<TValue, int>(ref v))),
                _ when t.IsEnum && Enum.GetUnderlyingType(t) == typeof(long) => new Action<Utf8JsonWriter, TValue, int>(static (w, v, _) => w.WriteNumberValue(Unsafe.As<TValue, long>(ref v))),
                _ when t.IsEnum => new Action<Utf8JsonWriter, TValue, int>(static (w, v, _) => w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture))),
                _ when t.IsArray => Generic(nameof(WriteArray), t.GetElementType()!),
                _ when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) => Generic(nameof(WriteList), t.GetGenericArguments()[0]),
                _ when typeof(DataAsset).IsAssignableFrom(t) => new Action<Utf8JsonWriter, TValue, int>(static (w, v, _) => w.WriteStringValue(((object?)v as DataAsset)?.name ?? "")),
                _ when t.IsValueType => new Action<Utf8JsonWriter, TValue, int>(static (w, v, d) => WriteBoxed(w, v, typeof(TValue), d)),
                _ => new Action<Utf8JsonWriter, TValue, int>(static (w, v, d) => WriteObject(w, v, typeof(TValue), d)),
            };
            // The cast holds because the chosen arm's value type is TValue itself, which the
            // compiler cannot see; hence the detour through object.
            return (Action<Utf8JsonWriter, TValue, int>)writer;
        }

        /// <summary>
        /// Finds WriteList or WriteArray by name, so their parameters must keep matching this
        /// delegate type.
        /// </summary>
        private static Action<Utf8JsonWriter, TValue, int> Generic(string method, Type argument) =>
            typeof(JsonRecord).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(argument).CreateDelegate<Action<Utf8JsonWriter, TValue, int>>();
    }
}
