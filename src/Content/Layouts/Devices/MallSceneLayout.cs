using FireRoom.Content.Art;
using Platform;
using Platform.UI;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>A mall aisle: the glass smoke curtain under the ceiling, the fire shutter over the supermarket entrance with its two detectors and hand button, and a high smoke window.</summary>
public sealed class MallSceneLayout : LayoutDefinition
{
    public const string Scene = "ShangChang_JuanLian";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_DangYanChuiBi", "CtrlScene_FangHuoJuanLian", "CtrlScene_PaiYanChuang")
        .Add<Toggle>("CtrlScene_DangYanChuiBi_CloseStatue_Toggle", "FangHuoJuanLian_CloseStatue_Toggle", "CtrlScene_PaiYanChuang_OpenStatue_Toggle")
        .Add<Button>("Manual_Btn")
        .FlyInWidgets("1")
        .FlyInWidgets("2")
        .BoxOpenersOf(Scene);

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgMall);
        r.DeviceEntry("CtrlScene_DangYanChuiBi");
        r.DeviceEntry("CtrlScene_FangHuoJuanLian");
        r.DeviceEntry("CtrlScene_PaiYanChuang");
        r.StateToggle("CtrlScene_PaiYanChuang_OpenStatue_Toggle", "dev_window_closed", "dev_window_open", 60, 150, 260, 170);
        // "CloseStatue" on is the curtain still raised; off shows it dropped.
        r.StateToggle("CtrlScene_DangYanChuiBi_CloseStatue_Toggle", "dev_curtain_dropped", "dev_curtain_raised", 360, 110, 560, 200, isOn: true);
        // For the shutter "CloseStatue" on is the shutter down.
        r.StateToggle("FangHuoJuanLian_CloseStatue_Toggle", "dev_shutter_up", "dev_shutter_down", 960, 130, 560, 430);
        r.NamedButton("Manual_Btn", "手动", "fire", 1530, 320, 84, 84);
        r.FlyIn("1", 1380, 660, 968, 98);
        r.FlyIn("2", 1480, 660, 1448, 98);
        b.Root.BoxOpenersOf(Scene);
    }
}
