namespace FireRoom.Tests;

public sealed class OSSToolTests : IAsyncLifetime
{
    private HotUpdateRig rig = null!;
    private AppFixture app = null!;

    public async Task InitializeAsync()
    {
        rig = await HotUpdateRig.StartAsync();
        app = new AppFixture(dataDir: rig.DataDir);
        OSSTool.Init(rig.Server.Host.BaseUrl.Authority, "fireroom", "http://{1}/oss/{0}/{2}");
        Directory.CreateDirectory(Path.Combine(rig.Store, "d"));
        File.WriteAllText(Path.Combine(rig.Store, "d", "b"), "bee");
        File.WriteAllText(Path.Combine(rig.Store, "d", "c"), "sea");
    }

    public async Task DisposeAsync()
    {
        app.Dispose();
        await rig.DisposeAsync();
    }

    private static (bool Success, string Message) Run(string[] keys, List<string>? started = null, CancellationToken? token = null, int waitMs = 5000)
    {
        var done = new TaskCompletionSource<(bool, string)>();
        OSSTool.GetObjectsAsync(keys, keys.Select(k => "got/" + k.Replace('/', '_')).ToList(), (s, m) => done.TrySetResult((s, m)), k =>
        {
            lock (started ?? [])
            {
                started?.Add(k);
            }
        }, token);
        return done.Task.Wait(waitMs) ? done.Task.Result : (false, "no callback");
    }

    [Fact]
    public void AnEmptyListAnswersAtOnceOnTheCallersThread()
    {
        var thread = -1;
        var result = (true, "");
        OSSTool.GetObjectsAsync([], [], (s, m) =>
        {
            thread = Environment.CurrentManagedThreadId;
            result = (s, m);
        }, null);

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal((false, "没有需要下载的"), result);
    }

    [Fact]
    public void AMissingKeyIsReportedInOrderAndTheRestIsStillFetched()
    {
        var started = new List<string>();
        var (success, message) = Run(["d/a", "d/b", "d/zz", "d/c"], started);

        Assert.False(success);
        Assert.Equal(["d/a", "d/b", "d/zz", "d/c"], started);
        var lines = message.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("d/a, Exception: ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("d/zz, Exception: ", lines[1], StringComparison.Ordinal);
        Assert.Equal("", lines[2]);
        Assert.Equal("bee", File.ReadAllText(VersionMgr.Instance.GetBackupFileLocalPath("got/d_b")!));
        Assert.Equal("sea", File.ReadAllText(VersionMgr.Instance.GetBackupFileLocalPath("got/d_c")!));
        Assert.Equal((true, ""), Run(["d/b", "d/c"]));
    }

    [Fact]
    public void ACancelBetweenFilesFetchesNoMoreAndCallsNothing()
    {
        using var cts = new CancellationTokenSource();
        var started = new List<string>();
        OSSTool.NewClient = () => new HttpClient(new CancelAfterFirstAnswer(cts));

        var (_, message) = Run(["d/b", "d/c"], started, cts.Token, waitMs: 1000);

        Assert.Equal("no callback", message);
        Assert.Equal(["d/b"], started);
        Assert.Equal(0, rig.Served("d/c"));
    }

    // A key is a path of its own: "?", "#", "%" and spaces cannot turn into a query, a fragment or another object.
    [Theory]
    [InlineData("d/b?x=1", "d/b%3Fx%3D1")]
    [InlineData("d/b#c", "d/b%23c")]
    [InlineData("d/%2e%2e/b", "d/%252e%252e/b")]
    [InlineData("a b/c", "a%20b/c")]
    [InlineData("Android/pkg_solby/3/uiwindow/login", "Android/pkg_solby/3/uiwindow/login")]
    public void KeysAreEscapedPerSegment(string key, string path) =>
        Assert.Equal("http://" + rig.Server.Host.BaseUrl.Authority + "/oss/fireroom/" + path, OSSTool.UrlOf(key));

    [Fact]
    public void TheReleaseFormIsHttpsOnTheBucketsHost()
    {
        OSSTool.Init("oss.example.invalid", "bucket");
        Assert.Equal("https://bucket.oss.example.invalid/Android/Version.txt", OSSTool.UrlOf("Android/Version.txt"));
    }

    private sealed class CancelAfterFirstAnswer(CancellationTokenSource cts) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var answer = await base.SendAsync(request, ct);
            await answer.Content.LoadIntoBufferAsync(ct);
            cts.Cancel();
            return answer;
        }
    }
}
