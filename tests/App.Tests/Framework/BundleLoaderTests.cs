/*
 * Checks how SimpleStageWebRequest finds, decrypts, caches and unloads asset bundles, using real
 * encrypted files that each test writes to the package or hot-update directory. A test writes its
 * files first, calls LoadAB with a recording callback, then steps the engine until the outcome
 * arrives, because a load finishes in later frames. The text entry inside a bundle tells which
 * file was read, and the buffered log shows which route the loader took. The engine fixture, the
 * loader and the brand settings are shared by the helpers and built anew for each test.
 */
using System.Security.Cryptography;
using System.Text;
using Platform;
using Platform.Assets;

namespace FireRoom.Tests;

public sealed class BundleLoaderTests : IDisposable
{
    private readonly EngineFixture fx = new();
    private readonly SimpleStageWebRequest loader;
    /// <summary>
    /// PackageSetting holds this same object, so a test can flip a switch such as NotHotWay after
    /// construction and the loader's settings follow.
    /// </summary>
    private readonly BrandAttribute brand = new() { IsPackage = true, brand = Brand.Solby };

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's loader. The brand is
    /// registered before the loader is added, and one frame runs before the test body starts.
    /// </summary>
    public BundleLoaderTests()
    {
        var root = new SceneObject("Main", fx.Engine.ActiveScene);
        root.AddComponent<PackageSetting>().PackageBrand.Add(brand);
        loader = root.AddComponent<SimpleStageWebRequest>();
        fx.Step();
    }

    public void Dispose()
    {
        fx.Dispose();
    }

    /// <summary>
    /// A plain, unencrypted bundle with one text entry, "which", holding the marker; Marker reads
    /// it back to identify the copy that was loaded.
    /// </summary>
    private static byte[] BundleBytes(string marker) =>
        new BundleWriter().AddText("which", ".txt", Encoding.UTF8.GetBytes(marker)).ToBytes();

    private static void Write(string root, string path, byte[] bytes)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// The path is written as given, so tests pass it in lower case, the form the loader looks up.
    /// </summary>
    private static void WritePackage(string path, string marker) =>
        Write(IOTool.PackageDir, path, FileEncryptor.EncryptAssetBundle(BundleBytes(marker)));

    /// <summary>
    /// The cast and the null-forgiving operators make a failed load throw here, so a null bundle
    /// fails the test rather than passing as an empty marker.
    /// </summary>
    private static string Marker(object? bundle) => ((Bundle)bundle!).Load<TextAsset>("which")!.Text;

    private void StepUntil(Func<bool> done) => fx.StepUntil(done);

    /// <summary>
    /// Keeps the callbacks in the order they came, so a test can check how often the loader called
    /// back as well as what it passed.
    /// </summary>
    private sealed class Calls
    {
        public List<(AssetType Type, bool Suc, object? Obj)> Got { get; } = new();

        public void On(AssetType type, bool suc, object? obj) => Got.Add((type, suc, obj));
    }

