using System.Text.RegularExpressions;
using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// The closed table of control classes: control name + "_Logic" → constructor. Content names a
/// control; only a class in this table can be made from it, never any other type by its name.
/// A new control class is one row: <c>Row&lt;Ctrl_xx_Logic&gt;((t, n, p) =&gt; new(t, n, p)),</c>.
/// </summary>
public static partial class CtrlRegistry
{
    private static readonly Dictionary<string, Func<RectTransform?, string, string, Ctrl_Basic_Logic>> Table = new(
    [
        Row<Ctrl_01_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_02_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_03_Nick_XiaoFang_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_03_Nick_DianTi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_04_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_05_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_06_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_07_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_08_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_09_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_10_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_11_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_12_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_13_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_14_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_DianTi_Inner_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_DianTi_Outter_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_Corridor_HuoJing_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_DangYanChuiBi_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_DianTi_Inner_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_DianTi_Outter_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_FangHuoJuanLian_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_FangHuoMen_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_PaiYanChuang_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_PaiYanKou_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_ShuiBengFangThree_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_SongFengKou_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_XiaoHuoShuanFar_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_XiaoHuoShuanNear_Logic>((t, n, p) => new(t, n, p)),
        Row<CtrlScene_ZhaoMing_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_DangYanChuiBi_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_FangHuoJuanLian_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_FangHuoJuanLian_ZhuangTai_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_FangHuoMen_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_GongShuiTest_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_GongShui_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_HuoJingShouBao_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_LiuLiangJi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_MoDuanPeiDian11_Nick_DianTi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_MoDuanPeiDian11_Nick_XiaoFang_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_PaiYanChuang_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_PaiYanFangHuoFa_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_PaiYanFengJi_KongZhiGui_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_PaiYanKou_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_SongFengJi_KongZhiGui_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_SongFengKou_Check_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_SongFengKou_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_WaterPressXHS_Nick_Dynamic_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_WaterPressXHS_Nick_Static_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_WenYaBeng_KongZhiGui_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_XHSShouBao_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_XiaoFangShouBao_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_XiaoFangShuiXiang_Enter_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_XiaoFangShuiXiang_Leave_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_XiaoFangShuiXiang_LevelGauge_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_ZhaoMing_KongZhi_Logic>((t, n, p) => new(t, n, p)),
        Row<Ctrl_ZhaoMing_Position_Logic>((t, n, p) => new(t, n, p)),
    ], StringComparer.Ordinal);

    /// <summary>Every class name of the table ("Ctrl_01_Logic" …), for the content check.</summary>
    public static IReadOnlyCollection<string> ClassNames => Table.Keys;

    /// <summary>Every control name the table can make ("Ctrl_01" …).</summary>
    public static IEnumerable<string> ControlNames => Table.Keys.Select(k => k[..^Suffix.Length]);

    private const string Suffix = "_Logic";

    /// <summary>True when a class of that control name is in the table.</summary>
    public static bool Has(string? ctrlName) => ctrlName != null && Table.ContainsKey(ctrlName + Suffix);

    /// <summary>A new control of that name, or null when the table has no class for it.</summary>
    public static Ctrl_Basic_Logic? Create(RectTransform? trans, string ctrlName, string ctrlParam) =>
        Has(ctrlName) ? Table[ctrlName + Suffix](trans, ctrlName, ctrlParam) : null;

    /// <summary>Adds a class for one test run; the app's table is the one above.</summary>
    internal static void RegisterForTests(string className, Func<RectTransform?, string, string, Ctrl_Basic_Logic> make) =>
        Table[className] = make;

    internal static void UnregisterForTests(string className) => Table.Remove(className);

    /// <summary>A name that may become part of a bundle path: letters, digits and underscores only.</summary>
    public static bool IsSafeName(string? name) => name != null && SafeName().IsMatch(name);

    /// <summary>The layout a control shows: its name up to the first "_Nick_" (variants share one layout).</summary>
    public static string LayoutNameOf(string ctrlName)
    {
        var nick = ctrlName.IndexOf("_Nick_", StringComparison.Ordinal);
        return nick >= 0 ? ctrlName[..nick] : ctrlName;
    }

    /// <summary>A control name of the scene table without its "N:" or "O:" mark.</summary>
    public static string StripMark(string name) =>
        name.StartsWith("N:", StringComparison.Ordinal) || name.StartsWith("O:", StringComparison.Ordinal) ? name[2..] : name;

    private static KeyValuePair<string, Func<RectTransform?, string, string, Ctrl_Basic_Logic>> Row<T>(
        Func<RectTransform?, string, string, T> make)
        where T : Ctrl_Basic_Logic => new(typeof(T).Name, make);

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex SafeName();
}
