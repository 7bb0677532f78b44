using System.Text.Json.Nodes;
using FireRoom.TrainingServer;
using Platform;
using Platform.Assets;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// A real server with its object store on loopback, one package folder and one data folder kept across
/// starts: each <see cref="Start"/> is a new run of the whole app (start-up routine, loading screen, hot update).
/// </summary>
public sealed class HotUpdateRig : IAsyncDisposable
{
    public const string Pkg = "pkg_solby";

    private HotUpdateRig(string root, TestServer server)
    {
        Root = root;
        Server = server;
    }

    public string Root { get; }

    public TestServer Server { get; }

    public string Store => Path.Combine(Root, "oss");

    public string DataDir => Path.Combine(Root, "data");

    public string PackageAssets => Path.Combine(Root, "pkg");

    /// <summary>The running app of the latest start, if any.</summary>
    public AppFixture? App { get; private set; }

    public string CacheDir => Path.Combine(DataDir, "Cache", "Datas", "Version");

    public string StoredFile(int res, string key) => Path.Combine(Store, "Android", Pkg, res.ToString(System.Globalization.CultureInfo.InvariantCulture), key);

    /// <summary>The bytes with every 0xFF turned into 0xFE: a text read makes both U+FFFD, so the text sum stays while the bundle breaks.</summary>
    public static byte[] DamagedKeepingTextSum(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        var changed = 0;
        for (var i = 0; i < copy.Length; i++)
        {
            if (copy[i] == 0xFF)
            {
                copy[i] = 0xFE;
                changed++;
            }
        }

        Assert.True(changed > 0, "no 0xFF byte to change");
        return copy;
    }

    public string StagingDir => Path.Combine(DataDir, "Cache", "Datas", "Backup", "Version");

    public static async Task<HotUpdateRig> StartAsync()
    {
        var root = Path.Combine(Path.GetTempPath(), "fireroom-hot", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "oss"));
        var server = await TestServer.StartAsync(objectStore: Path.Combine(root, "oss"));
        var rig = new HotUpdateRig(root, server);

        // The installed package: the framework windows and the start-up bundles.
        using var first = new AppFixture(packageAssets: rig.PackageAssets, dataDir: rig.DataDir);
        WindowLayouts.WriteFramework(first);
        return rig;
    }

    /// <summary>An encrypted bundle of named text assets, as the content build writes one.</summary>
    public static byte[] Bundle(params (string Name, string Text)[] texts)
    {
        var writer = new BundleWriter();
        foreach (var (name, text) in texts)
        {
            writer.AddText(name, ".json", System.Text.Encoding.UTF8.GetBytes(text));
        }

        return FileEncryptor.EncryptAssetBundle(writer.ToBytes());
    }

    /// <summary>The message box layout with one more labelled widget, to tell a new layout from the packaged one.</summary>
    public static byte[] MsgBoxWithMark(string mark)
    {
        var root = WindowLayouts.MsgBox();
        var label = new SceneObject("Mark", root);
        label.AddComponent<RectTransform>();
        label.AddComponent<Text>().Value = mark;
        var writer = new BundleWriter().AddTemplate("MsgBox", TemplateJson.Write(root));
        return FileEncryptor.EncryptAssetBundle(writer.ToBytes());
    }

    /// <summary>
    /// Writes version <paramref name="res"/>: the files under Android/{pkg}/{res}/{key} and the Dev list
    /// with their sums (the strong sums and lengths too, unless <paramref name="strong"/> is false, as an
    /// older publish wrote). <paramref name="listed"/> changes the list after the sums are taken.
    /// </summary>
    public void Publish(int res, IReadOnlyDictionary<string, byte[]> files, int basicVersion = 1, Action<JsonObject>? listed = null, bool writeFiles = true, bool strong = true)
    {
        var dir = Path.Combine(Store, "Android", Pkg, res.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var sums = new JsonObject();
        var shas = new JsonObject();
        var sizes = new JsonObject();
        foreach (var (key, bytes) in files)
        {
            var path = Path.Combine(dir, key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            sums[key] = IOTool.GetMD5ByFile(path);
            shas[key] = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
            sizes[key] = bytes.LongLength;
            if (!writeFiles)
            {
                File.Delete(path);
            }
        }

        var list = new JsonObject { ["FilePaths"] = sums, ["BasicVersion"] = basicVersion, ["PackageVersion"] = 1, ["ResVersion"] = res };
        if (strong)
        {
            list["FileSha256"] = shas;
            list["FileSizes"] = sizes;
        }

        listed?.Invoke(list);
        WriteList(list.ToJsonString());
    }

    public void WriteList(string text)
    {
        var path = Path.Combine(Store, "Android", Pkg, "Dev", "Version.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A new run of the app against the store; steps until the loading screen closes or a box shows.</summary>
    public AppFixture Start(Action<BrandAttribute>? brand = null)
    {
        App?.Dispose();
        var app = new AppFixture(packageAssets: PackageAssets, dataDir: DataDir);
        App = app;
        var bucketHost = Server.Host.BaseUrl.Authority;
        OSSTool.StoreSettings = () => (bucketHost, "fireroom", "http://{1}/oss/{0}/{2}");
        app.StartApp(b =>
        {
            b.brand = Brand.Solby;
            b.NotHotWay = false;
            b.UserProdProtocol = false;
            brand?.Invoke(b);
        });
        var seen = false;
        app.StepUntil(() =>
        {
            var waiting = UIWinMgr.Instance?.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) != null;
            seen |= waiting;
            return BoxText != null || (seen && !waiting);
        }, 6000);
        return app;
    }

    /// <summary>The shown message box's text, else null.</summary>
    public static string? BoxText =>
        UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { } box && box.Owner.ActiveSelf ? box.Get<Text>("Content_Text")?.Value : null;

    /// <summary>Every file of the cache folder with its bytes, by relative path.</summary>
    public SortedDictionary<string, string> CacheFiles()
    {
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(CacheDir))
        {
            foreach (var f in Directory.EnumerateFiles(CacheDir, "*", SearchOption.AllDirectories))
            {
                d[Path.GetRelativePath(CacheDir, f).Replace('\\', '/')] = Convert.ToHexString(File.ReadAllBytes(f));
            }
        }

        return d;
    }

    public int FlagVersion =>
        File.Exists(Path.Combine(CacheDir, "CompletedFlag.txt"))
            ? (int)JsonNode.Parse(File.ReadAllText(Path.Combine(CacheDir, "CompletedFlag.txt")))!["ResVersion"]!
            : 0;

    /// <summary>The objects the store served so far, by the server's own count.</summary>
    public int Served(string key) => Server.Objects.Served(key);

    public async ValueTask DisposeAsync()
    {
        App?.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
