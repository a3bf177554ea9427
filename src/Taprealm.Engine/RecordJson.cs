/*
 * Turns flat records of numbers, strings, flags and lists of further records into JSON and back by
 * reflecting over their public instance fields. Both directions start from a RecordShape, built on
 * first use of a type and shared through a locked cache. Writing runs one compiled delegate per
 * field, and each delegate calls the Write helper for that field's type, with lists recursing into
 * WriteObject. Reading parses the whole text first, then looks up each JSON key in the shape and
 * sets the field by reflection. A field type added to one side needs its match in both
 * CompileWriter and ReadValue.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Taprealm.Engine;

/// <summary>Maps a record's public fields to JSON keys in declaration order and lists to arrays.
/// Floats and doubles are written so that reading gives back the same bits, and whole values keep a ".0".</summary>
public static class RecordJson
{
    /// <summary>
    /// Shared by all threads, so it is touched only under the lock in ShapeOf. Entries are never
    /// removed.
    /// </summary>
    private static readonly Dictionary<Type, RecordShape> Shapes = new();
    /// <summary>
    /// With validation skipped the writer does not catch a missing end or a misplaced name, so
    /// WriteObject and WriteList must keep their starts and ends paired.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    public static byte[] Serialize<T>(T record) where T : class
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        // Disposing the writer flushes its pending bytes into the buffer, so the block has to end
        // before WrittenSpan is read.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteObject(writer, record);
        return buffer.WrittenSpan.ToArray();
    }

    public static T Deserialize<T>(string json) where T : class, new()
    {
        using var doc = JsonDocument.Parse(json);
        return (T)ReadObject(doc.RootElement, typeof(T));
    }

    /// <summary>Writes records as <see cref="Serialize{T}"/> does, byte for byte, into one buffer it keeps: once the
    /// buffer has grown to a record's size, writing it again allocates nothing (the periodic save runs on the frame).
    /// One thread at a time.</summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
        private readonly Utf8JsonWriter writer;

        public Writer() => writer = new Utf8JsonWriter(buffer, WriterOptions);

        /// <summary>The record's JSON, valid until the next call.</summary>
        public ReadOnlySpan<byte> Write<T>(T record) where T : class
        {
            // Drops the previous record's bytes but keeps the capacity, which is why a span
            // returned earlier stops being valid here. Resetting the writer as well clears its
            // nesting state, even if the last write threw halfway.
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            WriteObject(writer, record);
            writer.Flush();
            return buffer.WrittenSpan;
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, object record)
    {
        writer.WriteStartObject();
        // The shape comes from the runtime type, so a record passed as its base type is written
        // with its derived fields too.
        foreach (var field in ShapeOf(record.GetType()).Writers)
        {
            writer.WritePropertyName(field.Name);
            field.Write(writer, record);
        }
        writer.WriteEndObject();
    }

    // Called by each field's compiled writer with the field's own type, so no value is boxed.
    private static void WriteInt(Utf8JsonWriter writer, int i) => writer.WriteNumberValue(i);
    private static void WriteBool(Utf8JsonWriter writer, bool b) => writer.WriteBooleanValue(b);

    private static void WriteString(Utf8JsonWriter writer, string? s)
    {
        if (s == null) writer.WriteNullValue();
        else writer.WriteStringValue(s);
    }

    /// <summary>
    /// A null list is written as [], so it reads back as an empty list, not null.
    /// </summary>
    private static void WriteList(Utf8JsonWriter writer, IList? list)
    {
        writer.WriteStartArray();
        // By index: a list's enumerator, seen through IList, would be boxed.
        if (list != null)
            for (int i = 0; i < list.Count; i++) WriteObject(writer, list[i]!);
        writer.WriteEndArray();
    }

    // JSON has no NaN or infinities; a value that overflowed is kept as the largest finite one so the file stays readable.
    private static void WriteDouble(Utf8JsonWriter writer, double d)
    {
        if (double.IsNaN(d)) d = 0;
        else if (double.IsInfinity(d)) d = d > 0 ? double.MaxValue : double.MinValue;
        // The longest double text, such as -1.7976931348623157E+308, takes 24 bytes, so 40 also
        // leaves room for the ".0" that WriteNumberText may append.
        Span<byte> text = stackalloc byte[40];
        d.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture);
        WriteNumberText(writer, text, n);
    }

    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        if (float.IsNaN(f)) f = 0;
        else if (float.IsInfinity(f)) f = f > 0 ? float.MaxValue : float.MinValue;
        Span<byte> text = stackalloc byte[40];
        f.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture);
        WriteNumberText(writer, text, n);
    }

    private static void WriteNumberText(Utf8JsonWriter writer, Span<byte> text, int length)
    {
        // 5 is formatted as "5" and becomes "5.0". "1E+20" already has an exponent and stays as it
        // is, since "1E+20.0" would not be JSON. The span needs two spare bytes after length.
        if (text[..length].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            text[length++] = (byte)'.';
            text[length++] = (byte)'0';
        }
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    /// <summary>
    /// Compiled in as the body for an unsupported field type, so the shape still builds and the
    /// exception comes only when such a record is written.
    /// </summary>
    private static void CannotWrite(Type type) => throw new NotSupportedException($"cannot write a {type.Name}");

    /// <summary>A field's key and a writer compiled for its type: reading a field through reflection would box it.</summary>
    private sealed record FieldWriter(JsonEncodedText Name, Action<Utf8JsonWriter, object> Write);

    private static FieldWriter CompileWriter(Type owner, FieldInfo field)
    {
        var writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        var record = Expression.Parameter(typeof(object), "record");
        var value = Expression.Field(Expression.Convert(record, owner), field);
        var type = field.FieldType;
        string? helper = type == typeof(int) ? nameof(WriteInt)
            : type == typeof(double) ? nameof(WriteDouble)
            : type == typeof(float) ? nameof(WriteFloat)
            : type == typeof(bool) ? nameof(WriteBool)
            : type == typeof(string) ? nameof(WriteString)
            : IsList(type) ? nameof(WriteList)
            : null;
        // Expression.Call needs argument types that fit the helper's parameters: a List is cast to
        // IList, the others pass unchanged.
        Expression body = helper == null
            ? Expression.Call(Method(nameof(CannotWrite)), Expression.Constant(type))
            : Expression.Call(Method(helper), writer, IsList(type) ? Expression.Convert(value, typeof(IList)) : value);
        var write = Expression.Lambda<Action<Utf8JsonWriter, object>>(body, writer, record).Compile();
        return new FieldWriter(JsonEncodedText.Encode(field.Name, WriterOptions.Encoder), write);
    }

    /// <summary>
    /// Finds helpers by name alone, so a second private static overload of one would make this
    /// lookup ambiguous and throw.
    /// </summary>
    private static MethodInfo Method(string name) => typeof(RecordJson).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static object ReadObject(JsonElement element, Type type)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new JsonException($"{type.Name} must be an object");
        var shape = ShapeOf(type);
        var record = Activator.CreateInstance(type)!;
        // Unknown keys are skipped, and a field whose key is absent keeps the value its
        // constructor gave it. If a key occurs twice, the last one wins.
        foreach (var prop in element.EnumerateObject())
            if (shape.ByName.TryGetValue(prop.Name, out var field))
                field.SetValue(record, ReadValue(prop.Value, field.FieldType, prop.Name));
        return record;
    }

    private static object? ReadValue(JsonElement value, Type type, string key)
    {
        // Strings and lists come before the null check because both accept null; for the number
        // and bool types below it is an error.
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.Null ? null : value.GetString();
        if (IsList(type)) return ReadList(value, type);
        if (value.ValueKind == JsonValueKind.Null) throw new JsonException($"'{key}' may not be null");
        // Whole numbers written with a fraction still load: 5.0 fails TryGetInt32 and goes through
        // double to 5. 2.7 is cut to 2, and 3000000000 throws OverflowException instead of
        // wrapping.
        if (type == typeof(int)) return value.TryGetInt32(out int i) ? i : checked((int)value.GetDouble());
        if (type == typeof(double)) return value.GetDouble();
        if (type == typeof(float)) return value.GetSingle();
        if (type == typeof(bool)) return value.GetBoolean();
        throw new NotSupportedException($"cannot read a {type.Name}");
    }

    private static IList ReadList(JsonElement value, Type listType)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        if (value.ValueKind == JsonValueKind.Null) return list;
        var itemType = listType.GetGenericArguments()[0];
        // Items are read as objects whatever the item type, so an array of bare numbers or strings
        // is rejected with a JsonException.
        foreach (var item in value.EnumerateArray()) list.Add(ReadObject(item, itemType));
        return list;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static RecordShape ShapeOf(Type type)
    {
        // Held while the shape is built, so two threads cannot compile the same type twice.
        // Building never calls back into ShapeOf: the item type of a list gets its shape when an
        // item is first read or written.
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(type, out var shape)) Shapes[type] = shape = new RecordShape(type);
            return shape;
        }
    }

    private sealed class RecordShape
    {
        public RecordShape(Type type)
        {
            // Reflection promises no field order, so sorting by metadata token is what gives
            // declaration order and keeps the output stable. Properties and non-public fields are
            // left out.
            Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
            ByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
            Writers = Fields.Select(f => CompileWriter(type, f)).ToArray();
        }

        public FieldWriter[] Writers { get; }

        public FieldInfo[] Fields { get; }
        public Dictionary<string, FieldInfo> ByName { get; }
    }
}
