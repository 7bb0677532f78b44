using System.Diagnostics;
using System.Globalization;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Headless;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// Building every question of the shipped bank, both directions, in practice mode: per question
/// the first build after the point is entered (its scene pictures may still be loading) and the
/// median of 20 rebuilds (plant reset, picture from its loaded bundle, the step's controls made
/// and started, options drawn), with the slowest question named.
/// Run: dotnet run -c Release --project bench/Bench -- bank-build
/// </summary>
internal static class BankBuildTiming
{
    private const int Repeats = 20;

    public static int Run(string[] args)
    {
        _ = args;
        var root = Directory.CreateTempSubdirectory("fireroom-bank").FullName;
        try
        {
            IOTool.Init(Path.Combine(root, "data"), Path.Combine(root, "pkg"));
            PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, IOTool.PackageDir, BuildSettings.Current.BundleKey);
            FireRoom.Program.RegisterComponents();
            Console.SetOut(TextWriter.Null);

            var engine = TrainingTiming.Start(new HeadlessBackend(RaylibDecoders.Instance));
            RT.IsXunLianOrMoKao = true;
            var rows = new List<(string Name, double First, double Median)>();
            foreach (var (key, points) in DataMgr.Contents!.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                int direction = int.Parse(key, CultureInfo.InvariantCulture);
                RT.IsJianKongOrWeiBao = direction == 0;
                for (int p = 0; p < points.Count; p++)
                {
                    int count = Prepare(direction, p, points[p]);
                    RT.PointItemIndex = p;
                    RT.ShowSubIndex = 0;
                    EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.PointScene, MODULE_TYPE.Activity);
                    WaitPicture(engine);
                    for (int k = 0; k < count; k++)
                    {
                        var sw = Stopwatch.StartNew();
                        RT.ShowSubIndex = k;
                        EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
                        double first = sw.Elapsed.TotalMilliseconds;
                        WaitPicture(engine);
                        var warm = new List<double>();
                        for (int i = 0; i < Repeats; i++)
                        {
                            sw.Restart();
                            RT.ResetSystemValue();
                            EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
                            warm.Add(sw.Elapsed.TotalMilliseconds);
                            engine.Step();
                        }

                        warm.Sort();
                        rows.Add((string.Format(CultureInfo.InvariantCulture, "{0} point {1} question {2}", direction == 0 ? "monitoring" : "maintenance", p + 1, RT.SubItemIndex + 1), first, warm[Repeats / 2]));
                    }

                    // Leave the point: windows closed, registry cleared, bundles unloaded.
                    EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.Select, MODULE_TYPE.Activity, true);
                    engine.Step(5);
                }
            }

            foreach (var r in rows)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Name}: first build {r.First:F2} ms, rebuild median {r.Median:F2} ms"));
            }

            var slowFirst = rows.MaxBy(r => r.First);
            var slowWarm = rows.MaxBy(r => r.Median);
            var medians = rows.Select(r => r.Median).OrderBy(x => x).ToList();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rows.Count} questions built: slowest rebuild {slowWarm.Median:F2} ms ({slowWarm.Name}), slowest first build {slowFirst.First:F2} ms ({slowFirst.Name}), median rebuild {medians[medians.Count / 2]:F2} ms; target under 30 ms each"));
            engine.Shutdown();
            return 0;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>The practice record of the point holds every question of the point once, in order; returns how many.</summary>
    private static int Prepare(int direction, int p, PointsData.PointItem point)
    {
        var cache = CacheDataMgr.Instance;
        cache.AutoCreate(direction, 0, p);
        cache.FindPoint(direction, 0, p)!.SubItems.Clear();
        for (int q = 0; q < (point.Sub?.Count ?? 0); q++)
        {
            int g = point.SubGroup!.FindIndex(x => x.Contains(q));
            cache.AddSubItemInfo(direction, 0, p, Math.Max(g, 0), g < 0 ? 0 : point.SubGroup[g].IndexOf(q), q);
        }

        return point.Sub?.Count ?? 0;
    }

    private static void WaitPicture(Engine engine)
    {
        static bool Up() => UIWinMgr.Instance?.GetWindow<AnswerBGUIWindow>(WIN_ID.AnswerBG) is { CurScene: { } s } && !Component.IsDead(s) && !s.Owner.IsPendingDestroy;
        for (var i = 0; i < 100000 && !Up(); i++)
        {
            engine.Step();
        }

        engine.Step(3);
    }
}
