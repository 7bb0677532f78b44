using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using static FireRoom.Content.Layouts.Panels.CtrlParts;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The linkage control panel: eight bus start keys, each under its device plate with its start and
/// feedback lamps, and four multi-line units with start and stop keys and start, feedback and fault
/// lamps, under the multi-line manual key switch. Laid out at 1624 × 750; the window shows it at 0.75.
/// </summary>
public sealed class Ctrl12Layout : LayoutDefinition
{
    public static readonly (string Device, string Legend)[] Bus =
    [
        ("FangHuoJuanLian", "防火卷帘"), ("FangHuoMen", "防火门"), ("XiaoFangDianTi", "消防电梯"), ("SongFengKou", "送风口"),
        ("PaiYanKou", "排烟口"), ("PaiYanFa", "排烟阀"), ("DangYanChuiBi", "挡烟垂壁"), ("ZiDongPaiYanChuang", "自动排烟窗"),
    ];

    public static readonly (string Device, string Legend)[] MultiLine =
    [
        ("XiaoFangShuiBeng", "消防水泵"), ("WengYaBeng", "稳压泵"), ("PaiYanFengJi", "排烟风机"), ("SongFengJi", "送风机"),
    ];

    public override string Name => "Ctrl_12";

    public override string BundlePath => BundlePaths.Panel("Ctrl_12");

    protected override void Declare(WidgetDeclarations w) => w
        .Pattern<Button>("Ctrl_{0}_Btn", Bus.Select(d => (object)d.Device))
        .Pattern<Button>("Ctrl_{0}_QiDong_Btn", MultiLine.Select(d => (object)d.Device))
        .Pattern<Button>("Ctrl_{0}_TingZhi_Btn", MultiLine.Select(d => (object)d.Device))
        .Lamps(Bus.Concat(MultiLine).SelectMany(d => new object[] { $"Ctrl_{d.Device}_QiDong", $"Ctrl_{d.Device}_FanKui" }))
        .Lamps(MultiLine.Select(d => (object)$"Ctrl_{d.Device}_GuZhang"))
        .Add<Toggle>("Manual_Toggle")
        .Lamps(["Manual_Open", "Manual_Close"]);

    protected override void Build(LayoutBuilder b)
    {
        var face = b.Root.Image("Cabinet", Art.SpriteArt.CtrlCabinet("light", 1584, 730)).Place(20, 10, 1584, 730);
        face.Label("Maker_Plate", "联动控制盘（总线 / 多线）", FontTitle, Printed, TextAlign.MiddleLeft).Place(44, 20, 900, 56);

        face.Label("Bus_Legend", "总线手动启动", FontBody, Printed, TextAlign.MiddleLeft).Place(44, 80, 400, 44);
        for (var i = 0; i < Bus.Length; i++)
        {
            var cell = face.Image("Bus_" + Bus[i].Device, Art.SpriteArt.CtrlPlate(236, 290)).Place(30 + ((i % 4) * 250), 128 + ((i / 4) * 300), 236, 290);
            cell.Label("Name", Bus[i].Legend, FontBody, Engraved).Place(0, 10, 236, 48);
            Key(b, cell, $"Ctrl_{Bus[i].Device}_Btn", "启动", 43, 70, 150, 90, "grey", FontBody);
            Lamp(cell, $"Ctrl_{Bus[i].Device}_QiDong", "启动", 46, 186, Engraved, 44, legendBelow: true);
            Lamp(cell, $"Ctrl_{Bus[i].Device}_FanKui", "反馈", 146, 186, Engraved, 44, legendBelow: true);
        }

        face.Label("MultiLine_Legend", "多线直接控制", FontBody, Printed, TextAlign.MiddleLeft).Place(1040, 80, 300, 44);
        var manual = face.Image("Manual_Plate", Art.SpriteArt.CtrlPlate(520, 110)).Place(1034, 128, 520, 110);
        KeySwitch(manual, "Manual_Toggle", 20, 15, 80);
        manual.Label("Switch_Legend", "手动 / 自动", FontSmall, Engraved, TextAlign.MiddleLeft, wrap: false).Place(108, 35, 150, 40);
        Lamp(manual, "Manual_Open", "手动允许", 270, 16, Engraved, 40, legendBelow: true);
        Lamp(manual, "Manual_Close", "手动禁止", 420, 16, Engraved, 40, legendBelow: true);

        for (var i = 0; i < MultiLine.Length; i++)
        {
            var (device, legend) = MultiLine[i];
            var cell = face.Image("Line_" + device, Art.SpriteArt.CtrlPlate(255, 228)).Place(1034 + ((i % 2) * 265), 246 + ((i / 2) * 236), 255, 228);
            cell.Label("Name", legend, FontBody, Engraved).Place(0, 6, 255, 46);
            Key(b, cell, $"Ctrl_{device}_QiDong_Btn", "启动", 18, 56, 104, 72, "green", FontBody);
            Key(b, cell, $"Ctrl_{device}_TingZhi_Btn", "停止", 134, 56, 104, 72, "red", FontBody);
            Lamp(cell, $"Ctrl_{device}_QiDong", "启动", 34, 146, Engraved, 40, legendBelow: true);
            Lamp(cell, $"Ctrl_{device}_FanKui", "反馈", 108, 146, Engraved, 40, legendBelow: true);
            Lamp(cell, $"Ctrl_{device}_GuZhang", "故障", 182, 146, Engraved, 40, legendBelow: true);
        }
    }
}
