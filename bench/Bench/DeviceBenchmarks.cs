using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FireRoom;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using FireRoom.Content.Layouts.Devices;
using Platform;
using Platform.Assets;
using Platform.Headless;
using Platform.Input;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;

namespace Bench;

/// <summary>The field _devices: pictures and rows as built, headless and in a window.</summary>
internal static class DeviceScenes
{
    private static IReadOnlyDictionary<string, byte[]>? _plain;

    /// <summary>The device-table rows of the content, registered as the app's record cache holds them.</summary>
    public static void LoadTables()
    {
        void Add<T>(string name) where T : BasicData =>
            DataMgr.Instance.Add(name, IOTool.LoadJson<T>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, name + ".json"))));
        Add<HuoJingData>("HuoJing");
        Add<PaiYanFengJiData>("PaiYanFengJi");
        Add<SongFengJiData>("SongFengJi");
        Add<ZhaoMingData>("ZhaoMing");
        Add<AutoFireData>("AutoFire");
        Add<LiftData>("Lift");
    }

    public static Bundle Open(string path, IAssetDecoders decoders)
    {
        _plain ??= ContentBuild.Build(AllLayouts.Create(), ContentFiles.TablesDir);
        return Bundle.Open(_plain[BundlePaths.FileOf(path)], decoders);
    }

    public static Template Picture(string scene, IAssetDecoders decoders) =>
        Open(BundlePaths.Scene(scene), decoders).Load<Template>(scene) ?? throw new InvalidOperationException(scene + " missing");

    /// <summary>The _corridor's four _devices on the picture, as the scene background makes them.</summary>
    public static Ctrl_Basic_Logic[] BindCorridor(RectTransform picture) =>
    [
        CtrlDatas.Instance.InitCtrl(picture, "CtrlScene_Corridor_HuoJing", "ZL_FangHuoMen")!,
        CtrlDatas.Instance.InitCtrl(picture, "CtrlScene_FangHuoMen", "ZL_FangHuoMen")!,
        CtrlDatas.Instance.InitCtrl(picture, "CtrlScene_SongFengKou", "ZL_SongFengKou")!,
        CtrlDatas.Instance.InitCtrl(picture, "CtrlScene_PaiYanKou", "ZL_PaiYanKou")!,
    ];
}

/// <summary>Binding the busiest picture with its _devices, and the lift's per-frame tick, headless.</summary>
[MemoryDiagnoser]
public class DeviceBenchmarks
{
    private Engine _engine = null!;
    private SceneObject _canvas = null!;
    private Template _corridor = null!;
    private Ctrl_Basic_Logic _car = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppComponents.RegisterAll();
        UIRegistry.RegisterAll();
        _engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        _engine.AddSystem(new UISystem());
        _canvas = new SceneObject("Canvas", _engine.ActiveScene);
        _canvas.AddComponent<Canvas>();
        DeviceScenes.LoadTables();
        _corridor = DeviceScenes.Picture(CorridorSceneLayout.Scene, RaylibDecoders.Instance);
        var carPicture = DeviceScenes.Picture(LiftCarSceneLayout.Scene, RaylibDecoders.Instance).Instantiate(_canvas);
        _car = CtrlDatas.Instance.InitCtrl(carPicture.Rect, "CtrlScene_DianTi_Inner", "DT_Up")!;
        _engine.Step(2, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CtrlDatas.Instance.Clear();
        _engine.Shutdown();
    }

    /// <summary>The _corridor picture instantiated and its four _devices made and bound from their rows, then all of it cleared.</summary>
    [Benchmark]
    public int BindCorridorWithDevices()
    {
        var picture = _corridor.Instantiate(_canvas);
        var n = DeviceScenes.BindCorridor(picture.Rect!).Length;
        CtrlDatas.Instance.Clear();
        SceneObject.DestroyImmediate(picture);
        return n;
    }

