using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform.Assets;

/// <summary>Writes a tree as template JSON: ids first, then objects, components and their members; notes every sprite it names.</summary>
internal sealed class TemplateWriter
{
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly SortedSet<string> _sprites = new(StringComparer.Ordinal);

    /// <summary>The sprites the written tree refers to, sorted and each once.</summary>
    public IReadOnlyList<string> Sprites => _sprites.ToArray();

    public byte[] Write(SceneObject root, bool indented)
    {
        int nextObject = 0, nextComponent = 0;
        AssignIds(root, ref nextObject, ref nextComponent);

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", TemplateJson.FormatVersion);
            w.WritePropertyName("root");
            WriteObject(w, root);
            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    public int? IdOf(object o) => _ids.TryGetValue(o, out var id) ? id : null;

    public void SpriteWritten(string name) => _sprites.Add(name);

    private void AssignIds(SceneObject o, ref int nextObject, ref int nextComponent)
    {
        _ids[o] = nextObject++;
        foreach (var c in o.Components)
        {
            if (!c.IsDestroyed)
            {
                _ids[c] = nextComponent++;
            }
        }

        foreach (var ch in o.Children)
        {
            if (!ch.IsDestroyed)
            {
                AssignIds(ch, ref nextObject, ref nextComponent);
            }
        }
    }

    private void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteNumber("id", _ids[o]);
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
                ?? throw new InvalidOperationException($"{TemplateJson.PathOf(o)}: component {c.GetType().Name} is not in the component registry");
            w.WriteStartObject();
            w.WriteNumber("id", _ids[c]);
            w.WriteString("type", type);
            if (!c.Enabled)
            {
                w.WriteBoolean("enabled", false);
            }

            w.WritePropertyName("fields");
            WriteMembers(w, c, $"{TemplateJson.PathOf(o)} {type}");
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WritePropertyName("children");
        w.WriteStartArray();
        foreach (var ch in o.Children)
        {
            if (!ch.IsDestroyed)
            {
                WriteObject(w, ch);
            }
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private void WriteMembers(Utf8JsonWriter w, object target, string where)
    {
        w.WriteStartObject();
        foreach (var m in SerializedMember.Of(target.GetType()))
        {
            w.WritePropertyName(m.Name);
            WriteValue(w, m.Get(target), where + "." + m.Name);
        }

        w.WriteEndObject();
    }

    private void WriteValue(Utf8JsonWriter w, object? value, string where)
    {
        if (value == null)
        {
            w.WriteNullValue();
            return;
        }

        var type = value.GetType();
        if (TemplateValues.For(type) is { } codec)
        {
            codec.Write(w, value, this, where);
            return;
        }

        switch (value)
        {
            case IAsset:
                throw new InvalidOperationException($"{where}: {type.Name} assets cannot be stored in a template");
            case Delegate:
                throw new InvalidOperationException($"{where}: actions cannot be stored in a template");
            case IList list:
                w.WriteStartArray();
                for (var i = 0; i < list.Count; i++)
                {
                    WriteValue(w, list[i], $"{where}[{i}]");
                }

                w.WriteEndArray();
                return;
        }

        if (type.IsValueType)
        {
            throw new InvalidOperationException($"{where}: values of type {type.Name} cannot be stored in a template");
        }

        WriteMembers(w, value, where);
    }
}
