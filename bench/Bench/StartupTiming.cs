using System.Diagnostics;
using System.Globalization;
using FireRoom;
using Platform.Headless;
using Platform.Raylib;
using Platform;
using Platform.UI;

namespace Bench;

/// <summary>
/// Start-up timing, a plain harness rather than a BenchmarkDotNet job because a process starts
/// only once: process start → first frame with the loading screen → its steps done, then the
/// frame time while the loading screen is shown. Run: dotnet run -c Release --project bench/Bench -- startup [--headless]
/// (the app's package bundles are copied next to this program from the App's build output).
/// </summary>
internal static class StartupTiming
{
    public static int Run(string[] args)
    {
        bool headless = args.Contains("--headless");
        var started = Process.GetCurrentProcess().StartTime;
        CopyPackage();
        var dataDir = Directory.CreateTempSubdirectory("fireroom-startup").FullName;
        Main.InitFolders = () => IOTool.Init(dataDir, Path.Combine(AppContext.BaseDirectory, "package"));

        IBackend backend;
        if (headless)
        {
            backend = new HeadlessBackend(RaylibDecoders.Instance);
        }
        else if (RaylibBackend.TryOpen("startup timing", out var window, out var error))
        {
            backend = window!;
        }
        else
        {
            Console.Error.WriteLine("no window: " + error);
            return 1;
        }

        double opened = (DateTime.Now - started).TotalSeconds;
        var engine = new Engine(backend);
        engine.AddSystem(new UISystem());
        FireRoom.Program.RegisterComponents();
        StartScene.RegisterScenes(engine);
        StartScene.Build(engine, BuildSettings.Current);

        double? shown = null, done = null;
        for (int frame = 0; frame < 2000 && done == null; frame++)
        {
            engine.Frame(headless ? 1f / 60f : backend.FrameDelta);
            bool waiting = UIWinMgr.Instance?.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) is { Owner.ActiveInHierarchy: true };
            double now = (DateTime.Now - started).TotalSeconds;
            if (waiting && shown == null)
            {
                shown = now;
            }
            else if (!waiting && shown != null)
            {
                done = now;
            }
        }

        // The loading screen again, held on a step that never ends, for the frame time.
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Waiting, new List<WaitingStep> { _ => { } });
        engine.Step(30);
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 600; i++)
        {
            sw.Restart();
            engine.Frame(headless ? 1f / 60f : backend.FrameDelta);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{(headless ? "headless" : "windowed")}: backend ready {opened:F3} s, loading screen first frame {shown:F3} s, steps done {done:F3} s after process start; frame with the loading screen: median {times[times.Count / 2]:F3} ms, p95 {times[(int)(times.Count * 0.95)]:F3} ms"));
        engine.Shutdown();
        Directory.Delete(dataDir, true);
        return shown != null && done != null ? 0 : 1;
    }

    private static void CopyPackage()
    {
        var target = Path.Combine(AppContext.BaseDirectory, "package");
        if (Directory.Exists(target))
        {
            return;
        }

        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "FireRoom.sln")))
        {
            dir = dir.Parent;
        }

        var source = dir == null ? null : Path.Combine(dir.FullName, "src/App/bin/Release/net10.0/package");
        if (source == null || !Directory.Exists(source))
        {
            throw new DirectoryNotFoundException("build src/App in Release first: its package folder is missing");
        }

        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
    }
}
