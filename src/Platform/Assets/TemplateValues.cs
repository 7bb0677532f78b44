using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Rendering;

namespace Platform.Assets;

/// <summary>
/// The value kinds a template stores, each written and read by one entry of the table: scalars,
/// enums by name, vectors and rects as number lists, colours as "#rrggbbaa", and references to
/// sprites, objects and components. Lists and nested classes are the writer's and reader's own.
/// </summary>
internal static class TemplateValues
{
    public const string ObjectRef = "$object";
    public const string ComponentRef = "$component";
    public const string SpriteRef = "$sprite";

    private static readonly Codec[] Codecs =
    [
        new(t => t == typeof(string),
            (w, v, _, _) => w.WriteStringValue((string)v),
            (v, _, r, where) => v.ValueKind == JsonValueKind.String ? v.GetString() : throw r.Fail(where, "expected a string")),
        new(t => t == typeof(bool),
            (w, v, _, _) => w.WriteBooleanValue((bool)v),
            (v, _, r, where) => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw r.Fail(where, "expected true or false")),
        new(t => t.IsEnum, WriteEnum, ReadEnum),
        new(t => t == typeof(float),
            (w, v, _, _) => w.WriteNumberValue((float)v == 0 ? 0f : (float)v),
            (v, _, r, where) => (float)Number(v, r, where)),
        new(t => t == typeof(double),
            (w, v, _, _) => w.WriteNumberValue((double)v),
            (v, _, r, where) => Number(v, r, where)),
        new(t => t == typeof(ulong),
            (w, v, _, _) => w.WriteNumberValue((ulong)v),
            ReadInteger),
        new(t => t.IsPrimitive && t != typeof(char) && t != typeof(nint) && t != typeof(nuint),
            (w, v, _, _) => w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)),
            ReadInteger),
        new(t => t == typeof(Vector2),
            (w, v, _, _) => WriteNumbers(w, ((Vector2)v).X, ((Vector2)v).Y),
            (v, _, r, where) =>
            {
                var f = Numbers(v, 2, r, where);
                return new Vector2(f[0], f[1]);
            }),
        new(t => t == typeof(Vector3),
            (w, v, _, _) => WriteNumbers(w, ((Vector3)v).X, ((Vector3)v).Y, ((Vector3)v).Z),
            (v, _, r, where) =>
            {
                var f = Numbers(v, 3, r, where);
                return new Vector3(f[0], f[1], f[2]);
            }),
        new(t => t == typeof(Vector4),
            (w, v, _, _) => WriteNumbers(w, ((Vector4)v).X, ((Vector4)v).Y, ((Vector4)v).Z, ((Vector4)v).W),
            (v, _, r, where) =>
            {
                var f = Numbers(v, 4, r, where);
                return new Vector4(f[0], f[1], f[2], f[3]);
            }),
        new(t => t == typeof(RectF),
            (w, v, _, _) => WriteNumbers(w, ((RectF)v).X, ((RectF)v).Y, ((RectF)v).Width, ((RectF)v).Height),
            (v, _, r, where) =>
            {
                var f = Numbers(v, 4, r, where);
                return new RectF(f[0], f[1], f[2], f[3]);
            }),
        new(t => t == typeof(Color32),
            (w, v, _, _) => w.WriteStringValue(Hex((Color32)v)),
            (v, _, r, where) => v.ValueKind == JsonValueKind.String && Color32.TryParseHex(v.GetString(), out var c)
                ? c
                : throw r.Fail(where, "expected a colour \"#rrggbb\" or \"#rrggbbaa\"")),
        new(t => t == typeof(Sprite), WriteSprite, ReadSprite),
        new(t => t == typeof(SceneObject),
            (w, v, ctx, where) => WriteRef(w, ObjectRef, ctx.IdOf(v) ?? throw new InvalidOperationException($"{where}: refers to object '{v}' outside the template")),
            ReadObject),
        new(t => typeof(Component).IsAssignableFrom(t), WriteComponent, ReadComponent),
    ];

    /// <summary>The entry for values of a type; null for lists, nested classes and what no template stores.</summary>
    public static Codec? For(Type type)
    {
        foreach (var c in Codecs)
        {
            if (c.Handles(type))
            {
                return c;
            }
        }

        return null;
    }

    private static void WriteEnum(Utf8JsonWriter w, object value, TemplateWriter ctx, string where)
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name != null)
        {
            w.WriteStringValue(name);
        }
        else
        {
            w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    private static object? ReadEnum(JsonElement v, Type type, TemplateReader r, string where)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return Enum.TryParse(type, v.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)
                ? parsed
                : throw r.Fail(where, $"'{v.GetString()}' is not a {type.Name}");
        }

        return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var raw)
            ? Enum.ToObject(type, raw)
            : throw r.Fail(where, $"expected a {type.Name} name");
    }

    private static object? ReadInteger(JsonElement v, Type type, TemplateReader r, string where)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var l))
        {
            throw r.Fail(where, $"expected an integer ({type.Name})");
        }

        return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
    }

    private static void WriteSprite(Utf8JsonWriter w, object value, TemplateWriter ctx, string where)
    {
        var sprite = (Sprite)value;
        if (string.IsNullOrEmpty(sprite.Name))
        {
            throw new InvalidOperationException($"{where}: a sprite without a name cannot be stored");
        }

        ctx.SpriteWritten(sprite.Name);
        w.WriteStartObject();
        w.WriteString(SpriteRef, sprite.Name);
        w.WriteEndObject();
    }

    private static object? ReadSprite(JsonElement v, Type type, TemplateReader r, string where)
    {
        var name = SingleKey(v, SpriteRef, r, where).GetString();
        if (string.IsNullOrEmpty(name))
        {
            throw r.Fail(where, "a sprite reference needs a name");
        }

        return r.SpriteOf(name) ?? throw r.Fail(where, $"sprite '{name}' is not in the bundle");
    }

    private static object? ReadObject(JsonElement v, Type type, TemplateReader r, string where)
    {
        var id = SingleKey(v, ObjectRef, r, where);
        return id.TryGetInt32(out var oid) && r.ObjectOf(oid) is { } o ? o : throw r.Fail(where, $"no object with id {id}");
    }

    private static void WriteComponent(Utf8JsonWriter w, object value, TemplateWriter ctx, string where) =>
        WriteRef(w, ComponentRef, ctx.IdOf(value)
            ?? throw new InvalidOperationException($"{where}: refers to a component of '{((Component)value).Owner}' outside the template"));

    private static object? ReadComponent(JsonElement v, Type type, TemplateReader r, string where)
    {
        var id = SingleKey(v, ComponentRef, r, where);
        if (!id.TryGetInt32(out var cid) || r.ComponentOf(cid) is not { } comp)
        {
            throw r.Fail(where, $"no component with id {id}");
        }

        return type.IsInstanceOfType(comp) ? comp : throw r.Fail(where, $"component {cid} is a {comp.GetType().Name}, not a {type.Name}");
    }

    private static void WriteRef(Utf8JsonWriter w, string key, int id)
    {
        w.WriteStartObject();
        w.WriteNumber(key, id);
        w.WriteEndObject();
    }

    private static string Hex(Color32 c) => string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}");

    private static void WriteNumbers(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values)
        {
            // Negative zero reads back the same but reads oddly in the file.
            w.WriteNumberValue(v == 0 ? 0f : v);
        }

        w.WriteEndArray();
    }

    private static double Number(JsonElement v, TemplateReader r, string where) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw r.Fail(where, "expected a number");

    private static float[] Numbers(JsonElement v, int count, TemplateReader r, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw r.Fail(where, $"expected a list of {count} numbers");
        }

        var f = new float[count];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            f[i++] = (float)Number(item, r, where);
        }

        return f;
    }

    private static JsonElement SingleKey(JsonElement v, string key, TemplateReader r, string where)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty(key, out var inner) || v.EnumerateObject().Count() != 1)
        {
            throw r.Fail(where, $"expected {{\"{key}\": …}}");
        }

        return inner;
    }

    /// <summary>One value kind, both ways.</summary>
    internal sealed record Codec(
        Func<Type, bool> Handles,
        Action<Utf8JsonWriter, object, TemplateWriter, string> Write,
        Func<JsonElement, Type, TemplateReader, string, object?> Read);
}
