using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Taprealm.Engine;

/// <summary>Maps a record's public fields to JSON keys in declaration order and lists to arrays.
/// Floats and doubles are written so that reading gives back the same bits, and whole values keep a ".0".</summary>
public static class RecordJson
{
    private static readonly Dictionary<Type, RecordShape> Shapes = new();
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    public static byte[] Serialize<T>(T record) where T : class
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteObject(writer, record);
        return buffer.WrittenSpan.ToArray();
    }

    public static T Deserialize<T>(string json) where T : class, new()
    {
        using var doc = JsonDocument.Parse(json);
        return (T)ReadObject(doc.RootElement, typeof(T));
    }

    private static void WriteObject(Utf8JsonWriter writer, object record)
    {
        writer.WriteStartObject();
        foreach (var field in ShapeOf(record.GetType()).Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.FieldType, field.GetValue(record));
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value)
    {
        switch (value)
        {
            case int i: writer.WriteNumberValue(i); break;
            case double d: WriteDouble(writer, d); break;
            case float f: WriteFloat(writer, f); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string s: writer.WriteStringValue(s); break;
            case null when type == typeof(string): writer.WriteNullValue(); break;
            case IList list: WriteList(writer, list); break;
            case null when IsList(type): writer.WriteStartArray(); writer.WriteEndArray(); break;
            default: throw new NotSupportedException($"cannot write a {type.Name}");
        }
    }

    private static void WriteList(Utf8JsonWriter writer, IList list)
    {
        writer.WriteStartArray();
        foreach (var item in list) WriteObject(writer, item!);
        writer.WriteEndArray();
    }

    // JSON has no NaN or infinities; a value that overflowed is kept as the largest finite one so the file stays readable.
    private static void WriteDouble(Utf8JsonWriter writer, double d)
    {
        if (double.IsNaN(d)) d = 0;
        else if (double.IsInfinity(d)) d = d > 0 ? double.MaxValue : double.MinValue;
        Span<char> text = stackalloc char[40];
        d.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture);
        WriteNumberText(writer, text, n);
    }

    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        if (float.IsNaN(f)) f = 0;
        else if (float.IsInfinity(f)) f = f > 0 ? float.MaxValue : float.MinValue;
        Span<char> text = stackalloc char[40];
        f.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture);
        WriteNumberText(writer, text, n);
    }

    private static void WriteNumberText(Utf8JsonWriter writer, Span<char> text, int length)
    {
        if (text[..length].IndexOfAny('.', 'E', 'e') < 0)
        {
            text[length++] = '.';
            text[length++] = '0';
        }
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    private static object ReadObject(JsonElement element, Type type)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new JsonException($"{type.Name} must be an object");
        var shape = ShapeOf(type);
        var record = Activator.CreateInstance(type)!;
        foreach (var prop in element.EnumerateObject())
            if (shape.ByName.TryGetValue(prop.Name, out var field))
                field.SetValue(record, ReadValue(prop.Value, field.FieldType, prop.Name));
        return record;
    }

    private static object? ReadValue(JsonElement value, Type type, string key)
    {
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.Null ? null : value.GetString();
        if (IsList(type)) return ReadList(value, type);
        if (value.ValueKind == JsonValueKind.Null) throw new JsonException($"'{key}' may not be null");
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
        foreach (var item in value.EnumerateArray()) list.Add(ReadObject(item, itemType));
        return list;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static RecordShape ShapeOf(Type type)
    {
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
            Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
            ByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
        }

        public FieldInfo[] Fields { get; }
        public Dictionary<string, FieldInfo> ByName { get; }
    }
}
