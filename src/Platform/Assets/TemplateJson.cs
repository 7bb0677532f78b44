using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Platform.Rendering;

namespace Platform.Assets;

/// <summary>
/// The JSON form of a template: an object tree with active flags, components by registry name
/// and their [Serialize] members. References to objects and components inside the tree are
/// written as {"$object": id} and {"$component": id}; sprites as {"$sprite": name}, resolved
/// against the bundle the template comes from.
/// </summary>
/// <remarks>
/// Member values: bool, integers, floats, string, enum (by name), Vector2/3/4 and RectF (number
/// arrays), Color32 ("#rrggbbaa"), arrays and lists, and nested plain classes (objects of their
/// own [Serialize] members). Reading is strict: an unknown component, member or a value of the
/// wrong shape fails with the object path and member named.
/// </remarks>
public static class TemplateJson
{
    public const int FormatVersion = 1;

    private const string ObjectRef = "$object";
    private const string ComponentRef = "$component";
    private const string SpriteRef = "$sprite";

    // ---- writing ----

    /// <summary>UTF-8 JSON of the tree; throws <see cref="InvalidOperationException"/> for a component outside the registry or a reference that leaves the tree.</summary>
    public static byte[] Write(SceneObject root, bool indented = true)
    {
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        int nextObject = 0, nextComponent = 0;
        AssignIds(root, ids, ref nextObject, ref nextComponent);

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = indented, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WritePropertyName("root");
            WriteObject(w, root, ids);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void AssignIds(SceneObject o, Dictionary<object, int> ids, ref int nextObject, ref int nextComponent)
    {
        ids[o] = nextObject++;
        foreach (var c in o.Components)
        {
            if (!c.IsDestroyed)
            {
                ids[c] = nextComponent++;
            }
        }
        foreach (var ch in o.Children)
        {
            if (!ch.IsDestroyed)
            {
                AssignIds(ch, ids, ref nextObject, ref nextComponent);
            }
        }
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o, Dictionary<object, int> ids)
    {
        w.WriteStartObject();
        w.WriteNumber("id", ids[o]);
        w.WriteString("name", o.Name);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WritePropertyName("components");
        w.WriteStartArray();
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var type = ComponentRegistry.NameOf(c.GetType())
                ?? throw new InvalidOperationException($"{Path(o)}: component {c.GetType().Name} is not in the component registry");
            w.WriteStartObject();
            w.WriteNumber("id", ids[c]);
            w.WriteString("type", type);
            if (!c.Enabled)
            {
                w.WriteBoolean("enabled", false);
            }
            w.WritePropertyName("fields");
            WriteMembers(w, c, ids, $"{Path(o)} {type}");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WritePropertyName("children");
        w.WriteStartArray();
        foreach (var ch in o.Children)
        {
            if (!ch.IsDestroyed)
            {
                WriteObject(w, ch, ids);
            }
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteMembers(Utf8JsonWriter w, object target, Dictionary<object, int> ids, string where)
    {
        w.WriteStartObject();
        foreach (var m in SerializedMember.Of(target.GetType()))
        {
            w.WritePropertyName(m.Name);
            WriteValue(w, m.Get(target), m.Type, ids, where + "." + m.Name);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type declared, Dictionary<object, int> ids, string where)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case Enum e:
                var name = Enum.GetName(e.GetType(), e);
                if (name != null)
                {
                    w.WriteStringValue(name);
                }
                else
                {
                    w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                }
                return;
            case float f:
                w.WriteNumberValue(f == 0 ? 0f : f);
                return;
            case double d:
                w.WriteNumberValue(d);
                return;
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case ulong ul:
                w.WriteNumberValue(ul);
                return;
            case Vector2 v2:
                WriteNumbers(w, v2.X, v2.Y);
                return;
            case Vector3 v3:
                WriteNumbers(w, v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                WriteNumbers(w, v4.X, v4.Y, v4.Z, v4.W);
                return;
            case RectF r:
                WriteNumbers(w, r.X, r.Y, r.Width, r.Height);
                return;
            case Color32 c:
                w.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}"));
                return;
            case Sprite sp:
                if (string.IsNullOrEmpty(sp.Name))
                {
                    throw new InvalidOperationException($"{where}: a sprite without a name cannot be stored");
                }
                w.WriteStartObject();
                w.WriteString(SpriteRef, sp.Name);
                w.WriteEndObject();
                return;
            case SceneObject so:
                w.WriteStartObject();
                w.WriteNumber(ObjectRef, ids.TryGetValue(so, out var oid) ? oid
                    : throw new InvalidOperationException($"{where}: refers to object '{so}' outside the template"));
                w.WriteEndObject();
                return;
            case Component co:
                w.WriteStartObject();
                w.WriteNumber(ComponentRef, ids.TryGetValue(co, out var cid) ? cid
                    : throw new InvalidOperationException($"{where}: refers to a component of '{co.Owner}' outside the template"));
                w.WriteEndObject();
                return;
            case IAsset:
                throw new InvalidOperationException($"{where}: {value.GetType().Name} assets cannot be stored in a template");
            case Delegate:
                throw new InvalidOperationException($"{where}: actions cannot be stored in a template");
        }

        var type = value.GetType();
        if (value is IList list)
        {
            var elem = ElementType(type) ?? typeof(object);
            w.WriteStartArray();
            for (var i = 0; i < list.Count; i++)
            {
                WriteValue(w, list[i], elem, ids, $"{where}[{i}]");
            }
            w.WriteEndArray();
            return;
        }
        if (type.IsValueType || type.IsPrimitive)
        {
            throw new InvalidOperationException($"{where}: values of type {type.Name} cannot be stored in a template");
        }
        _ = declared;
        WriteMembers(w, value, ids, where);
    }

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

    // ---- reading ----

    /// <summary>
    /// Reads a template into a prototype tree. Sprite references are resolved with
    /// <paramref name="sprites"/> (null resolves none: a named sprite then fails).
    /// Throws <see cref="InvalidDataException"/> naming the template, the object and the problem.
    /// </summary>
    public static Template Read(string name, byte[] json, Func<string, Sprite?>? sprites)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"template '{name}': not JSON: {e.Message}", e);
        }

