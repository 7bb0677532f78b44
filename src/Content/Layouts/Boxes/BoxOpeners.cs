using FireRoom.Content.Layouts.Devices;
using Platform.UI;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>
/// Where each local box is opened from: a labelled plate on the scene picture that hangs the box,
/// named by the box's control name (the scene background opens the box of the tapped name).
/// The question window lies over the picture, so a plate keeps clear of its bars, question boxes and
/// keys, and in the corridor (whose tool questions show the tool box) of the tool box too.
/// </summary>
public static class BoxOpeners
{
    public static readonly IReadOnlyDictionary<string, (string Ctrl, string Label, float X, float Y, int W)[]> ByScene =
        new Dictionary<string, (string, string, float, float, int)[]>(StringComparer.Ordinal)
        {
            ["ZouLang_HuoJing"] =
            [
                ("Ctrl_HuoJingShouBao_KongZhi", "手动报警按钮", 470, 510, 180),
                ("Ctrl_FangHuoMen_KongZhi", "防火门监控模块", 980, 300, 200),
                ("Ctrl_PaiYanKou_KongZhi", "排烟口控制箱", 1290, 430, 180),
                ("Ctrl_SongFengKou_KongZhi", "送风口控制箱", 150, 560, 180),
                ("Ctrl_SongFengKou_Check", "风速测点", 150, 626, 180),
                ("Ctrl_SongFengJi_KongZhiGui", "送风机控制柜", 470, 626, 180),
            ],
            ["ShangChang_JuanLian"] =
            [
                ("Ctrl_PaiYanChuang_KongZhi", "排烟窗控制箱", 20, 670, 190),
                ("Ctrl_DangYanChuiBi_KongZhi", "挡烟垂壁控制箱", 225, 670, 200),
                ("Ctrl_FangHuoJuanLian_KongZhi", "卷帘按钮盒", 440, 670, 190),
                ("Ctrl_FangHuoJuanLian_ZhuangTai", "卷帘控制器", 645, 670, 190),
                ("Ctrl_PaiYanFangHuoFa", "排烟防火阀", 20, 602, 190),
                ("Ctrl_PaiYanFengJi_KongZhiGui", "排烟风机控制柜", 225, 602, 210),
            ],
            ["ShuiBengFang"] =
            [
                ("Ctrl_XiaoFangShuiXiang_LevelGauge", "液位计", 550, 250, 130),
                ("Ctrl_WenYaBeng_KongZhiGui", "稳压泵控制柜", 980, 242, 210),
                ("Ctrl_XiaoFangShouBao_KongZhi", "消防泵启动按钮", 980, 110, 210),
                ("Ctrl_MoDuanPeiDian11_Nick_XiaoFang", "双电源切换箱", 980, 176, 210),
                ("Ctrl_GongShui_KongZhi", "供水管道阀", 690, 672, 175),
                ("Ctrl_GongShuiTest_KongZhi", "管网试水阀", 760, 84, 190),
                ("Ctrl_LiuLiangJi", "流量计", 760, 148, 190),
                ("Ctrl_XiaoFangShuiXiang_Enter", "水箱进水阀", 555, 84, 190),
                ("Ctrl_XiaoFangShuiXiang_Leave", "水箱出水阀", 555, 148, 190),
            ],
            ["XiaoHuoShuan_Far"] =
            [
                ("Ctrl_XHSShouBao_KongZhi", "消火栓按钮", 40, 670, 190),
            ],
            ["XiaoHuoShuan_Near"] =
            [
                ("Ctrl_WaterPressXHS_Nick_Static", "静压读数", 560, 600, 180),
                ("Ctrl_WaterPressXHS_Nick_Dynamic", "动压读数", 760, 600, 180),
            ],
            ["ZhaoMing"] =
            [
                ("Ctrl_ZhaoMing_KongZhi", "应急照明控制器", 40, 670, 220),
                ("Ctrl_ZhaoMing_Position", "灯具位置", 280, 670, 160),
            ],
            ["DianTi_Outter"] =
            [
                ("Ctrl_MoDuanPeiDian11_Nick_DianTi", "双电源切换箱", 1075, 490, 200),
            ],
        };

    private const int Height = 56;

    /// <summary>Declares the openers of the scene's boxes.</summary>
    public static WidgetDeclarations BoxOpenersOf(this WidgetDeclarations w, string scene) =>
        w.Add<Button>(ByScene[scene].Select(o => o.Ctrl).ToArray());

    /// <summary>Places the openers of the scene's boxes, over everything else of the picture.</summary>
    public static void BoxOpenersOf(this LayoutBuilder.Node root, string scene)
    {
        foreach (var (ctrl, label, x, y, w) in ByScene[scene])
        {
            root.Opener(ctrl, label, x, y, w, Height);
        }
    }
}
