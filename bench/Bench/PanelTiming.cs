using FireRoom;
using Platform.Headless;
using Platform.Raylib;
using Platform.UI;
using static Bench.BenchApp;

namespace Bench;

/// <summary>
/// The control-room panels in the control window, a plain harness because a first open spans
/// frames and a bundle read on a worker: each panel's first open (bundle load, instantiate, bind,
/// start values), its cached re-show, a controller key press to the repainted screen (headless),
/// and the windowed CPU frame with the controller shown at 1624 × 750.
/// Run: xvfb-run -a -s "-screen 0 1624x750x24" dotnet run -c Release --project bench/Bench -- panels
/// </summary>
internal static class PanelTiming
{
    private static readonly (string Ctrl, string Row)[] Panels =
    [
        ("Ctrl_01", "Ctrl01_Fire"), ("Ctrl_02", "Ctrl02_Floor1"), ("Ctrl_12", "Ctrl12_Mixed"),
        ("Ctrl_03_Nick_XiaoFang", "MDPD_Auto_Main"), ("Ctrl_04", "AF_Valve_Open"), ("Ctrl_05", "AF_Pump_AutoTest"),
        ("Ctrl_06", "AF_Valve_Open"), ("Ctrl_07", "AF_AlarmValve_Standby"), ("Ctrl_08", "AF_Valve_Open"), ("Ctrl_09", "AF_Valve_Open"),
        ("Ctrl_10", "AF_TestWater_Closed"), ("Ctrl_11", "AF_Gauge_3"), ("Ctrl_13", "DQG_Manual_N"), ("Ctrl_14", "YJGB_Down_Standby"),
    ];

    // One handler of each of the other panels, taken back and forth, each to its repainted panel: a key, or a toggle turned.
    private static readonly (string Ctrl, string Row, string There, string Back)[] Handlers =
    [
        ("Ctrl_03_Nick_XiaoFang", "MDPD_Auto_Main", "ZhuDian_Power_Close_Toggle", "ZhuDian_Power_Close_Toggle"),
        ("Ctrl_05", "AF_Pump_AutoTest", "Switch_Main_Btn", "Switch_Main_Btn"),
        ("Ctrl_07", "AF_AlarmValve_Standby", "OnClick_JingLing_Close_Btn", "OnClick_JingLing_Open_Btn"),
        ("Ctrl_10", "AF_TestWater_Closed", "Toggle", "Toggle"),
        ("Ctrl_13", "DQG_Manual_N", "Power_Statue_RDown_Btn", "Power_Statue_NDown_Btn"),
        ("Ctrl_14", "YJGB_Down_Standby", "Ctrl_YingJiGuangBo_Btn", "Ctrl_YingJiGuangBo_Btn"),
        ("Ctrl_14", "YJGB_Up_Phone", "OnClick_Ctrl_Phone_Open_Btn", "OnClick_Ctrl_Phone_Close_Btn"),
    ];

    public static int Run(string[] args) => BenchApp.WithPackage("panels", () =>
    {
        var engine = Start(new HeadlessBackend(RaylibDecoders.Instance));
        foreach (var (ctrl, row) in Panels)
        {
            TimeOpens(engine, ctrl, row, " first open (bundle load, instantiate, bind, start values)", Open);
        }

        // Key presses on the controller: into the function menu and back, each to its repainted screen.
        Close(engine);
        Question("Ctrl_01", "Ctrl01_Fire");
        Open(engine, "Ctrl_01");
        var table = Shown().GetComponent<UIComponet>()!;
        var gn = table.Get<Button>("Ctrl_GN_Btn")!.GetComponent<ButtonStep>()!.OnClick!;
        var back = table.Get<Button>("Ctrl_F1_Btn")!.GetComponent<ButtonStep>()!.OnClick!;
        Time("Ctrl_01 key press to the repainted screen", 2000, i => (i % 2 == 0 ? gn : back)());

        foreach (var (ctrl, row, there, home) in Handlers)
        {
            Close(engine);
            Question(ctrl, row);
            Open(engine, ctrl);
            var panel = Shown().GetComponent<UIComponet>()!;
            var go = Handler(panel, there);
            var ret = Handler(panel, home);
            Time($"{ctrl} {there} to the repainted panel", 2000, i => (i % 2 == 0 ? go : ret)(i % 2 == 0));
        }

        engine.Shutdown();

        if (!args.Contains("--headless"))
        {
            if (!RaylibBackend.TryOpen("panel timing", out var window, out var error, audio: false))
            {
                Console.Error.WriteLine("no window: " + error);
                return 1;
            }

            Raylib_cs.Raylib.SetTargetFPS(0);
            var timed = new TimedBackend(window!);
            var windowed = Start(timed);
            Question("Ctrl_01", "Ctrl01_Fire");
            Open(windowed, "Ctrl_01");
            TimeFrames(windowed, timed, "windowed CPU frame with the controller open, 1624 x 750 (to the swap)");

            // The broadcast and telephone cabinet: the most widgets of the other panels, and clocks each frame.
            Close(windowed);
            Question("Ctrl_14", "YJGB_Up_Phone");
            Open(windowed, "Ctrl_14");
            TimeFrames(windowed, timed, "windowed CPU frame with the broadcast and telephone cabinet open, 1624 x 750 (to the swap)");
            windowed.Shutdown();
        }

        return 0;
    });

    // A key's bound action, or a toggle turned to the given value with its bound action.
    private static Action<bool> Handler(UIComponet panel, string name)
    {
        if (panel.Get<Toggle>(name) is { } toggle)
        {
            var turn = toggle.GetComponent<CheckStep>()!.OnToggle!;
            return on =>
            {
                toggle.SetIsOnWithoutNotify(on);
                turn(on);
            };
        }

        var click = panel.Get<Button>(name)!.GetComponent<ButtonStep>()!.OnClick!;
        return _ => click();
    }
}