    [Fact]
    public void LoadedBundleIsCachedByLowerCasePath()
    {
        WritePackage("uiwindow/login", "login");
        var first = new Calls();
        var again = new Calls();

        Assert.Null(loader.LoadAB("UIWindow/Login", "Login", first.On));
        // The first request returns null and must not call back inside LoadAB itself; the bundle
        // comes through the callback in a later frame.
        Assert.Empty(first.Got);
        StepUntil(() => first.Got.Count > 0);

        // A cached bundle is handed over as the return value and its callback is not run, so a
        // caller has to handle both ways of delivery. The three frames that follow would expose a
        // late callback.
        var cached = loader.LoadAB("uiwindow/login", "Login", again.On);
        fx.Step(3);

        var (type, suc, obj) = Assert.Single(first.Got);
        Assert.Equal((AssetType.AB, true), (type, suc));
        Assert.Same(obj, cached);
        Assert.Equal("login", Marker(cached));
        Assert.Empty(again.Got);
        Assert.Contains("Info | LoadAB : LoadAB suc, Path = uiwindow/login\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    // Copies on disk and the NotHotWay switch → which copy is read.
    public static TheoryData<bool, bool, string> Sources => new()
    {
        { false, false, "hot" },
        { true, false, "package" },
        { true, true, "package" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void HotUpdateCopyWinsUnlessSwitchedOff(bool notHotWay, bool cacheMissing, string expected)
    {
        brand.NotHotWay = notHotWay;
        WritePackage("font", "package");
        if (!cacheMissing)
        {
            // Both copies share the relative path "font" and differ only in their marker, so the
            // marker alone shows which directory won.
            Write(IOTool.CacheDir + "/Version", "font", FileEncryptor.EncryptAssetBundle(BundleBytes("hot")));
        }

        var calls = new Calls();
        _ = loader.LoadAB("font", "Default", calls.On);
        StepUntil(() => calls.Got.Count > 0);

        Assert.Equal(expected, Marker(calls.Got[0].Obj));
    }

    // What is on disk at the path → a fragment the log must hold.
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "Error | LoadAB : Load fail, msg = LoadAsset Error : Download Error, Path = file://" },
        { "other key", "Error | IO : DecryptAssetBundle\uFFFD\uFFFD\n encryptedContent = " },
        { "not a bundle", "Error | LoadAB : assetbundle重复加载， file://" },
        { "damaged entry", "bundle entry 'face.ttf' fails its checksum" },
        { "not encrypted", "Error | IO : DecryptAssetBundle" },
        { "unsafe", "Error | LoadAB : Load fail, msg = LoadAsset Error : Path Unsafe, Path = ../" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FailedLoadCallsBackOnceAndIsNeverTriedAgain(string kind, string logged)
    {
        var path = kind == "unsafe" ? "../pkg/android/datas" : "datas";
        // "missing" has no case here: nothing is written, and the load fails on the absent file.
        switch (kind)
        {
            case "other key":
                using (var aes = Aes.Create())
                {
                    aes.Key = "another-key-0001"u8.ToArray();
                    // A well-formed bundle under a different 16-byte key, so the failure comes
                    // from decryption and not from the bundle's content.
                    Write(IOTool.PackageDir, path, aes.EncryptEcb(BundleBytes("x"), PaddingMode.PKCS7));
                }

                break;
            case "not a bundle":
                // One hundred zero bytes under the right key: decryption succeeds and reading the
                // result as a bundle fails.
                Write(IOTool.PackageDir, path, FileEncryptor.EncryptAssetBundle(new byte[100]));
                break;
            case "damaged entry":
                var payload = Enumerable.Range(0, 3000).Select(i => (byte)(i % 251)).ToArray();
                var bytes = new BundleWriter().AddFont("face", ".ttf", payload).ToBytes();
                // The payload is found by its own bytes, so it must be stored uncompressed. One
                // bit is flipped in its middle: byte 1500 is 1500 % 251 = 245, which becomes 181.
                // This happens before encryption, so decryption still works and only the entry's
                // checksum fails.
                bytes[bytes.AsSpan().IndexOf(payload) + 1500] ^= 0x40;
                Write(IOTool.PackageDir, path, FileEncryptor.EncryptAssetBundle(bytes));
                break;
            case "not encrypted":
                Write(IOTool.PackageDir, path, BundleBytes("x"));
                break;
            case "unsafe":
                WritePackage("datas", "x");
                break;
        }

        var calls = new Calls();
        var later = new Calls();
        _ = loader.LoadAB(path, "Default", calls.On);
        StepUntil(() => calls.Got.Count > 0);

        // The failure is remembered for the path: a second request returns null, and even after
        // three more frames its callback has not run.
        Assert.Null(loader.LoadAB(path, "Default", later.On));
        fx.Step(3);

        Assert.Equal([(AssetType.AB, false, (object?)null)], calls.Got);
        Assert.Empty(later.Got);
        Assert.Contains(logged, Logger.Buffered(), StringComparison.Ordinal);
        // Whatever the cause, the general failure line is logged too, beside the fragment
        // particular to the row.
        Assert.Contains("Error | LoadAB : Load fail, msg = ", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void RepeatOfAWaitingRequestFailsAtOnce()
    {
        // With the loader's object inactive no runner takes the request, so it stays waiting.
        WritePackage("font", "font");
        loader.Owner.SetActive(false);
        var first = new Calls();
        var repeat = new Calls();
        _ = loader.LoadAB("font", "Default", first.On);

        Assert.Null(loader.LoadAB("font", "Default", repeat.On));

        // The repeat is refused inside LoadAB, before any frame is stepped, while the first
        // request stays pending without a callback.
        Assert.Equal([(AssetType.AB, false, (object?)null)], repeat.Got);
        Assert.Empty(first.Got);
        Assert.Contains("Info | LoadAB : LoadAB fail : repeat loader, Path = font, Name = Default\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void EmptyPathIsRefusedAtOnce()
    {
        var calls = new Calls();
        Assert.Null(loader.LoadAB("", "Default", calls.On));
        fx.Step(2);

        Assert.Empty(calls.Got);
        // The whole buffer is compared, so nothing else may have been logged since the fixture
        // started. Unlike a failed load, an empty path does not even call back with false.
        Assert.Equal("Error | LoadAB : LoadAB Error : Path Null, Path = \n", Logger.Buffered());
    }

    [Fact]
    public void RequestsDuringALoadGetItsOutcome()
    {
        WritePackage("common", "common");
        var calls = new Calls();

        _ = loader.LoadAB("common", "Default", calls.On);
        // No frame passes between the three requests. A different letter case or asset name still
        // joins the running load, and so does an exact repeat, which is refused only while the
        // first request is waiting.
        _ = loader.LoadAB("COMMON", "Other", calls.On);
        _ = loader.LoadAB("common", "Default", calls.On);
        StepUntil(() => calls.Got.Count == 3);
        fx.Step(3);

        Assert.Equal(3, calls.Got.Count);
        Assert.All(calls.Got, c => Assert.Same(calls.Got[0].Obj, c.Obj));
        Assert.All(calls.Got, c => Assert.True(c.Suc));
        Assert.DoesNotContain("重复加载", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void FilterUnloadRemovesMatchingPathsOnly()
    {
        string[] paths = ["uictrl/ctrl_01", "uiwindow/ctrl", "uiwindow/select", "uiwindow/answerscenetoggle/answer_a_toggle"];
        var calls = new Calls();
        foreach (var p in paths)
        {
            WritePackage(p, p);
            _ = loader.LoadAB(p, "x", calls.On);
        }

        StepUntil(() => calls.Got.Count == paths.Length);
        // Fetched before clearing, because the cache entry is gone afterwards and the bundle could
        // no longer be checked for unloading.
        var ctrl = loader.Cached("uictrl/ctrl_01")!.obj!;

        // The filter matches anywhere in the path: "ctrl" removes uictrl/ctrl_01 and
        // uiwindow/ctrl, "answer" removes the toggle's path, and uiwindow/select stays.
        loader.ClearCacheFilter("ctrl", true);
        loader.ClearCacheFilter("answer", true);

        Assert.True(ctrl.IsUnloaded);
        Assert.Equal([false, false, true, false], paths.Select(p => loader.Cached(p) is not null));
        Assert.Contains("Info | LoadAB : LoadAB ClearCache = uictrl/ctrl_01, unloadAllLoadedObjects = True\n", Logger.Buffered(), StringComparison.Ordinal);

        // Gone from the cache, the bundle is read again on the next request.
        var again = new Calls();
        Assert.Null(loader.LoadAB("UICtrl/Ctrl_01", "x", again.On));
        StepUntil(() => again.Got.Count > 0);
        Assert.NotSame(ctrl, again.Got[0].Obj);
    }

    // The step still completes, but says which bundle failed: in its last text, an error line and the start-up notice.
    [Fact]
    public void StartUpStepCompletesWhenOneBundleFails()
    {
        // Only "datas" is written, so "common" is the bundle that fails.
        WritePackage("datas", "datas");
        var texts = new List<string>();
        // Registered before the step starts, since the first text checked below is sent by the
        // step itself.
        EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, v => { texts.Add((string)v[0]!); return null; }, false);
        var completed = 0;

        loader.DoInitBasicData(() => completed++);
        StepUntil(() => completed > 0);
        // Extra frames give a wrong second completion time to show up.
        fx.Step(3);

        Assert.Equal(1, completed);
        Assert.Equal("加载初始化资源", texts[0]);
        Assert.Equal("加载二次初始化资源未完成：common 加载失败", texts[^1]);
        // The two progress texts between first and last are sorted, so the test does not depend on
        // which bundle is reported first.
        Assert.Equal(["加载初始化资源：公共资源", "加载初始化资源：数据"], texts[1..^1].Order());
        Assert.True(loader.Cached("datas")!.suc);
        Assert.False(loader.Cached("common")!.suc);
        Assert.Contains("Error | LoadAB : 启动资源加载失败：common\n", Logger.Buffered(), StringComparison.Ordinal);
        Assert.Contains("common", Assert.Single(StartUpNotice.Pending), StringComparison.Ordinal);
    }

    [Fact]
    public void StartUpStepThatLoadsBothSaysDone()
    {
        WritePackage("datas", "datas");
        WritePackage("common", "common");
        var texts = new List<string>();
        EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, v => { texts.Add((string)v[0]!); return null; }, false);
        var completed = 0;

        loader.DoInitBasicData(() => completed++);
        StepUntil(() => completed > 0);

        Assert.Equal("加载二次初始化资源完成", texts[^1]);
        // Pending is static, so this also needs no notice left over from an earlier test.
        Assert.Empty(StartUpNotice.Pending);
    }
}
