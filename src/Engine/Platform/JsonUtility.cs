using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dropkin.Engine;

/// <summary>
/// JSON for plain records: public instance fields by name (properties are not written), lists, arrays and
/// nested records. Reading keeps the default of every field the text leaves out and ignores members the record
/// does not have, so that stored data from an older or newer build still loads.
/// </summary>
/// <remarks>
/// Fields that are readonly, marked [NonSerialized], or of a type that has no plain JSON form (maps, delegates,
/// interfaces, object) are left out both ways; a record that needs a map keeps it as two lists through
/// <see cref="ISerializationCallbackReceiver"/>. A field is written as its declared type, never a subtype.
/// <para>
/// The fields are found by reflection, so a release trimmed ahead of time keeps only what is declared: every record
/// class carries <c>[DynamicallyAccessedMembers(JsonUtility.RecordMembers)]</c>, and so does every type parameter that
/// carries a record (a wrapper's <c>T</c>), which makes the compiler check that the records it meets are declared too.
/// </para>
/// </remarks>
public static class JsonUtility
{
    /// <summary>What trimming must keep of a record: its public fields and its constructors.</summary>
    public const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>Why the nested types a record's fields name are safe to reflect over.</summary>
    private const string NestedRecords =
        "A field's type is a record declared with RecordMembers (on its class, or on the type parameter that carries it), a list or array of one, or a plain value.";

    /// <summary>
    /// Shared by the writer, the parser and ReadValue, so text nested as deeply as ToJson allows
    /// can also be parsed. Raising it in one place only would let one side produce what the other
    /// refuses.
    /// </summary>
    private const int MaxDepth = 64;

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    /// <summary>The value as JSON text; a null value gives "null".</summary>
    public static string ToJson(object? value) => ToJson(value, prettyPrint: false);

    /// <summary>
    /// The same for a value whose record type is known where it is written, which trimming then keeps whether or
    /// not the class declares it.
    /// </summary>
    public static string ToJson<[DynamicallyAccessedMembers(RecordMembers)] T>(T value) => ToJson((object?)value, prettyPrint: false);

    public static string ToJson<[DynamicallyAccessedMembers(RecordMembers)] T>(T value, bool prettyPrint) => ToJson((object?)value, prettyPrint);