        using (doc)
        {
            var ctx = new ReadContext(name, sprites);
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
            {
                throw ctx.Fail("", "the document is not an object");
            }
            if (!top.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number || !fmt.TryGetInt32(out var format) || format != FormatVersion)
            {
                throw ctx.Fail("", $"format must be {FormatVersion}");
            }
            if (!top.TryGetProperty("root", out var rootEl))
            {
                throw ctx.Fail("", "no root object");
            }

            var root = ctx.MakeObject(rootEl, null, "");
            foreach (var (component, fields, where) in ctx.Pending)
            {
                ctx.ReadMembers(fields, component, where);
            }
            return new Template(name, root);
        }
    }

    /// <summary>Convenience for bundles: sprites resolve against the same bundle.</summary>
    internal static Template Read(string name, byte[] json, Bundle bundle) => Read(name, json, bundle.Load<Sprite>);

    private sealed class ReadContext(string template, Func<string, Sprite?>? sprites)
    {
        private readonly Dictionary<int, SceneObject> _objects = [];
        private readonly Dictionary<int, Component> _components = [];

        public List<(Component Component, JsonElement Fields, string Where)> Pending { get; } = [];

        public InvalidDataException Fail(string where, string what) =>
            new(where.Length == 0 ? $"template '{template}': {what}" : $"template '{template}': {where}: {what}");

        public SceneObject MakeObject(JsonElement el, SceneObject? parent, string parentPath)
        {
            if (el.ValueKind != JsonValueKind.Object)
            {
                throw Fail(parentPath, "an object entry is not a JSON object");
            }
            var name = el.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Fail(parentPath, "an object has no name");
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            foreach (var p in el.EnumerateObject())
            {
                if (p.Name is not ("id" or "name" or "active" or "components" or "children"))
                {
                    throw Fail(path, $"unknown key '{p.Name}'");
                }
            }
            var id = RequireInt(el, "id", path);
            var o = parent == null ? SceneObject.CreatePrototype(name) : new SceneObject(name, parent);
            if (!_objects.TryAdd(id, o))
            {
                throw Fail(path, $"object id {id} is used twice");
            }
            if (el.TryGetProperty("active", out var a))
            {
                if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw Fail(path, "active must be true or false");
                }
                o.SetActive(a.GetBoolean());
            }

            if (el.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(path, "components must be a list");
                }
                foreach (var c in comps.EnumerateArray())
                {
                    MakeComponent(c, o, path);
                }
            }
            if (el.TryGetProperty("children", out var kids))
            {
                if (kids.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(path, "children must be a list");
                }
                foreach (var k in kids.EnumerateArray())
                {
                    MakeObject(k, o, path);
                }
            }
            return o;
        }

        private void MakeComponent(JsonElement el, SceneObject owner, string path)
        {
            if (el.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "a component entry is not a JSON object");
            }
            var type = el.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : throw Fail(path, "a component has no type");
            var where = $"{path} {type}";
            foreach (var p in el.EnumerateObject())
            {
                if (p.Name is not ("id" or "type" or "enabled" or "fields"))
                {
                    throw Fail(where, $"unknown key '{p.Name}'");
                }
            }
            if (!ComponentRegistry.TryCreate(type, out var component) || component == null)
            {
                throw Fail(path, $"component type '{type}' is not in the component registry");
            }
            var id = RequireInt(el, "id", where);
            if (!_components.TryAdd(id, component))
            {
                throw Fail(where, $"component id {id} is used twice");
            }
            if (el.TryGetProperty("enabled", out var en))
            {
                if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw Fail(where, "enabled must be true or false");
                }
                component.Enabled = en.GetBoolean();
            }
            owner.AddComponent(component);
            if (el.TryGetProperty("fields", out var fields))
            {
                if (fields.ValueKind != JsonValueKind.Object)
                {
                    throw Fail(where, "fields must be an object");
                }
                Pending.Add((component, fields, where));
            }
        }

        private int RequireInt(JsonElement el, string key, string where) =>
            el.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
                ? i
                : throw Fail(where, $"'{key}' must be an integer");

        public void ReadMembers(JsonElement fields, object target, string where)
        {
            var members = SerializedMember.Of(target.GetType());
            foreach (var p in fields.EnumerateObject())
            {
                var m = members.FirstOrDefault(x => x.Name == p.Name)
                    ?? throw Fail(where, $"{target.GetType().Name} has no serialised member '{p.Name}'");
                try
                {
                    m.Set(target, ReadValue(p.Value, m.Type, where + "." + m.Name));
                }
                catch (Exception e) when (e is ArgumentException or InvalidCastException or FormatException or OverflowException)
                {
                    throw Fail(where + "." + m.Name, e.Message);
                }
            }
        }

        private object? ReadValue(JsonElement v, Type type, string where)
        {
            var under = Nullable.GetUnderlyingType(type);
            if (v.ValueKind == JsonValueKind.Null)
            {
                if (type.IsValueType && under == null)
                {
                    throw Fail(where, $"null is not a {type.Name}");
                }
                return null;
            }
            if (under != null)
            {
                type = under;
            }

            if (type == typeof(string))
            {
                return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(where, "expected a string");
            }
            if (type == typeof(bool))
            {
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail(where, "expected true or false");
            }
            if (type.IsEnum)
            {
                if (v.ValueKind == JsonValueKind.String)
                {
                    return Enum.TryParse(type, v.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)
                        ? parsed
                        : throw Fail(where, $"'{v.GetString()}' is not a {type.Name}");
                }
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var raw)
                    ? Enum.ToObject(type, raw)
                    : throw Fail(where, $"expected a {type.Name} name");
            }
            if (type == typeof(float))
            {
                return (float)Number(v, where);
            }
            if (type == typeof(double))
            {
                return Number(v, where);
            }
            if (type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var l))
                {
                    throw Fail(where, $"expected an integer ({type.Name})");
                }
                return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            }
            if (type == typeof(Vector2))
            {
                var f = Numbers(v, 2, where);
                return new Vector2(f[0], f[1]);
            }
            if (type == typeof(Vector3))
            {
                var f = Numbers(v, 3, where);
                return new Vector3(f[0], f[1], f[2]);
            }
            if (type == typeof(Vector4))
            {
                var f = Numbers(v, 4, where);
                return new Vector4(f[0], f[1], f[2], f[3]);
            }
            if (type == typeof(RectF))
            {
                var f = Numbers(v, 4, where);
                return new RectF(f[0], f[1], f[2], f[3]);
            }
            if (type == typeof(Color32))
            {
                return v.ValueKind == JsonValueKind.String && Color32.TryParseHex(v.GetString(), out var c)
                    ? c
                    : throw Fail(where, "expected a colour \"#rrggbb\" or \"#rrggbbaa\"");
            }
            if (type == typeof(Sprite))
            {
                var spriteName = SingleKey(v, SpriteRef, where).GetString();
                if (string.IsNullOrEmpty(spriteName))
                {
                    throw Fail(where, "a sprite reference needs a name");
                }
                return sprites?.Invoke(spriteName) ?? throw Fail(where, $"sprite '{spriteName}' is not in the bundle");
            }
            if (type == typeof(SceneObject))
            {
                var id = SingleKey(v, ObjectRef, where);
                return id.TryGetInt32(out var oid) && _objects.TryGetValue(oid, out var o) ? o : throw Fail(where, $"no object with id {id}");
            }
            if (typeof(Component).IsAssignableFrom(type))
            {
                var id = SingleKey(v, ComponentRef, where);
                if (!id.TryGetInt32(out var cid) || !_components.TryGetValue(cid, out var comp))
                {
                    throw Fail(where, $"no component with id {id}");
                }
                return type.IsInstanceOfType(comp) ? comp : throw Fail(where, $"component {cid} is a {comp.GetType().Name}, not a {type.Name}");
            }
            if (type.IsArray)
            {
                if (v.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(where, "expected a list");
                }
                var elem = type.GetElementType()!;
                var arr = Array.CreateInstance(elem, v.GetArrayLength());
                var i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    arr.SetValue(ReadValue(item, elem, $"{where}[{i}]"), i);
                    i++;
                }
                return arr;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (v.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(where, "expected a list");
                }
                var elem = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                var i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    list.Add(ReadValue(item, elem, $"{where}[{i}]"));
                    i++;
                }
                return list;
            }
            if (type.IsClass && !typeof(IAsset).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) && !type.IsAbstract)
            {
                if (v.ValueKind != JsonValueKind.Object)
                {
                    throw Fail(where, $"expected a {type.Name} object");
                }
                var nested = Activator.CreateInstance(type, nonPublic: true) ?? throw Fail(where, $"cannot make a {type.Name}");
                ReadMembers(v, nested, where);
                return nested;
            }
            throw Fail(where, $"values of type {type.Name} cannot be read from a template");
        }

        private double Number(JsonElement v, string where) =>
            v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Fail(where, "expected a number");

        private float[] Numbers(JsonElement v, int count, string where)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            {
                throw Fail(where, $"expected a list of {count} numbers");
            }
            var f = new float[count];
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                f[i++] = (float)Number(item, where);
            }
            return f;
        }

        private JsonElement SingleKey(JsonElement v, string key, string where)
        {
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty(key, out var inner) || v.EnumerateObject().Count() != 1)
            {
                throw Fail(where, $"expected {{\"{key}\": …}}");
            }
            return inner;
        }
    }

    private static Type? ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType() : listType.IsGenericType ? listType.GetGenericArguments()[0] : null;

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
