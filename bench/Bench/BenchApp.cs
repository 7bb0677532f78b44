using System.Diagnostics;
using System.Globalization;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.UI;

namespace Bench;

/// <summary>
/// What the app harnesses share: the package built into a temporary folder, the engine started
/// past the login scene, a control-window question made from one control row, and the report line.
/// </summary>
internal static class BenchApp
{
    /// <summary>Builds the package into a fresh temporary folder, runs the harness over it and removes the folder.</summary>
    public static int WithPackage(string tag, Func<int> body)
    {
        var root = Directory.CreateTempSubdirectory("fireroom-" + tag).FullName;
        try
        {
            IOTool.Init(Path.Combine(root, "data"), Path.Combine(root, "pkg"));
            PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, IOTool.PackageDir, BuildSettings.Current.BundleKey);
            FireRoom.Program.RegisterComponents();
            Console.SetOut(TextWriter.Null); // the decryption's console line is the app's own
            return body();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>The engine with the start scene built and its font loaded; <paramref name="modules"/> also starts the module table.</summary>
    public static Engine Start(IBackend backend, bool modules = false)
    {
        var engine = new Engine(backend);
        var ui = new UISystem();
        engine.AddSystem(ui);
        StartScene.RegisterScenes(engine);
        var main = StartScene.Build(engine, BuildSettings.Current);
        main.RemoveComponent(main.GetComponent<Main>()!);
        if (modules)
        {
            ModuleMgr.Instance.Init();
        }

        engine.Step();
        engine.Find("RootCanvas/UILayers/UILayer_06/TestBtn")?.SetActive(false);
        var font = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(IOTool.PackageDir, "font")))!;
        ui.DefaultFont = Platform.Assets.Bundle.Open(font, engine).Load<Platform.Text.Font>(HouseStyle.FontName);
        return engine;
    }

    /// <summary>An operator question whose one scene entry lists the control, with the control built from its row.</summary>
    public static void Question(string ctrl, string row)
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

    /// <summary>Opens the control window on the control and steps until it shows it (its bundle is read on a worker).</summary>
    public static void Open(Engine engine, string ctrl)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
        for (var i = 0; i < 100000 && UIWinMgr.Instance?.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)?.CurCtrlShowName != ctrl; i++)
        {
            engine.Step();
        }
    }

    public static void Close(Engine engine)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
        engine.Step(2);
    }

    /// <summary>The control shown in the control window.</summary>
    public static SceneObject Shown() =>
        UIWinMgr.Instance!.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)!.Get<RectTransform>("Inside")!.Owner.Children.First(c => c.ActiveSelf);

    /// <summary>Each control's first open (its bundle dropped from the cache) and its cached re-show, 30 × (1 + 20) times.</summary>
    public static void TimeOpens(Engine engine, string ctrl, string row, string firstWhat, Action<Engine, string> open, string decimals = "F3")
    {
        var first = new List<double>();
        var again = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            AssetsMgrAsync.Instance.ClearCacheFilter("uictrl");
            Close(engine);
            Question(ctrl, row);
            var sw = Stopwatch.StartNew();
            open(engine, ctrl);
            first.Add(sw.Elapsed.TotalMilliseconds);
            for (var k = 0; k < 20; k++)
            {
                EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.Ctrl);
                sw.Restart();
                EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
                again.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        Report(ctrl + firstWhat, first, decimals);
        Report(ctrl + " cached re-show", again, decimals);
    }

    /// <summary>Times the action <paramref name="runs"/> times (given the run's index); <paramref name="between"/> runs untimed before each.</summary>
    public static void Time(string what, int runs, Action<int> action, Action? between = null, string decimals = "F3")
    {
        var ms = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            between?.Invoke();
            var sw = Stopwatch.StartNew();
            action(i);
            ms.Add(sw.Elapsed.TotalMilliseconds);
        }

        Report(what, ms, decimals);
    }

    /// <summary>Settles 30 frames, then reports the CPU time of 600 windowed frames.</summary>
    public static void TimeFrames(Engine windowed, TimedBackend timed, string what)
    {
        windowed.Step(30);
        timed.Cpu.Clear();
        for (var i = 0; i < 600; i++)
        {
            windowed.Frame(1f / 60f);
        }

        Report(what, timed.Cpu);
    }

    /// <summary>Median, 95th percentile and maximum, to stderr; <paramref name="decimals"/> formats the first two.</summary>
    public static void Report(string what, List<double> ms, string decimals = "F3")
    {
        ms.Sort();
        var median = ms[ms.Count / 2].ToString(decimals, CultureInfo.InvariantCulture);
        var p95 = ms[(int)(ms.Count * 0.95)].ToString(decimals, CultureInfo.InvariantCulture);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {median} ms, p95 {p95} ms, max {ms[^1]:F3} ms over {ms.Count}"));
    }
}
