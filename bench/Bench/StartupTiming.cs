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
        if (args.Contains("--app"))
        {
            return RunApp(args.Contains("--headless"), args.Contains("--rounds") ? int.Parse(args[Array.IndexOf(args, "--rounds") + 1], CultureInfo.InvariantCulture) : 9);
        }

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

    /// <summary>
    /// The real app as its own process, the way scripts/run.sh starts it: against the local training
    /// server with the package published to its store, on a second start (the cache already filled,
    /// nothing to update). The IL build (src/App/bin) and the ReadyToRun build run.sh makes (.local/app)
    /// take turns, so both see the same load. Each start reports when its window was ready, its first
    /// frame with the loading screen and its first with the login window (FIREROOM_STARTUP_TRACE).
    /// Run: xvfb-run -a -s "-screen 0 1624x750x24" dotnet run -c Release --project bench/Bench -- startup --app [--headless] [--rounds N]
    /// </summary>
    private static int RunApp(bool headless, int rounds)
    {
        var repo = PlatformCanvas.RepoRoot();
        var builds = new List<(string Name, string Dll)> { ("IL", Path.Combine(repo, "src/App/bin/Release/net10.0/FireRoom.dll")) };
        var r2r = Path.Combine(repo, ".local/app/FireRoom.dll");
        if (File.Exists(r2r))
        {
            builds.Add(("ReadyToRun", r2r));
        }

        int port = new Uri(BuildSettings.Current.TestApiBase).Port;
        if (PortOpen(port))
        {
            Console.Error.WriteLine($"port {port} is taken (another training server?): stop it first");
            return 1;
        }

        var root = Directory.CreateTempSubdirectory("fireroom-startup-app").FullName;
        using var server = StartTool(Path.Combine(repo, "tools/TrainingServer/bin/Release/net10.0/TrainingServer.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--data", root, "--store", Path.Combine(root, "oss"), "--settings", Path.Combine(repo, "settings"));
        try
        {
            using (var publish = StartTool(Path.Combine(repo, "tools/BundleTool/bin/Release/net10.0/BundleTool.dll"), "publish", "--package", Path.Combine(repo, "src/App/bin/Release/net10.0/package/Android"), "--out", Path.Combine(root, "oss"), "--res-version", "next"))
            {
                publish.WaitForExit();
            }

            for (int i = 0; i < 100 && !PortOpen(port); i++)
            {
                Thread.Sleep(100);
            }

            var results = builds.ToDictionary(b => b.Name, _ => new List<(double Ready, double Waiting, double Login)>());
            for (int round = -1; round < rounds; round++)
            {
                foreach (var (name, dll) in builds)
                {
                    // Round -1 is each build's first start: it fills its cache through the hot update.
                    var t = StartApp(dll, Path.Combine(root, "data-" + name), headless);
                    if (round >= 0 && t is { } got)
                    {
                        results[name].Add(got);
                    }
                }
            }

            foreach (var (name, list) in results)
            {
                if (list.Count == 0)
                {
                    Console.WriteLine($"{name}: no start reported its screens");
                    continue;
                }

                double Med(Func<(double Ready, double Waiting, double Login), double> f) => list.Select(f).Order().ElementAt(list.Count / 2);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name} ({(headless ? "headless" : "windowed")}, second start, median of {list.Count}): window ready {Med(x => x.Ready):F3} s, loading screen first frame {Med(x => x.Waiting):F3} s ({Med(x => x.Waiting / x.Ready):F2} x ready), login window {Med(x => x.Login):F3} s after process start"));
            }

            return 0;
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
            Directory.Delete(root, true);
        }
    }

    private static (double, double, double)? StartApp(string dll, string dataDir, bool headless)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        if (headless)
        {
            info.ArgumentList.Add("--headless");
        }

        info.Environment["FIREROOM_STARTUP_TRACE"] = "1";
        using var app = Process.Start(info)!;
        app.OutputDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        (double, double, double)? found = null;
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60) && app.StandardError.ReadLine() is { } line)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"window ready ([\d.]+) s, loading screen first frame ([-\d.]+) s, login window ([\d.]+) s");
            if (m.Success)
            {
                double P(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
                found = (P(1), P(2), P(3));
                break;
            }
        }

        app.Kill(entireProcessTree: true);
        app.WaitForExit();
        return found;
    }

    private static Process StartTool(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static bool PortOpen(int port)
    {
        try
        {
            using var c = new System.Net.Sockets.TcpClient();
            c.Connect(System.Net.IPAddress.Loopback, port);
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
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