    public static string ToJson(object? value, bool prettyPrint)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, prettyPrint ? IndentedOptions : CompactOptions))
        {
            if (value is null) w.WriteNullValue();
            else WriteValue(w, value, Declared(value.GetType()), "", 0, new FieldCache());
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a record of type T. Null or blank text gives null; malformed text, or a member whose value does not
    /// fit its field, throws a <see cref="FormatException"/> that names the type and the member.
    /// </summary>
    public static T? FromJson<[DynamicallyAccessedMembers(RecordMembers)] T>(string? json) where T : class => (T?)FromJson(json, typeof(T));

    public static object? FromJson(string? json, [DynamicallyAccessedMembers(RecordMembers)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(json)) return null;
        var context = new ReadContext(type);
        using var doc = Parse(json, context);
        return ReadValue(doc.RootElement, type, "", 0, context);
    }

    /// <summary>Like <see cref="FromJson{T}(string?)"/>, but false instead of an exception (and for blank text).</summary>
    public static bool TryFromJson<[DynamicallyAccessedMembers(RecordMembers)] T>(string? json, [NotNullWhen(true)] out T? value) where T : class
    {
        try
        {
            value = FromJson<T>(json);
            return value is not null;
        }
        catch (FormatException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>Reads the members present in the text into an existing record; the others keep their values.</summary>
    public static void FromJsonOverwrite<[DynamicallyAccessedMembers(RecordMembers)] T>(string json, T target) where T : class =>
        FromJsonOverwrite(json, (object)target);

    /// <inheritdoc cref="FromJsonOverwrite{T}(string, T)"/>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = Declared(target.GetType());
        if (string.IsNullOrWhiteSpace(json)) return;
        var context = new ReadContext(type);
        using var doc = Parse(json, context);
        if (type.IsValueType)
            throw new ArgumentException("FromJsonOverwrite needs a class; a struct would be overwritten in a copy.", nameof(target));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw context.Error("", $"expects an object, found {Describe(doc.RootElement)}");
        Populate(doc.RootElement, target, type, "", 0, context);
    }

    private static JsonDocument Parse(string json, ReadContext context)
    {
        try
        {
            // The game's tables and the JSON kept in the store are edited by hand too: read as any outside JSON,
            // so that a lone surrogate escape or a key given twice is a fault of the text, not a crash later.
            return OutsideJson.Parse(context.RootName, Encoding.UTF8.GetBytes(json), new OutsideJsonOptions { MaxDepth = MaxDepth });
        }
        catch (OutsideJsonException e)
        {
            throw new FormatException(e.Field == "file"
                ? $"JSON for {context.RootName} is malformed: it {e.Reason}."
                : $"JSON for {context.RootName} is malformed at {e.Field}: it {e.Reason}.", e);
        }
    }

    // ----- writing -----

    private static void WriteValue(Utf8JsonWriter w, object? value, [DynamicallyAccessedMembers(RecordMembers)] Type type, string path, int depth, FieldCache cache)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) type = Declared(underlying);
        if (type.IsEnum)
        {
            // Enums go out as their number, so that renaming a member does not break stored data.
            WriteInteger(w, value, Enum.GetUnderlyingType(type));
            return;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String: w.WriteStringValue((string)value); return;
            case TypeCode.Boolean: w.WriteBooleanValue((bool)value); return;
            case TypeCode.Char: w.WriteStringValue(((char)value).ToString()); return;
            case TypeCode.Single: WriteFloat(w, (float)value); return;
            case TypeCode.Double: WriteDouble(w, (double)value); return;
            case TypeCode.Decimal: w.WriteNumberValue((decimal)value); return;
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                WriteInteger(w, value, type);
                return;
        }
        if (depth >= MaxDepth)
            throw new InvalidOperationException($"JsonUtility.ToJson: {PathOrTop(path)} nests deeper than {MaxDepth} levels; is there a cycle?");
        if (ElementTypeOf(type) is { } element)
        {
            w.WriteStartArray();
            int i = 0;
            foreach (var item in (IEnumerable)value)
            {
                WriteValue(w, item, element, $"{path}[{i}]", depth + 1, cache);
                i++;
            }
            w.WriteEndArray();
            return;
        }
        w.WriteStartObject();
        if (!IsSkipped(type))
        {
            if (value is ISerializationCallbackReceiver receiver) receiver.OnBeforeSerialize();
            foreach (var field in cache.Of(type))
            {
                w.WritePropertyName(field.Name);
                WriteValue(w, field.GetValue(value), Declared(field.FieldType), Join(path, field.Name), depth + 1, cache);
            }
        }
        w.WriteEndObject();
    }

    private static void WriteInteger(Utf8JsonWriter w, object value, Type type)
    {
        // A ulong may exceed long.MaxValue, where Convert.ToInt64 would throw; every other integer
        // type fits in a long.
        if (type == typeof(ulong)) w.WriteNumberValue((ulong)value);
        else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from WriteDouble so that 0.1f is written as 0.1; widened to double first, it
    /// would come out as 0.10000000149011612.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no number for NaN or the infinities and the writer throws on them, so they go
        // out as strings that ReadDouble recognises.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(NonFiniteName(f));
    }

    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(NonFiniteName(d));
    }

    /// <summary>
    /// Called for non-finite values only, so whatever is not NaN is an infinity and its sign
    /// decides. Widening a float to double keeps all three cases.
    /// </summary>
    private static string NonFiniteName(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    // ----- reading -----

    /// <summary>The fields of each type met during one call, so that a long table reflects over its row type once.</summary>
    private class FieldCache
    {
        private readonly Dictionary<Type, List<FieldInfo>> fields = new();

        public List<FieldInfo> Of([DynamicallyAccessedMembers(RecordMembers)] Type type)
        {
            if (!fields.TryGetValue(type, out var list)) fields[type] = list = FieldsOf(type);
            return list;
        }
    }

    /// <summary>
    /// Carries the field cache and the root type's name together, so the reading methods need one
    /// argument for both lookups and errors.
    /// </summary>
    private sealed class ReadContext(Type root) : FieldCache
    {
        public string RootName { get; } = FriendlyName(root);

        /// <summary>
        /// Returns the exception for the caller to throw, which lets the compiler see that the
        /// branch ends there. A root type Shop might give: JSON for Shop: 'items[2].price' expects
        /// a number, found null.
        /// </summary>
        public FormatException Error(string path, string problem) =>
            new($"JSON for {RootName}: {PathOrTop(path)} {problem}.");
    }

    private static object? ReadValue(JsonElement e, [DynamicallyAccessedMembers(RecordMembers)] Type type, string path, int depth, ReadContext cx)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, Declared(underlying), path, depth, cx);

        if (type.IsEnum) return ReadEnum(e, type, path, cx);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String:
                if (e.ValueKind == JsonValueKind.Null) return null;
                if (e.ValueKind != JsonValueKind.String) throw cx.Error(path, $"expects a string, found {Describe(e)}");
                return e.GetString();
            case TypeCode.Boolean:
                if (e.ValueKind == JsonValueKind.True) return true;
                if (e.ValueKind == JsonValueKind.False) return false;
                throw cx.Error(path, $"expects true or false, found {Describe(e)}");
            case TypeCode.Char:
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } c) return c[0];
                throw cx.Error(path, $"expects a one-character string, found {Describe(e)}");
            case TypeCode.Single:
                return (float)ReadDouble(e, "a number", path, cx);
            case TypeCode.Double:
                return ReadDouble(e, "a number", path, cx);
            case TypeCode.Decimal:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) return m;
                throw cx.Error(path, $"expects a decimal number, found {Describe(e)}");
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                return ReadInteger(e, type, path, cx);
        }

        if (depth >= MaxDepth) throw cx.Error(path, $"nests deeper than {MaxDepth} levels");
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw cx.Error(path, $"expects {FriendlyName(type)}, found null");
            return null;
        }
        if (ElementTypeOf(type) is { } element)
        {
            if (e.ValueKind != JsonValueKind.Array) throw cx.Error(path, $"expects an array, found {Describe(e)}");
            int n = e.GetArrayLength();
            if (type.IsArray)
            {
                var array = Array.CreateInstanceFromArrayType(type, n);
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    array.SetValue(ReadValue(item, element, $"{path}[{i}]", depth + 1, cx), i);
                    i++;
                }
                return array;
            }
            var list = (IList)Activator.CreateInstance(type, n)!;
            int j = 0;
            foreach (var item in e.EnumerateArray())
            {
                list.Add(ReadValue(item, element, $"{path}[{j}]", depth + 1, cx));
                j++;
            }
            return list;
        }
        if (IsSkipped(type)) throw cx.Error(path, $"is of type {FriendlyName(type)}, which has no JSON form here");
        if (e.ValueKind != JsonValueKind.Object) throw cx.Error(path, $"expects an object, found {Describe(e)}");
        var target = Create(type, path, cx);
        Populate(e, target, type, path, depth, cx);
        return target;
    }

    private static void Populate(JsonElement e, object target, [DynamicallyAccessedMembers(RecordMembers)] Type type, string path, int depth, ReadContext cx)
    {
        var fields = cx.Of(type);
        foreach (var member in e.EnumerateObject())
        {
            FieldInfo? field = null;
            foreach (var f in fields)
            {
                if (f.Name == member.Name)
                {
                    field = f;
                    break;
                }
            }
            if (field is null) continue;
            string memberPath = Join(path, field.Name);
            field.SetValue(target, ReadValue(member.Value, Declared(field.FieldType), memberPath, depth + 1, cx));
        }
        if (target is ISerializationCallbackReceiver receiver) receiver.OnAfterDeserialize();
    }

    private static object Create([DynamicallyAccessedMembers(RecordMembers)] Type type, string path, ReadContext cx)
    {
        if (type.IsAbstract || type.IsInterface) throw cx.Error(path, $"is of abstract type {FriendlyName(type)}, which cannot be created");
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        // A parameterless constructor runs the field initialisers, which are the defaults of missing members.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static double ReadDouble(JsonElement e, string expected, string path, ReadContext cx)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d)) return d;
        // Only the three names that NonFiniteName writes are accepted as strings, with exact case;
        // a quoted number such as "1.5" is refused.
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw cx.Error(path, $"expects {expected}, found {Describe(e)}");
    }

    private static object ReadInteger(JsonElement e, Type type, string path, ReadContext cx)
    {
        string name = FriendlyName(type);
        if (e.ValueKind != JsonValueKind.Number) throw cx.Error(path, $"expects an integer ({name}), found {Describe(e)}");
        try
        {
            if (type == typeof(ulong))
            {
                // When this fails the code goes on to the decimal attempt below: 3.0 is still
                // accepted as 3, while -1 throws an OverflowException there and is reported as not
                // fitting.
                if (e.TryGetUInt64(out ulong u)) return u;
            }
            else if (e.TryGetInt64(out long l))
            {
                // ChangeType checks the range of the narrower type: 300 for a byte throws an
                // OverflowException, which the catch below turns into an error naming the member.
                return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            }
            // Some writers put whole numbers as 3.0; accept those, refuse real fractions.
            if (e.TryGetDecimal(out decimal m) && decimal.Truncate(m) == m)
                return Convert.ChangeType(m, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw cx.Error(path, $"holds {e.GetRawText()}, which does not fit in {name}");
        }
        // Left for real fractions such as 2.5 and for numbers too large even for decimal.
        throw cx.Error(path, $"expects an integer ({name}), found {e.GetRawText()}");
    }

    private static object ReadEnum(JsonElement e, Type type, string path, ReadContext cx)
    {
        // ToObject does not require a named member, so a number this build has no name for is kept
        // and written back unchanged.
        if (e.ValueKind == JsonValueKind.Number)
            return Enum.ToObject(type, ReadInteger(e, Enum.GetUnderlyingType(type), path, cx));
        // ToJson writes numbers, so this serves text from elsewhere. TryParse also takes digits in
        // quotes and comma-separated names.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named))
            return named!;
        throw cx.Error(path, $"expects a value of {FriendlyName(type)}, found {Describe(e)}");
    }

    // ----- type shapes -----

    /// <summary>The element type of a one-dimensional array or a List; null for anything else.</summary>
    [return: DynamicallyAccessedMembers(RecordMembers)]
    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? Declared(type.GetElementType()!) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Declared(type.GetGenericArguments()[0]);
        return null;
    }

    /// <summary>A type met inside a record (a field's, an element's) or a record's own: declared, so kept by trimming.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = NestedRecords)]
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = NestedRecords)]
    [return: DynamicallyAccessedMembers(RecordMembers)]
    private static Type Declared(Type type) => type;

    /// <summary>Types with no plain JSON form here; fields of these types are left out.</summary>
    private static bool IsSkipped(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.IsInterface || type == typeof(object)) return true;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(Type).IsAssignableFrom(type)) return true;
        // An array is judged by its elements: int[][] is kept, an array of delegates is left out.
        if (type.IsArray) return type.GetArrayRank() != 1 || IsSkipped(type.GetElementType()!);
        if (typeof(IDictionary).IsAssignableFrom(type)) return true;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            // List<> and Nullable<> must be tested before the IEnumerable line below, which leaves
            // out other generic collections such as HashSet<int> and would catch List<> too.
            if (def == typeof(List<>)) return IsSkipped(type.GetGenericArguments()[0]);
            if (def == typeof(Nullable<>)) return IsSkipped(type.GetGenericArguments()[0]);
            if (typeof(IEnumerable).IsAssignableFrom(type)) return true;
        }
        return false;
    }

    /// <summary>The written fields: base class first, each class in declaration order.</summary>
    /// <remarks>
    /// Declaration order is the order reflection gives the fields of one class, under the JIT and ahead of time
    /// alike (the metadata token that would also tell it is not kept ahead of time).
    /// </remarks>
    private static List<FieldInfo> FieldsOf([DynamicallyAccessedMembers(RecordMembers)] Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(Declared(t));
        var result = new List<FieldInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var declared = Declared(chain[i]).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || IsSkipped(f.FieldType)) continue;
                // A field that hides an inherited one of the same name takes its place.
                int existing = result.FindIndex(r => r.Name == f.Name);
                if (existing >= 0) result[existing] = f;
                else result.Add(f);
            }
        }
        return result;
    }

    /// <summary>
    /// Gives items[2].price from items[2] and price; at the top level there is no leading dot.
    /// </summary>
    private static string Join(string path, string member) => path.Length == 0 ? member : $"{path}.{member}";

    private static string PathOrTop(string path) => path.Length == 0 ? "the top level" : $"'{path}'";

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Cuts long raw text to 37 characters plus three dots, so an error message quotes at most 40.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>
    /// Makes names readable in messages: reflection calls a list of ints List`1, which becomes
    /// List&lt;Int32&gt;. Arrays and type arguments are named by recursion.
    /// </summary>
    private static string FriendlyName(Type type)
    {
        if (type.IsArray) return FriendlyName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        int tick = name.IndexOf('`');
        // A generic type nested in another may have no backtick in its own name, so the cut is
        // made only when one is found.
        if (tick >= 0) name = name[..tick];
        var args = type.GetGenericArguments();
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = FriendlyName(args[i]);
        return $"{name}<{string.Join(", ", parts)}>";
    }
}
