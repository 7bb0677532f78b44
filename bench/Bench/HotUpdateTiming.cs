using System.Diagnostics;
using System.Globalization;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using FireRoom.TrainingServer;

namespace Bench;

/// <summary>
/// The hot update against the local object store on loopback, a plain harness because the chain runs
/// on workers: a whole-package update (every bundle, the font included) into an empty cache, end to
/// end (list, download, verify, install), as throughput; and a start with nothing to update, as its
/// cost beyond the version-list request itself.
/// Run: dotnet run -c Release --project bench/Bench -- hotupdate
/// </summary>
internal static class HotUpdateTiming
{
    private const int Rounds = 20;

    public static int Run(string[] args)
    {
        var root = Directory.CreateTempSubdirectory("fireroom-hotupdate").FullName;
        try
        {
            var pkg = Path.Combine(root, "pkg");
            IOTool.Init(Path.Combine(root, "data0"), pkg);
            PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, IOTool.PackageDir, BuildSettings.Current.BundleKey);
            var store = Path.Combine(root, "oss");
            var problems = Publisher.Publish(new PublishOptions(IOTool.PackageDir, store, "pkg_solby", 1, 1, 1, TestBuild: true));
            if (problems.Count > 0)
            {
                Console.Error.WriteLine(string.Join("\n", problems));
                return 1;
            }

            var bytes = Directory.EnumerateFiles(IOTool.PackageDir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
            using var host = StartServer(root, store);
            var brand = new BrandAttribute { IsPackage = true, brand = Brand.Solby, UserProdProtocol = false };
            OSSTool.Init(host.BaseUrl.Authority, "fireroom", "http://{1}/oss/{0}/{2}");
            // The progress texts, time-stamped: where the time of the last whole update went.
            var clock = Stopwatch.StartNew();
            var marks = new List<(double At, string Text)>();
            EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, v =>
            {
                lock (marks)
                {
                    marks.Add((clock.Elapsed.TotalMilliseconds, v[0] as string ?? ""));
                }

                return null;
            }, false);
            var output = Console.Out;
            Console.SetOut(TextWriter.Null); // the download's console lines are the app's own

            var full = new List<double>();
            var none = new List<double>();
            var list = new List<double>();
            using var http = new HttpClient();
            for (var i = 0; i < Rounds + 2; i++)
            {
                // A fresh data folder: nothing cached, so every file comes down.
                IOTool.Init(Path.Combine(root, "data" + (i + 1).ToString(CultureInfo.InvariantCulture)), pkg);
                var whole = Update(brand);
                var again = Update(brand);
                var sw = Stopwatch.StartNew();
                _ = http.GetByteArrayAsync(OSSTool.UrlOf(VersionMgr.ListKey(brand))).GetAwaiter().GetResult();
                var request = sw.Elapsed.TotalMilliseconds;
                if (i >= 2)
                {
                    full.Add(whole);
                    none.Add(again);
                    list.Add(request);
                }
            }

            // What the store and the loopback give at all: the same GETs, as many at once, into memory only.
            var keys = Directory.EnumerateFiles(IOTool.PackageDir, "*", SearchOption.AllDirectories)
                .Select(f => "Android/pkg_solby/1/" + Path.GetRelativePath(IOTool.PackageDir, f).Replace('\\', '/')).ToList();
            var raw = new List<double>();
            for (var i = 0; i < Rounds; i++)
            {
                var sw = Stopwatch.StartNew();
                using var gate = new SemaphoreSlim(OSSTool.ParallelDownloads);
                Task.WhenAll(keys.Select(async k =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        _ = await http.GetByteArrayAsync(OSSTool.UrlOf(k));
                    }
                    finally
                    {
                        gate.Release();
                    }
                })).GetAwaiter().GetResult();
                raw.Add(sw.Elapsed.TotalMilliseconds);
            }

            Console.SetOut(output);
            Phases(marks);
            var mb = bytes / 1e6;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole package: {mb:F2} MB in {Directory.EnumerateFiles(IOTool.PackageDir, "*", SearchOption.AllDirectories).Count()} files"));
            Report("whole update into an empty cache (list, download, verify, install)", full);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  throughput (median): {mb / (Median(full) / 1000):F0} MB/s (target >= 200)"));
            Report("the same files fetched into memory alone (the store and loopback's own pace)", raw);
            Report("start with nothing to update (whole chain)", none);
            Report("the version-list request alone", list);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  cost beyond the list request (median): {Median(none) - Median(list):F2} ms (target < 50)"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Download, verification and install of the last whole update, from its progress texts.
    private static void Phases(List<(double At, string Text)> marks)
    {
        var start = marks.FindLastIndex(m => m.Text == "下载版本资源：Version.txt");
        double At(string text) => marks.Skip(start).First(m => m.Text == text).At;
        var begin = marks[start].At;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  last whole update: download {At("正在校验下载文件") - begin:F1} ms, verify {At("下载完成") - At("正在校验下载文件"):F1} ms, install {At("更新完成") - At("复制文件"):F1} ms"));
    }

    private static double Update(BrandAttribute brand)
    {
        using var done = new ManualResetEventSlim();
        var sw = Stopwatch.StartNew();
        VersionMgr.Instance.HotUpdate(done.Set, brand, 1, CancellationToken.None);
        if (!done.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new InvalidOperationException("the hot update did not finish: " + Logger.Buffered());
        }

        return sw.Elapsed.TotalMilliseconds;
    }

    private static DisposableHost StartServer(string root, string store) => new(TrainingServerHost.StartAsync(new ServerOptions
    {
        SignKey = "BENCHSIGN",
        SignNonce = "0123456789",
        Port = 0,
        SqlitePath = Path.Combine(root, "server.db"),
        ObjectStoreDir = store,
    }).GetAwaiter().GetResult());

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static void Report(string what, List<double> ms) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: median {Median(ms):F2} ms, min {ms.Min():F2} ms, max {ms.Max():F2} ms ({ms.Count} rounds)"));

    private sealed class DisposableHost(TrainingServerHost host) : IDisposable
    {
        public Uri BaseUrl => host.BaseUrl;

        public void Dispose() => host.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
