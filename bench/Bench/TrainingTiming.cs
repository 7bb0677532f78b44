using System.Runtime;
using System.Diagnostics;
using System.Globalization;
using FireRoom;
using Platform;
using Platform.Headless;
using Platform.Raylib;
using static Bench.BenchApp;

namespace Bench;

/// <summary>
/// The answering stage over the shipped bank, a plain harness because a question spans windows,
/// bundles and the control registry: building a question (plant reset, the scene picture from its
/// loaded bundle, the step's controls made and started, options drawn), judging a step, saving the
/// progress file, resident memory after 20, 200 and 600 questions with the point left every ten
/// (its bundles unloaded), and the windowed CPU frame with the picture, the question window and a
/// panel open at 1624 × 750.
/// Run: xvfb-run -a -s "-screen 0 1624x750x24" dotnet run -c Release --project bench/Bench -- training
/// </summary>
internal static class TrainingTiming
{
    // Monitoring point 4, question 3: the pump cabinet's state, one drawn sub-question (6/4).
    private const int Point = 3;
    private const int Question = 2;

    public static int Run(string[] args) => BenchApp.WithPackage("training", () =>
    {
        var engine = Start(new HeadlessBackend(RaylibDecoders.Instance));
        var answer = EnterPoint(engine);

        var build = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var sw = Stopwatch.StartNew();
            RT.ResetSystemValue();
            EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
            build.Add(sw.Elapsed.TotalMilliseconds);
            engine.Step();
        }

        Report("building a question (reset, picture from its loaded bundle, controls made and started, options drawn)", build);

        var step = RT.StepItem!;
        var drawn = CacheDataMgr.Instance.GetCacheStepRightIndex(0, 1, Point, Question, 0)!;
        foreach (var o in answer.curAnswerUIOptionItems.OfType<AnswerUIWindow.AnswerUIItemOption>())
        {
            o.Toggle!.SetIsOnWithoutNotify(o.optionIndex == drawn[o.slotIndex]);
        }

        var judge = new List<double>();
        for (var i = 0; i < 5000; i++)
        {
            answer.curAnswerProgress = 0;
            var sw = Stopwatch.StartNew();
            answer.RecordStep(step);
            judge.Add(sw.Elapsed.TotalMilliseconds);
        }

        if (answer.stepAnsweredList[0] != (int)AnswerState.True)
        {
            Console.Error.WriteLine("the judged step was not right: the timing does not cover the whole check");
        }

        Report("judging a step (6/4, two sub-questions against the plant)", judge);

        var save = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var sw = Stopwatch.StartNew();
            CacheDataMgr.Instance.SaveJson(false);
            save.Add(sw.Elapsed.TotalMilliseconds);
        }

        Report("saving the progress file", save);

        long at20 = 0, heap20 = 0, at200 = 0, kept20 = 0, kept200 = 0;
        for (var q = 1; q <= 600; q++)
        {
            RT.ResetSystemValue();
            EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
            engine.Step(2);
            if (q % 10 == 0)
            {
                // Leave the point (its windows closed, registry cleared, bundles unloaded) and enter it again.
                EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.Select, MODULE_TYPE.Activity, true);
                engine.Step(5);
                answer = EnterPoint(engine);
            }

            if (q == 20)
            {
                at20 = Resident();
                kept20 = Compacted();
                heap20 = GC.GetTotalMemory(true);
            }

            if (q == 200)
            {
                at200 = Resident();
                kept200 = Compacted();
            }
        }

        // A third sample shows whether the growth goes on (a leak) or levels off (the allocator keeping pages).
        var at600 = Resident();
        var kept600 = Compacted();
        var heap600 = GC.GetTotalMemory(true);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident memory after 20 questions {at20 / 1048576.0:F1} MB, after 200 {at200 / 1048576.0:F1} MB (+{(at200 - at20) / 1048576.0:F1}), after 600 {at600 / 1048576.0:F1} MB (+{(at600 - at200) / 1048576.0:F1}); managed heap {heap20 / 1048576.0:F1} → {heap600 / 1048576.0:F1} MB"));
        // What the run really holds: free heap the collector merely keeps reserved is given back first.
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident memory held after a compacting collection: after 20 questions {kept20 / 1048576.0:F1} MB, after 200 {kept200 / 1048576.0:F1} MB (+{(kept200 - kept20) / 1048576.0:F1}), after 600 {kept600 / 1048576.0:F1} MB (+{(kept600 - kept200) / 1048576.0:F1})"));
        engine.Shutdown();

        if (!args.Contains("--headless"))
        {
            if (!RaylibBackend.TryOpen("training timing", out var window, out var error, audio: false))
            {
                Console.Error.WriteLine("no window: " + error);
                return 1;
            }

            Raylib_cs.Raylib.SetTargetFPS(0);
            var timed = new TimedBackend(window!);
            var windowed = Start(timed);
            var shown = EnterPoint(windowed);
            BenchApp.Open(windowed, "Ctrl_05");

            TimeFrames(windowed, timed, "windowed CPU frame with the picture, the question window and the pump cabinet open, 1624 x 750 (to the swap)");

            // The heaviest panel (the most widgets, clocks each frame) beside the question column, then with the column folded.
            BenchApp.Close(windowed);
            CtrlDatas.Instance.InitCtrl(null, "Ctrl_14", "YJGB_Up_Phone");
            BenchApp.Open(windowed, "Ctrl_14");
            TimeFrames(windowed, timed, "windowed CPU frame, question column unfolded, broadcast and telephone cabinet in the view beside it, 1624 x 750 (to the swap)");
            shown.SetFolded(true);
            windowed.Step(2);
            TimeFrames(windowed, timed, "windowed CPU frame, question column folded to its tab, broadcast and telephone cabinet in the wider view, 1624 x 750 (to the swap)");
            shown.SetFolded(false);
            windowed.Shutdown();
        }

        return 0;
    });

    private static long Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    private static long Compacted()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    internal static Engine Start(IBackend backend)
    {
        var engine = BenchApp.Start(backend, modules: true);
        for (var i = 0; i < 100000 && DataMgr.Contents == null; i++)
        {
            engine.Step();
        }

        RT.IsJianKongOrWeiBao = true;
        RT.IsXunLianOrMoKao = false;
        if (CacheDataMgr.Instance.IsNew())
        {
            // Groups drawn in order, so the timed question is the one named above.
            CacheDataMgr.RandomBelow = _ => 0;
            CacheDataMgr.Instance.CreateCache();
        }

        return engine;
    }

    internal static AnswerUIWindow EnterPoint(Engine engine, int point = Point, int question = Question)
    {
        RT.PointItemIndex = point;
        RT.ShowSubIndex = question;
        EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.PointScene, MODULE_TYPE.Activity);
        for (var i = 0; i < 100000 && UIWinMgr.Instance?.GetWindow<AnswerBGUIWindow>(WIN_ID.AnswerBG)?.CurScene == null; i++)
        {
            engine.Step();
        }

        engine.Step(3);
        return UIWinMgr.Instance!.GetWindow<AnswerUIWindow>(WIN_ID.Answer)!;
    }
}
