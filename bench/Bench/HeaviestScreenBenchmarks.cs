using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Headless;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// One headless frame of the heaviest real screen, nothing changing: the scene picture, the question
/// window and the fire alarm controller open (monitoring point 6, question 1: the controller to automatic).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class HeaviestScreenBenchmarks
{
    private const int Point = 5;
    private const int Question = 0;

    private string _root = "";
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("fireroom-heaviest").FullName;
        IOTool.Init(Path.Combine(_root, "data"), Path.Combine(_root, "pkg"));
        PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, IOTool.PackageDir, BuildSettings.Current.BundleKey);
        FireRoom.Program.RegisterComponents();
        _engine = TrainingTiming.Start(new HeadlessBackend(RaylibDecoders.Instance));

        // Practice: no point clock runs out, so the screen stays through millions of measured frames.
        RT.IsXunLianOrMoKao = true;
        TrainingTiming.EnterPoint(_engine, Point, Question);
        BenchApp.Open(_engine, "Ctrl_01");
        _engine.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        _engine.Step(200);
        Console.WriteLine($"// heaviest screen ({UIWinMgr.Instance!.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)!.CurCtrlShowName} open): {(GC.GetAllocatedBytesForCurrentThread() - before) / 200.0:F1} B and {sw.Elapsed.TotalMilliseconds / 200:F3} ms per steady frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The measured frames must have been of this screen to the end.
        var shown = UIWinMgr.Instance?.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl) is { Owner.ActiveInHierarchy: true } ctrl ? ctrl.CurCtrlShowName : "nothing";
        bool answer = UIWinMgr.Instance?.GetWindow<AnswerUIWindow>(WIN_ID.Answer) is { Owner.ActiveInHierarchy: true };
        Console.WriteLine($"// at the end: control window shows {shown}, question window {(answer ? "open" : "closed")}, {_engine.Time.FrameCount} frames");
        _engine.Shutdown();
        Directory.Delete(_root, true);
    }

    [Benchmark]
    public void HeaviestScreenFrame() => _engine.Frame(1f / 60f);
}
