using System.Collections;
using System.Globalization;
using Platform.Headless;
using Platform.Raylib;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Starts the trainer: the engine over the window (or headless with "--headless"), the App's
/// components in the component table, the three scenes, the start scene, then the frame loop.
/// "--data-dir DIR" moves the per-user data folder (tests); "--screenshot PATH --frames N"
/// saves frame N as PNG and quits; "--frames N" alone quits after N frames; "--diagnostics" opens
/// the diagnostic scenes of a build made with them and is refused by any other.
/// </summary>
internal static class Program
{
    private const string WindowTitle = "消防设施操作员实操训练";

    /// <summary>Told to a build without the diagnostic scenes that is started with "--diagnostics".</summary>
    internal const string NoDiagnosticsText = "此版本不含诊断场景：--diagnostics 只能用于以 -p:FireRoomDiagnostics=true 构建的 Debug 版本";

    private static int Main(string[] args)
    {
#if !FIREROOM_DIAGNOSTICS
        if (args.Contains("--diagnostics"))
        {
            Console.Error.WriteLine(NoDiagnosticsText);
            return 2;
        }
#endif
        bool headless = args.Contains("--headless");
        string? screenshot = ValueOf(args, "--screenshot");
        int frames = -1;
        if (ValueOf(args, "--frames") is { } framesText
            && (!int.TryParse(framesText, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1))
        {
            Console.Error.WriteLine("--frames 需要一个正整数");
            return 2;
        }

        BuildSettings settings;
        try
        {
            settings = BuildSettings.Current;
        }
        catch (BuildSettingsException e)
        {
            Console.Error.WriteLine("构建设置不可用，无法启动：" + e.Message);
            return 2;
        }

        IBackend backend;
        if (headless)
        {
            // Unpaced frames, but clocks that keep real time (heartbeats, study time, the exam clocks).
            backend = new HeadlessBackend(RaylibDecoders.Instance) { RealTime = true };
        }
        else if (RaylibBackend.TryOpen(WindowTitle, out var window, out var error))
        {
            backend = window!;
        }
        else
        {
            Console.Error.WriteLine("无法打开窗口：" + error + "（可加 --headless 无窗口运行）");
            return 1;
        }

        // FIREROOM_STARTUP_TRACE=1: the start-up harness reads when the first screens come up (standard error).
        bool trace = Environment.GetEnvironmentVariable("FIREROOM_STARTUP_TRACE") == "1";
        double ready = trace ? SinceProcessStart() : 0;

        // A headless run is still a real run: real clocks, unlike the tests' stepped ones.
        var engine = new Engine(backend) { Time = { Simulated = false } };
        engine.AddSystem(new UISystem());
        RegisterComponents();
        StartScene.RegisterScenes(engine);
        StartScene.Build(engine, settings);
#if FIREROOM_DIAGNOSTICS
        if (args.Contains("--diagnostics"))
        {
            DiagnosticScene.Build(engine);
        }
#endif
        if (PackageSetting.Active == null)
        {
            Console.Error.WriteLine("没有标记 IsPackage 的品牌记录，无法启动");
            engine.Shutdown();
            return 2;
        }

        if (trace)
        {
            engine.Tasks.Start(null, TraceStartUp(ready));
        }

        if (screenshot != null || frames > 0)
        {
            engine.Tasks.Start(null, StopAfter(engine, Math.Max(frames, 1), screenshot));
        }

        engine.Run();
        return FireRoom.Main.ExitCode;
    }

    /// <summary>Every component a layout may name: the Platform's widgets and audio, then the App's own.</summary>
    internal static void RegisterComponents()
    {
        UIRegistry.RegisterAll();
        Platform.Audio.AudioRegistry.RegisterAll();
        AppComponents.RegisterAll();
    }

    private static IEnumerator StopAfter(Engine engine, int frames, string? screenshot)
    {
        for (int i = 1; i < frames; i++)
        {
            yield return null;
        }

        if (screenshot != null)
        {
            yield return ScreenCapture.SaveAtEndOfFrame(engine, screenshot, ok =>
            {
                if (!ok)
                {
                    Console.Error.WriteLine("截图失败：没有可读的画面");
                }
            });
        }

        engine.Quit();
    }

    private static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    // The first frame (at its end) with the loading screen shown, and the first with the login window shown.
    private static IEnumerator TraceStartUp(double ready)
    {
        double? waiting = null;
        long waitingFrame = 0;
        for (long frame = 1; ; frame++)
        {
            yield return new WaitEndOfFrame();
            if (waiting == null && UIWinMgr.Instance?.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) is { Owner.ActiveInHierarchy: true })
            {
                waiting = SinceProcessStart();
                waitingFrame = frame;
            }

            if (UIWinMgr.Instance?.GetWindow<LoginUIWindow>(WIN_ID.Login) is { Owner.ActiveInHierarchy: true })
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup trace: window ready {ready:F3} s, loading screen first frame {waiting ?? -1:F3} s, login window {SinceProcessStart():F3} s after process start (frames {waitingFrame}, {frame})"));
                yield break;
            }
        }
    }

    private static string? ValueOf(string[] args, string name)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }

        return null;
    }
}
