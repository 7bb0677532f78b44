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

    // Several files are under way at once; a cancel starts no further one, and nothing is called back.
    [Fact]
    public void ACancelBetweenFilesFetchesNoMoreAndCallsNothing()
    {
        using var cts = new CancellationTokenSource();
        var started = new List<string>();
        OSSTool.NewClient = () => new HttpClient(new CancelAfterFirstAnswer(cts));
        var keys = Enumerable.Range(0, 3 * OSSTool.ParallelDownloads).Select(i => i == 0 ? "d/b" : "d/x" + i).ToArray();

        var (_, message) = Run(keys, started, cts.Token, waitMs: 1000);

        Assert.Equal("no callback", message);
        Assert.InRange(started.Count, 1, OSSTool.ParallelDownloads);
        Assert.Equal(keys.Take(started.Count), started);
        Assert.Equal(0, rig.Served(keys[^1]));
    }

    // An answer larger than its limit is refused while it arrives: only about the limit is ever read from it.
    [Theory]
    [InlineData("declared length", true)]
    [InlineData("no declared length", false)]
    public async Task AnOversizedAnswerIsRefusedWithoutReadingItWhole(string why, bool declared)
    {
        const long limit = 1024 * 1024;
        var source = new EndlessStream();
        OSSTool.NewClient = () => new HttpClient(new Answering(source, declared ? 4L << 30 : null));
        var done = new TaskCompletionSource<(bool, string)>();

        OSSTool.GetObjectsAsync(["d/huge"], ["got/huge"], (s, m) => done.TrySetResult((s, m)), null, null, [limit]);

        var (success, message) = await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(success, why);
        Assert.Contains("文件过大", message, StringComparison.Ordinal);
        Assert.True(source.Taken <= limit + (1024 * 1024), "read " + source.Taken + " bytes");
        Assert.False(File.Exists(VersionMgr.Instance.GetBackupFileLocalPath("got/huge")!));
    }

    private sealed class Answering(Stream body, long? length) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var content = new StreamContent(body);
            content.Headers.ContentLength = length;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = content });
        }
    }

    // Zeros for ever, counting what was taken: a reader that buffered the answer would never stop.
    private sealed class EndlessStream : Stream
    {
        private long read;

        public long Taken => Interlocked.Read(ref read);

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => Taken; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Clear(buffer, offset, count);
            Interlocked.Add(ref read, count);
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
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
