using System.Text;
using FireRoom.Content.Layouts;

namespace FireRoom.Content.Tests;

/// <summary>The scene table's control names against the closed control registry, the panel layouts and the device rows.</summary>
public class ControlCheckTests
{
    private static IReadOnlyList<string> Check(string sceneParams, string? tips = null)
    {
        using var dir = new TempDir();
        dir.File("SceneParams.json", Encoding.UTF8.GetBytes(sceneParams));
        if (tips != null)
        {
            dir.File("LianDongKongZhiTips.json", Encoding.UTF8.GetBytes(tips));
        }
        var panels = new LayoutDefinition[]
        {
            new Panel("Ctrl_01"),
            new Panel("Ctrl_12"),
            new Panel("Ctrl_02", "UIWindow/Ctrl_02"),
        };
        return ControlCheck.Problems(panels, dir.Path).Select(p => p.ToString()).ToList();
    }

    private sealed class Panel(string name, string? bundle = null) : LayoutDefinition
    {
        public override string Name => name;

        public override string BundlePath => bundle ?? BundlePaths.Panel(name);

        protected override void Declare(WidgetDeclarations widgets)
        {
        }

        protected override void Build(LayoutBuilder b)
        {
        }
    }

    private static string Scene(string ctrls, string pars, string tool = "") =>
        "{\"Params\":{\"s1\":{\"CtrlItem\":{\"Ctrls\":[" + ctrls + "],\"CtrlParams\":[" + pars + "]},\"ToolItem\":{\"Tools\":[],\"usedInCtrlName\":\"" + tool + "\"}}}}";

    private const string Tips = """{"Params":{"q1":{}},"NothingQuene":[]}""";

    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "known controls, marks stripped, rows present", Scene("\"Ctrl_01\",\"N:Ctrl_12\",\"O:Ctrl_01\"", "\"q1\",\"q1\",\"q1\""), Tips, "" },
        { "a name without a class", Scene("\"Ctrl_77\"", "\"q1\""), Tips, "Params.s1.CtrlItem.Ctrls[0]: no control class for 'Ctrl_77'" },
        { "a name that would leave the bundle folder", Scene("\"../Ctrl_01\"", "\"q1\""), Tips, "no control class for '../Ctrl_01'" },
        { "a class without its layout", Scene("\"Ctrl_02\"", "\"q1\""), Tips, "Params.s1.CtrlItem.Ctrls[0]: no layout 'Ctrl_02' in UICtrl/Ctrl_02" },
        { "a parameter without its row", Scene("\"Ctrl_01\"", "\"q7\""), Tips, "Params.s1.CtrlItem.CtrlParams[0]: no row 'q7' for Ctrl_01 in tables/LianDongKongZhiTips.json" },
        { "a shorter parameter list gives no parameter", Scene("\"Ctrl_01\",\"Ctrl_12\"", "\"q1\""), Tips, "" },
        { "a device given an empty parameter", Scene("\"CtrlScene_FangHuoMen\"", "\"\""), Tips, "Params.s1.CtrlItem.CtrlParams[0]: no parameter for CtrlScene_FangHuoMen" },
        { "a device given no parameter at all", Scene("\"CtrlScene_Corridor_HuoJing\"", "null"), Tips, "Params.s1.CtrlItem.CtrlParams[0]: no parameter for CtrlScene_Corridor_HuoJing" },
        { "a corridor whose rows are absent is fine", Scene("\"CtrlScene_Corridor_HuoJing\"", "\"c9\""), Tips, "" },
        { "a tool for a control without a class", Scene("\"Ctrl_01\"", "\"q1\"", "Ctrl_Nothing"), Tips, "Params.s1.ToolItem.usedInCtrlName: no control class for 'Ctrl_Nothing'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SceneControlsResolve(string why, string scenes, string tips, string expected)
    {
        var problems = Check(scenes, tips);
        if (expected.Length == 0)
        {
            Assert.True(problems.Count == 0, why + ": " + string.Join("\n", problems));
        }
        else
        {
            Assert.True(problems.Count == 1 && problems[0].Contains(expected, StringComparison.Ordinal), why + ": " + string.Join("\n", problems));
        }
    }
}