    /// <summary>One frame's tick of a riding lift (a floor every 0.3 s of 1/60 s frames; sent back to 1 at the top).</summary>
    [Benchmark]
    public RT.ELiftStatue LiftTick()
    {
        if (RT.liftStatue != RT.ELiftStatue.Running)
        {
            RT.liftFloor = 1;
            RT.liftFloorTarget = 8;
            RT.liftStatue = RT.ELiftStatue.Running;
        }

        _car.Update();
        return RT.liftStatue;
    }
}

/// <summary>
/// A frame of the _corridor (detector, door, outlet, vent, time panel) in a 1624 × 750 raylib
/// window with its _devices ticked and a tester in flight; the CPU part (to the swap) is printed.
/// </summary>
[ShortRunJob]
public class DeviceWindowedBenchmarks
{
    private Engine _engine = null!;
    private SwapTimer _backend = null!;
    private Ctrl_Basic_Logic[] _devices = [];
    private readonly List<double> _cpu = [];

    [GlobalSetup]
    public void Setup()
    {
        AppComponents.RegisterAll();
        UIRegistry.RegisterAll();
        var window = RaylibBackend.Open("bench devices", audio: false);
        Raylib_cs.Raylib.SetTargetFPS(0);
        _backend = new SwapTimer(window);
        _engine = new Engine(_backend);
        var ui = new UISystem();
        _engine.AddSystem(ui);
        ui.DefaultFont = DeviceScenes.Open(BundlePaths.Font, window.Decoders).Load<Font>(HouseStyle.FontName);
        var canvas = new SceneObject("Canvas", _engine.ActiveScene);
        canvas.AddComponent<Canvas>();
        DeviceScenes.LoadTables();
        var picture = DeviceScenes.Picture(CorridorSceneLayout.Scene, window.Decoders).Instantiate(canvas);
        _devices = DeviceScenes.BindCorridor(picture.Rect!);
        RT.IsOpenZhaoMingTime = true;
        foreach (var d in _devices)
        {
            d.RefreshAll();
        }

        _engine.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cpu.Sort();
        if (_cpu.Count > 0)
        {
            Console.WriteLine($"// corridor windowed CPU frame time (to the swap): median {_cpu[_cpu.Count / 2]:F3} ms, p95 {_cpu[(int)(_cpu.Count * 0.95)]:F3} ms over {_cpu.Count} frames");
        }

        CtrlDatas.Instance.Clear();
        _engine.Shutdown();
    }

    [Benchmark]
    public void CorridorFrame()
    {
        var start = Stopwatch.GetTimestamp();
        _engine.Frame(1f / 60f);
        foreach (var d in _devices)
        {
            d.Update();
        }

        _cpu.Add((Stopwatch.GetElapsedTime(start) - _backend.LastPresent).TotalMilliseconds);
    }

    private sealed class SwapTimer(RaylibBackend inner) : IBackend
    {
        private readonly Stopwatch _clock = new();

        public TimeSpan LastPresent { get; private set; }

        public Vector2 ScreenSize => inner.ScreenSize;

        public bool CloseRequested => inner.CloseRequested;

        public float FrameDelta => inner.FrameDelta;

        public bool IsHeadless => false;

        public Platform.Audio.AudioDevice Audio => inner.Audio;

        public IAssetDecoders Decoders => inner.Decoders;

        public IRenderer Renderer => inner.Renderer;

        public InputState PollInput() => inner.PollInput();

        public void BeginDraw() => inner.BeginDraw();

        public void EndDraw()
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            _clock.Restart();
            inner.EndDraw();
            LastPresent = _clock.Elapsed;
        }

        public byte[]? CaptureScreenPng() => inner.CaptureScreenPng();

        public string GetClipboard() => inner.GetClipboard();

        public void SetClipboard(string text) => inner.SetClipboard(text);

        public void Shutdown() => inner.Shutdown();
    }
}
