using System.Text.Json;

namespace FireRoom.Content;

/// <summary>The JSON data tables of the "datas" bundle, one file per table, named as the app loads them.</summary>
public static class ContentTables
{
    /// <summary>Table files in name order; the table name is the file name without ".json".</summary>
    public static IReadOnlyList<string> Files(string dir) =>
        Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).ToArray()
            : [];

    public static string NameOf(string file) => Path.GetFileNameWithoutExtension(file);

    /// <summary>Syntax problems of one table, with the line and position of the first error.</summary>
    public static ContentProblem? SyntaxProblem(string file, byte[] bytes)
    {
        try
        {
            using var _ = JsonDocument.Parse(bytes);
            return null;
        }
        catch (JsonException e)
        {
            return new ContentProblem("tables/" + Path.GetFileName(file), "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
        }
    }

    /// <summary>Every string value of a table (keys included), for the glyph check.</summary>
    public static IEnumerable<string> Strings(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var list = new List<string>();
        Collect(doc.RootElement, list);
        return list;
    }

    private static void Collect(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                into.Add(e.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Collect(item, into);
                }
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    into.Add(p.Name);
                    Collect(p.Value, into);
                }
                break;
        }
    }
}
