using System.Collections;
using System.Text.Json;
using Platform.Rendering;

namespace Platform.Assets;

/// <summary>
/// Reads template JSON into a prototype tree, strictly: an unknown key, component, member or a
/// value of the wrong shape fails, naming the template, the object path and the member.
/// Members are read after the whole tree exists, so references may point forward.
/// </summary>
internal sealed class TemplateReader(string template, Func<string, Sprite?>? sprites)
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

        if (TemplateValues.For(type) is { } codec)
        {
            return codec.Read(v, type, this, where);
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

    public SceneObject? ObjectOf(int id) => _objects.GetValueOrDefault(id);

    public Component? ComponentOf(int id) => _components.GetValueOrDefault(id);

    public Sprite? SpriteOf(string name) => sprites?.Invoke(name);
}
