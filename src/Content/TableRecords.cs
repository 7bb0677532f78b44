using System.Reflection;
using System.Text.Json;

namespace FireRoom.Content;

/// <summary>
/// The record type of each data table, and the check that a table reads into its record exactly:
/// no key the record lacks (a typo would be dropped silently), no number, flag or enum missing (it
/// would silently read as 0), and every value of the kind its field expects. Absent lists, maps,
/// records and texts are allowed: the records declare them optional.
/// </summary>
public static class TableRecords
{
    /// <summary>Text asset name → record type, as the data tables are loaded.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ByName = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["PointsData"] = typeof(PointsData),
        ["AnswerParams"] = typeof(AnswerParamsData),
        ["ShowText"] = typeof(ShowTextData),
        ["SceneParams"] = typeof(SceneParamsData),
        ["CtrlStatue"] = typeof(CtrlStatueData),
        ["MoDuanPeiDian"] = typeof(MoDuanPeiDianData),
        ["AutoFire"] = typeof(AutoFireData),
        ["DianQiGuiPower"] = typeof(DianQiGuiPowerData),
        ["LianDongKongZhi"] = typeof(LianDongKongZhiData),
        ["LianDongKongZhiTips"] = typeof(LianDongKongZhiTipsData),
        ["YingJiGuangBo"] = typeof(YingJiGuangBoData),
        ["PaiYanFengJi"] = typeof(PaiYanFengJiData),
        ["SongFengJi"] = typeof(SongFengJiData),
        ["HuoJing"] = typeof(HuoJingData),
        ["Lift"] = typeof(LiftData),
        ["ZhaoMing"] = typeof(ZhaoMingData),
    };

    public static IEnumerable<ContentProblem> Problems(string tablesDir)
    {
        foreach (var file in ContentTables.Files(tablesDir))
        {
            var name = ContentTables.NameOf(file);
            var source = "tables/" + Path.GetFileName(file);
            if (!ByName.TryGetValue(name, out var type))
            {
                yield return new ContentProblem(source, name, "is not a table the app reads");
                continue;
            }
            var bytes = File.ReadAllBytes(file);
            if (ContentTables.SyntaxProblem(file, bytes) is not null)
            {
                continue; // reported by the syntax check
            }
            foreach (var p in Check(source, bytes, type))
            {
                yield return p;
            }
        }
    }

    /// <summary>Problems of one table's JSON against its record type.</summary>
    public static IReadOnlyList<ContentProblem> Check(string source, byte[] json, Type record)
    {
        var problems = new List<ContentProblem>();
        try
        {
            _ = JsonSerializer.Deserialize(json, record, IOTool.JsonOptions);
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(source, e.Path ?? "", "does not read into " + record.Name + ": " + e.Message));
            return problems;
        }
        using var doc = JsonDocument.Parse(json);
        Walk(doc.RootElement, record, "$", source, problems);
        return problems;
    }

    private static void Walk(JsonElement e, Type type, string path, string source, List<ContentProblem> problems)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (e.ValueKind == JsonValueKind.Null || type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return;
        }
        if (IsDictionary(type, out var valueType))
        {
            foreach (var p in e.EnumerateObject())
            {
                Walk(p.Value, valueType, path + "." + p.Name, source, problems);
            }
            return;
        }
        if (IsList(type, out var itemType))
        {
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                Walk(item, itemType, $"{path}[{i++}]", source, problems);
            }
            return;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!fields.TryGetValue(p.Name, out var f))
            {
                problems.Add(new ContentProblem(source, path + "." + p.Name, $"{type.Name} has no field '{p.Name}'"));
                continue;
            }
            Walk(p.Value, f.FieldType, path + "." + p.Name, source, problems);
        }
        foreach (var f in fields.Values)
        {
            if (f.FieldType.IsValueType && Nullable.GetUnderlyingType(f.FieldType) is null && !e.TryGetProperty(f.Name, out _))
            {
                problems.Add(new ContentProblem(source, path, $"{type.Name} field '{f.Name}' is missing"));
            }
        }
    }

    private static bool IsDictionary(Type t, out Type value)
    {
        var d = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) ? t : null;
        value = d?.GetGenericArguments()[1] ?? typeof(object);
        return d is not null;
    }

    private static bool IsList(Type t, out Type item)
    {
        if (t.IsArray)
        {
            item = t.GetElementType()!;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            item = t.GetGenericArguments()[0];
            return true;
        }
        item = typeof(object);
        return false;
    }
}
