using System.Text.Json;
using FireRoom.Content.Layouts;

namespace FireRoom.Content;

/// <summary>
/// Holds the control names of the scene table against the app's closed control registry: every
/// control a scene entry lists (its "N:"/"O:" mark stripped) has a class, every panel or box its
/// "UICtrl" layout, and every parameter a row in the table its control reads.
/// </summary>
public static class ControlCheck
{
    /// <summary>The device table a control reads its start values from, by control name.</summary>
    public static readonly IReadOnlyDictionary<string, string> ParamTables = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Ctrl_01"] = "LianDongKongZhiTips",
        ["Ctrl_02"] = "LianDongKongZhiTips",
        ["Ctrl_03"] = "MoDuanPeiDian",
        ["Ctrl_04"] = "AutoFire",
        ["Ctrl_05"] = "AutoFire",
        ["Ctrl_06"] = "AutoFire",
        ["Ctrl_07"] = "AutoFire",
        ["Ctrl_08"] = "AutoFire",
        ["Ctrl_09"] = "AutoFire",
        ["Ctrl_10"] = "AutoFire",
        ["Ctrl_11"] = "AutoFire",
        ["Ctrl_12"] = "LianDongKongZhiTips",
        ["Ctrl_13"] = "DianQiGuiPower",
        ["Ctrl_14"] = "YingJiGuangBo",
        ["Ctrl_DianTi_Inner"] = "Lift",
        ["Ctrl_DianTi_Outter"] = "Lift",
        ["CtrlScene_DangYanChuiBi"] = "PaiYanFengJi",
        ["CtrlScene_DianTi_Inner"] = "Lift",
        ["CtrlScene_DianTi_Outter"] = "Lift",
        ["CtrlScene_FangHuoJuanLian"] = "HuoJing",
        ["CtrlScene_FangHuoMen"] = "HuoJing",
        ["CtrlScene_PaiYanChuang"] = "PaiYanFengJi",
        ["CtrlScene_PaiYanKou"] = "PaiYanFengJi",
        ["CtrlScene_ShuiBengFangThree"] = "AutoFire",
        ["CtrlScene_SongFengKou"] = "SongFengJi",
        ["CtrlScene_XiaoHuoShuanFar"] = "AutoFire",
        ["CtrlScene_XiaoHuoShuanNear"] = "AutoFire",
        ["CtrlScene_ZhaoMing"] = "ZhaoMing",
        ["Ctrl_DangYanChuiBi_KongZhi"] = "PaiYanFengJi",
        ["Ctrl_FangHuoJuanLian_KongZhi"] = "HuoJing",
        ["Ctrl_FangHuoJuanLian_ZhuangTai"] = "HuoJing",
        ["Ctrl_FangHuoMen_KongZhi"] = "HuoJing",
        ["Ctrl_GongShuiTest_KongZhi"] = "AutoFire",
        ["Ctrl_GongShui_KongZhi"] = "AutoFire",
        ["Ctrl_HuoJingShouBao_KongZhi"] = "HuoJing",
        ["Ctrl_LiuLiangJi"] = "AutoFire",
        ["Ctrl_MoDuanPeiDian11"] = "MoDuanPeiDian",
        ["Ctrl_PaiYanChuang_KongZhi"] = "PaiYanFengJi",
        ["Ctrl_PaiYanFangHuoFa"] = "PaiYanFengJi",
        ["Ctrl_PaiYanFengJi_KongZhiGui"] = "PaiYanFengJi",
        ["Ctrl_PaiYanKou_KongZhi"] = "PaiYanFengJi",
        ["Ctrl_SongFengJi_KongZhiGui"] = "SongFengJi",
        ["Ctrl_SongFengKou_KongZhi"] = "SongFengJi",
        ["Ctrl_WenYaBeng_KongZhiGui"] = "AutoFire",
        ["Ctrl_XHSShouBao_KongZhi"] = "AutoFire",
        ["Ctrl_XiaoFangShouBao_KongZhi"] = "AutoFire",
        ["Ctrl_XiaoFangShuiXiang_Enter"] = "AutoFire",
        ["Ctrl_XiaoFangShuiXiang_Leave"] = "AutoFire",
        ["Ctrl_XiaoFangShuiXiang_LevelGauge"] = "AutoFire",
        ["Ctrl_ZhaoMing_KongZhi"] = "ZhaoMing",
        ["Ctrl_ZhaoMing_Position"] = "ZhaoMing",
    };

    /// <summary>Devices whose rows are all optional; they still need a parameter to look them up.</summary>
    public static readonly IReadOnlySet<string> OptionalRows = new HashSet<string>(StringComparer.Ordinal) { "CtrlScene_Corridor_HuoJing" };

    private const string Source = "tables/SceneParams.json";

    public static IEnumerable<ContentProblem> Problems(IEnumerable<LayoutDefinition> layouts, string tablesDir)
    {
        if (BankCheck.Read<SceneParamsData>(tablesDir, "SceneParams") is not { Params: { } scenes })
        {
            yield break;
        }

        var panels = layouts.Where(l => l.BundlePath == BundlePaths.Panel(l.Name)).Select(l => l.Name).ToHashSet(StringComparer.Ordinal);
        var rows = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (key, item) in scenes)
        {
            var ctrls = item?.CtrlItem?.Ctrls ?? [];
            var pars = item?.CtrlItem?.CtrlParams ?? [];
            for (var i = 0; i < ctrls.Count; i++)
            {
                var where = $"Params.{key}.CtrlItem.Ctrls[{i}]";
                var name = CtrlRegistry.StripMark(ctrls[i] ?? "");
                if (!CtrlRegistry.IsSafeName(name) || !CtrlRegistry.Has(name))
                {
                    yield return new ContentProblem(Source, where, $"no control class for '{name}'");
                    continue;
                }
                var layout = CtrlRegistry.LayoutNameOf(name);
                if (!name.StartsWith("CtrlScene_", StringComparison.Ordinal) && !panels.Contains(layout))
                {
                    yield return new ContentProblem(Source, where, $"no layout '{layout}' in {BundlePaths.Panel(layout)}");
                }
                if (i < pars.Count && string.IsNullOrEmpty(pars[i]) && (ParamTables.ContainsKey(layout) || OptionalRows.Contains(layout)))
                {
                    yield return new ContentProblem(Source, $"Params.{key}.CtrlItem.CtrlParams[{i}]", $"no parameter for {name}: it reads its start values from its device rows");
                }
                else if (ParamTables.TryGetValue(layout, out var table) && i < pars.Count && !RowKeys(tablesDir, table, rows).Contains(pars[i]))
                {
                    yield return new ContentProblem(Source, $"Params.{key}.CtrlItem.CtrlParams[{i}]", $"no row '{pars[i]}' for {name} in tables/{table}.json");
                }
            }
            var used = item?.ToolItem?.usedInCtrlName;
            if (!string.IsNullOrEmpty(used) && !CtrlRegistry.Has(used))
            {
                yield return new ContentProblem(Source, $"Params.{key}.ToolItem.usedInCtrlName", $"no control class for '{used}'");
            }
        }
    }

    private static HashSet<string> RowKeys(string tablesDir, string table, Dictionary<string, HashSet<string>> cache)
    {
        if (!cache.TryGetValue(table, out var keys))
        {
            keys = new HashSet<string>(StringComparer.Ordinal);
            var file = Path.Combine(tablesDir, table + ".json");
            if (File.Exists(file))
            {
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                    if (doc.RootElement.TryGetProperty("Params", out var p) && p.ValueKind == JsonValueKind.Object)
                    {
                        keys.UnionWith(p.EnumerateObject().Select(e => e.Name));
                    }
                }
                catch (JsonException)
                {
                    // reported by the table checks
                }
            }
            cache[table] = keys;
        }
        return keys;
    }
}
