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

    /// <summary>UTF-8 JSON of the tree; throws <see cref="InvalidOperationException"/> for a component outside the registry or a reference that leaves the tree.</summary>
    public static byte[] Write(SceneObject root, bool indented = true) => new TemplateWriter().Write(root, indented);

    /// <summary>As <see cref="Write(SceneObject, bool)"/>, also naming every sprite the tree refers to (sorted, each once).</summary>
    public static byte[] Write(SceneObject root, out IReadOnlyList<string> sprites, bool indented = true)
    {
        var writer = new TemplateWriter();
        var json = writer.Write(root, indented);
        sprites = writer.Sprites;
        return json;
    }

    /// <summary>
    /// Reads a template into a prototype tree. Sprite references are resolved with
    /// <paramref name="sprites"/> (null resolves none: a named sprite then fails).
    /// Throws <see cref="InvalidDataException"/> naming the template, the object and the problem.
    /// </summary>
    public static Template Read(string name, ReadOnlyMemory<byte> json, Func<string, Sprite?>? sprites)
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
            var ctx = new TemplateReader(name, sprites);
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
    internal static Template Read(string name, ReadOnlyMemory<byte> json, Bundle bundle) => Read(name, json, bundle.Load<Sprite>);

    internal static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
