using System.Globalization;
using FireRoom.Content.Art;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using N = FireRoom.CtrlScene_XiaoHuoShuanNear_Logic.N;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>
/// The opened hydrant cabinet for the pressure test: the hydrant valve with its buttons (shared),
/// a static and a dynamic test rig (hose, test valve, gauge), and the gauge reading panel.
/// </summary>
public sealed class HydrantNearSceneLayout : LayoutDefinition
{
    public const string Scene = "XiaoHuoShuan_Near";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w)
    {
        w.Add<RectTransform>("CtrlScene_XiaoHuoShuanNear")
            .Add<Button>(CtrlScene_XiaoHuoShuanNear_Logic.XhsOpen, CtrlScene_XiaoHuoShuanNear_Logic.XhsClose, CtrlScene_XiaoHuoShuanNear_Logic.PanelClose)
            .Add<Toggle>(CtrlScene_XiaoHuoShuanNear_Logic.XhsStatus)
            .Add<Image>(CtrlScene_XiaoHuoShuanNear_Logic.PanelName)
            .Pattern<Image>("{0}", Enumerable.Range(0, DeviceArt.PressureSteps).Cast<object>())
            .BoxOpenersOf(Scene);
        foreach (var set in CtrlScene_XiaoHuoShuanNear_Logic.Sets)
        {
            w.Add<Image>(N.Scene(set))
                .Add<Button>(N.TestOpen(set), N.TestClose(set), N.Connect(set), N.Disconnect(set), N.Gauge(set))
                .Add<Toggle>(N.TestStatus(set), N.HoseStatus(set), N.Flow(set));
        }
    }

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        foreach (var set in CtrlScene_XiaoHuoShuanNear_Logic.Sets)
        {
            var dynamic = set == "Dynamic";
            var s = r.Image(N.Scene(set), dynamic ? DeviceArt.BgHydrantDynamic : DeviceArt.BgHydrantStatic).Active(!dynamic).Named<Image>();
            s.StateToggle(N.HoseStatus(set), "dev_hose_on", "dev_hose_off", 500, 300, 260, 150);
            s.StateToggle(N.TestStatus(set), "dev_valve_open", "dev_valve_closed", 780, 330, 110, 110);
            s.StateToggle(N.Flow(set), "dev_spray_off", "dev_spray_on", 900, 300, 220, 160);
            s.PictureButton(N.Gauge(set), "dev_gauge_small", 640, 180, 110, 110);
            s.NamedButton(N.Connect(set), "连接试水装置", "primary", 500, 480, 220, 64);
            s.NamedButton(N.Disconnect(set), "拆除试水装置", "secondary", 500, 480, 220, 64);
            s.NamedButton(N.TestOpen(set), "开试水阀", "primary", 760, 480, 180, 64);
            s.NamedButton(N.TestClose(set), "关试水阀", "secondary", 760, 480, 180, 64);
            s.Label("GaugeHint", "点击压力表读数", FontSmall, InkMuted).Place(600, 290, 190, 30);
        }

        // Shared by both rigs, so outside both sub-scenes.
        r.DeviceEntry("CtrlScene_XiaoHuoShuanNear");
        r.StateToggle(CtrlScene_XiaoHuoShuanNear_Logic.XhsStatus, "dev_valve_closed", "dev_valve_open", 270, 200, 120, 120);
        r.NamedButton(CtrlScene_XiaoHuoShuanNear_Logic.XhsOpen, "开消火栓", "primary", 120, 560, 180, 64);
        r.NamedButton(CtrlScene_XiaoHuoShuanNear_Logic.XhsClose, "关消火栓", "secondary", 320, 560, 180, 64);

        var panel = r.Image(CtrlScene_XiaoHuoShuanNear_Logic.PanelName, "dev_press_panel", raycast: true).Place(1060, 100, 520, 560).Active(false).Named<Image>();
        for (var i = 0; i < DeviceArt.PressureSteps; i++)
        {
            panel.Image(i.ToString(CultureInfo.InvariantCulture), DeviceArt.Pressure(i)).Place(50, 70, 420, 440).Active(false).Named<Image>();
        }

        panel.NamedButton(CtrlScene_XiaoHuoShuanNear_Logic.PanelClose, "关闭", "secondary", 396, 14, 110, 50);
        b.Root.BoxOpenersOf(Scene);
    }
}
