using System.Diagnostics;
using System.Globalization;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Headless;
using Platform.Raylib;
using Platform.UI;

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

    public static int Run(string[] args)
    {
        var root = Directory.CreateTempSubdirectory("fireroom-panels").FullName;
        try
        {
            IOTool.Init(Path.Combine(root, "data"), Path.Combine(root, "pkg"));
            PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, IOTool.PackageDir, BuildSettings.Current.BundleKey);
            FireRoom.Program.RegisterComponents();
            Console.SetOut(TextWriter.Null); // the decryption's console line is the app's own

            var engine = Start(new HeadlessBackend(RaylibDecoders.Instance));
            foreach (var (ctrl, row) in Panels)
            {
                var first = new List<double>();
                var again = new List<double>();
                for (var i = 0; i < 30; i++)
                {
                    AssetsMgrAsync.Instance.ClearCacheFilter("uictrl");
                    Close(engine);
                    Question(ctrl, row);
                    var sw = Stopwatch.StartNew();
                    Open(engine, ctrl);
                    first.Add(sw.Elapsed.TotalMilliseconds);
                    for (var k = 0; k < 20; k++)
                    {
                        EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.Ctrl);
                        sw.Restart();
                        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
                        again.Add(sw.Elapsed.TotalMilliseconds);
                    }
                }

                Report(ctrl + " first open (bundle load, instantiate, bind, start values)", first);
                Report(ctrl + " cached re-show", again);
            }

            // Key presses on the controller: into the function menu and back, each to its repainted screen.
            Close(engine);
            Question("Ctrl_01", "Ctrl01_Fire");
            Open(engine, "Ctrl_01");
            var table = Panel().GetComponent<UIComponet>()!;
            var gn = table.Get<Button>("Ctrl_GN_Btn")!.GetComponent<ButtonStep>()!.OnClick!;
            var back = table.Get<Button>("Ctrl_F1_Btn")!.GetComponent<ButtonStep>()!.OnClick!;
            var keys = new List<double>();
            for (var i = 0; i < 2000; i++)
            {
                var sw = Stopwatch.StartNew();
                (i % 2 == 0 ? gn : back)();
                keys.Add(sw.Elapsed.TotalMilliseconds);
            }

            Report("Ctrl_01 key press to the repainted screen", keys);

            foreach (var (ctrl, row, there, home) in Handlers)
            {
                Close(engine);
                Question(ctrl, row);
                Open(engine, ctrl);
                var panel = Panel().GetComponent<UIComponet>()!;
                var go = Handler(panel, there);
                var ret = Handler(panel, home);
                var times = new List<double>();
                for (var i = 0; i < 2000; i++)
                {
                    var sw = Stopwatch.StartNew();
                    (i % 2 == 0 ? go : ret)(i % 2 == 0);
                    times.Add(sw.Elapsed.TotalMilliseconds);
                }

                Report($"{ctrl} {there} to the repainted panel", times);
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
                windowed.Step(30);
                timed.Cpu.Clear();
                for (var i = 0; i < 600; i++)
                {
                    windowed.Frame(1f / 60f);
                }

                Report("windowed CPU frame with the controller open, 1624 x 750 (to the swap)", timed.Cpu);

                // The broadcast and telephone cabinet: the most widgets of the other panels, and clocks each frame.
                Close(windowed);
                Question("Ctrl_14", "YJGB_Up_Phone");
                Open(windowed, "Ctrl_14");
                windowed.Step(30);
                timed.Cpu.Clear();
                for (var i = 0; i < 600; i++)
                {
                    windowed.Frame(1f / 60f);
                }

                Report("windowed CPU frame with the broadcast and telephone cabinet open, 1624 x 750 (to the swap)", timed.Cpu);
                windowed.Shutdown();
            }

            return 0;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static Engine Start(IBackend backend)
    {
        var engine = new Engine(backend);
        var ui = new UISystem();
        engine.AddSystem(ui);
        StartScene.RegisterScenes(engine);
        var main = StartScene.Build(engine, BuildSettings.Current);
        main.RemoveComponent(main.GetComponent<Main>()!);
        engine.Step();
        engine.Find("RootCanvas/UILayers/UILayer_06/TestBtn")?.SetActive(false);
        var font = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(IOTool.PackageDir, "font")))!;
        ui.DefaultFont = Platform.Assets.Bundle.Open(font, engine).Load<Platform.Text.Font>(HouseStyle.FontName);
        return engine;
    }

    private static void Question(string ctrl, string row)
    {
        var key = ((int)RT.ContentType).ToString(CultureInfo.InvariantCulture);
        var step = new PointsData.StepItem { StepType = (int)ExerciseType.Operator, SceneInfo = [new PointsData.SceneInfo { SceneParam = "bench" }] };
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { [key] = [new PointsData.PointItem { Sub = [new PointsData.SubItem { Steps = [step] }] }] } });
        var point = new CacheData.PointItem();
        point.SubItems.Add(new CacheData.SubItem());
        var cache = new CacheData();
        cache.PointInfos[key] = new() { [((int)RT.ModelType).ToString(CultureInfo.InvariantCulture)] = new CacheData.ModelItem { PointItems = new() { ["0"] = point } } };
        DataMgr.Instance.Add("CacheData", cache);
        var scenes = DataMgr.SceneParams ?? new SceneParamsData();
        DataMgr.Instance.Add("SceneParams", scenes);
        scenes.Params ??= new();
        scenes.Params["bench"] = new SceneParamsData.ParamItem { CtrlItem = new SceneParamsData.CtrlItem { Ctrls = [ctrl], CtrlParams = [row] } };
        RT.PointItemIndex = 0;
        RT.ShowSubIndex = 0;
        CtrlDatas.Instance.Clear();
        CtrlDatas.Instance.InitCtrl(null, ctrl, row);
    }

    private static void Open(Engine engine, string ctrl)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
        for (var i = 0; i < 100000 && UIWinMgr.Instance?.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)?.CurCtrlShowName != ctrl; i++)
        {
            engine.Step();
        }
    }

    private static void Close(Engine engine)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
        engine.Step(2);
    }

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

    private static SceneObject Panel() =>
        UIWinMgr.Instance!.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)!.Get<RectTransform>("Inside")!.Owner.Children.First(c => c.ActiveSelf);

    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {ms[ms.Count / 2]:F3} ms, p95 {ms[(int)(ms.Count * 0.95)]:F3} ms, max {ms[^1]:F3} ms over {ms.Count}"));
    }

    /// <summary>The window, timing each frame up to the swap.</summary>
    internal sealed class TimedBackend(RaylibBackend inner) : IBackend
    {
        private readonly Stopwatch _frame = new();

        public List<double> Cpu { get; } = new();

        public System.Numerics.Vector2 ScreenSize => inner.ScreenSize;

        public bool CloseRequested => inner.CloseRequested;

        public float FrameDelta => inner.FrameDelta;

        public bool IsHeadless => false;

        public Platform.Audio.AudioDevice Audio => inner.Audio;

        public Platform.Assets.IAssetDecoders Decoders => inner.Decoders;

        public Platform.Rendering.IRenderer Renderer => inner.Renderer;

        public Platform.Input.InputState PollInput()
        {
            _frame.Restart();
            return inner.PollInput();
        }

        public void BeginDraw() => inner.BeginDraw();

        public void EndDraw()
        {
            // Everything queued reaches the driver before the frame's CPU time is taken.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Cpu.Add(_frame.Elapsed.TotalMilliseconds);
            inner.EndDraw();
        }

        public byte[]? CaptureScreenPng() => inner.CaptureScreenPng();

        public string GetClipboard() => inner.GetClipboard();

        public void SetClipboard(string text) => inner.SetClipboard(text);

        public void Shutdown() => inner.Shutdown();
    }
}
