using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>What the person starting the app is told when start-up meets bad bundles or an unusable data folder.</summary>
public sealed class StartUpFailureTests : IDisposable
{
    private readonly AppFixture app = new();
    private readonly StringWriter stderr = new();
    private readonly TextWriter originalError = Console.Error;

    public StartUpFailureTests()
    {
        WindowLayouts.WriteFramework(app);
        Console.SetError(stderr);
    }

    public void Dispose()
    {
        Console.SetError(originalError);
        app.Dispose();
    }

    private static UIWinMgr Windows => UIWinMgr.Instance!;

    private static MsgBoxUIWindow? Box => Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox);

    private static string BoxText => Box!.Get<Text>("Content_Text")!.Value;

    private string[] ErrorLines => stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private void Damage(string bundle) => File.WriteAllBytes(Path.Combine(IOTool.PackageDir, bundle), [1, 2, 3, 4]);

    private void PressOk()
    {
        // Past the button's first cool-down.
        app.Step(30);
        app.Click(Box!.Get<Button>("Ok2_Btn")!.Owner);
    }

    [Theory]
    [InlineData("common")]
    [InlineData("datas")]
    public void AFailedDataBundleIsShownAndOkGoesOnToLogin(string bundle)
    {
        Damage(bundle);
        var texts = new List<string>();
        app.StartApp();
        app.StepUntil(() => Box is { Owner.ActiveSelf: true });

        Assert.Contains("资源包 " + bundle + " 加载失败", BoxText, StringComparison.Ordinal);
        Assert.Equal("加载二次初始化资源未完成：" + bundle + " 加载失败", Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting)!.Get<Text>("ShowText")!.Value);
        Assert.Contains("Error | LoadAB : 启动资源加载失败：" + bundle, app.LogText, StringComparison.Ordinal);

        // The step waits for the OK, then start-up goes on as before.
        app.Step(10);
        Assert.DoesNotContain("window Login parent", app.LogText, StringComparison.Ordinal);
        PressOk();
        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null);
        Assert.Contains("window Login parent = UILayer_02", app.LogText, StringComparison.Ordinal);
        Assert.False(app.Engine.QuitRequested);
    }

    [Fact]
    public void AFailedFontIsShownOnceTheLoadingScreenIsUp()
    {
        Damage("font");
        app.StartApp();
        app.StepUntil(() => Box is { Owner.ActiveSelf: true });

        Assert.Contains("资源包 font 加载失败", BoxText, StringComparison.Ordinal);

        // The data step had nothing to report, so it does not wait for the box.
        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null);
        Assert.True(Box!.Owner.ActiveSelf);
    }

    // How the loading screen's layout is broken → whether the message box still works.
    public static TheoryData<string, bool> BrokenLoadingScreens => new()
    {
        { "bundle damaged", true },
        { "no layout in the bundle", true },
        { "no window script", true },
        { "bundle damaged", false },
    };

    [Theory]
    [MemberData(nameof(BrokenLoadingScreens))]
    public void ALoadingScreenThatCannotOpenStopsStartUpWithItsReason(string how, bool boxWorks)
    {
        switch (how)
        {
            case "bundle damaged":
                Damage("uiwindow/waiting");
                break;
            case "no layout in the bundle":
                app.WriteBundle("UIWindow/Waiting");
                break;
            case "no window script":
                app.WriteBundle("UIWindow/Waiting", WindowLayouts.Root("Waiting", out _));
                break;
        }

        if (!boxWorks)
        {
            Damage("uiwindow/msgbox");
        }

        app.StartApp();
        if (boxWorks)
        {
            app.StepUntil(() => Box is { Owner.ActiveSelf: true });
            Assert.Contains("加载界面无法打开", BoxText, StringComparison.Ordinal);
            Assert.Contains(how == "bundle damaged" ? "uiwindow/waiting 加载失败" : "Waiting", BoxText, StringComparison.Ordinal);
            Assert.False(app.Engine.QuitRequested);
            PressOk();
        }
        else
        {
            app.StepUntil(() => app.Engine.QuitRequested);
            Assert.Contains("加载界面无法打开（资源包 uiwindow/waiting 加载失败）", Assert.Single(ErrorLines), StringComparison.Ordinal);
        }

        Assert.True(app.Engine.QuitRequested);
        Assert.Equal(1, Main.ExitCode);
        Assert.Contains("Error | Normal : 启动停止：加载界面无法打开", File.ReadAllText(Logger.NormalPath()), StringComparison.Ordinal);
    }

    // How the data folder is unusable; "usable" is the control row.
    [Theory]
    [InlineData("usable")]
    [InlineData("a file")]
    [InlineData("inside a file")]
    [InlineData("Log is a file")]
    [InlineData("too long")]
    [InlineData("disk full")]
    [InlineData("read-only")]
    public void AnUnusableDataFolderIsToldOnceOnStandardErrorAndInTheBox(string how)
    {
        var dir = Path.Combine(app.Root, "user");
        switch (how)
        {
            // The disk itself refuses the bytes; the folders can still be made (an empty file would fit).
            case "disk full":
                IOTool.WholeFileWriter = (_, _, _) => throw new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
                break;
            case "read-only":
                IOTool.WholeFileWriter = (path, _, _) => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
                break;
            case "a file":
                File.WriteAllText(dir, "not a folder");
                break;
            case "inside a file":
                File.WriteAllText(dir, "not a folder");
                dir = Path.Combine(dir, "data");
                break;
            case "Log is a file":
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, "Log"), "in the way");
                break;
            case "too long":
                dir = Path.Combine(dir, new string('长', 120));
                break;
        }

        var before = Directory.Exists(dir) || File.Exists(dir) ? Snapshot(app.Root) : null;
        Main.InitFolders = () => IOTool.Init(dir, app.PackageAssets);

        // The hot update is on where the folder is unusable: it must not put its own box over this one.
        app.StartApp(b => b.NotHotWay = how == "usable");
        app.Step();
        var where = IOTool.PersistentDataPath;
        if (how == "usable")
        {
            app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null);
            Assert.Empty(ErrorLines);
            Assert.Null(Box);
            return;
        }

        var line = Assert.Single(ErrorLines);
        Assert.StartsWith("数据文件夹不可用：" + where + "（", line, StringComparison.Ordinal);
        Assert.EndsWith("），学习进度和运行日志无法保存", line, StringComparison.Ordinal);

        app.StepUntil(() => Box is { Owner.ActiveSelf: true });
        Assert.Contains("学习进度和运行日志无法保存", BoxText, StringComparison.Ordinal);
        Assert.Contains("位置：" + where, BoxText, StringComparison.Ordinal);
        if (how is "disk full" or "read-only")
        {
            Assert.Contains(how == "disk full" ? "（磁盘已满）" : "（没有写入权限）", BoxText, StringComparison.Ordinal);
        }

        // It keeps running without saving: the loading screen ends and the login window opens under the
        // same box; the update was not tried and its failure box did not replace this one.
        var told = BoxText;
        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null);
        Assert.Contains("window Login parent", Logger.Buffered(), StringComparison.Ordinal);
        Assert.Contains("数据文件夹无法写入，本次不检查更新", Logger.Buffered(), StringComparison.Ordinal);
        app.Step(10);
        Assert.Equal(told, BoxText);
        Assert.True(Box!.Owner.ActiveSelf);
        Assert.Single(ErrorLines);
        if (before != null)
        {
            Assert.Equal(before, Snapshot(app.Root).Where(kv => before.ContainsKey(kv.Key)).ToDictionary());
        }
    }

    // Every file under the folder with its content: what was there must still be there.
    private static Dictionary<string, string> Snapshot(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/pkg/", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllText);

    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("handler fault 17");
    }

    [Fact]
    public void AFaultInAHandlerReachesTheRunLog()
    {
        app.StartApp();
        app.Step();
        app.AddKept<Faulty>("Faulty");
        app.Step(2);

        var log = app.LogText;
        Assert.Contains("Error | Normal : 回调异常：", log, StringComparison.Ordinal);
        Assert.Contains("StackTrace : \nSystem.InvalidOperationException: handler fault 17", log, StringComparison.Ordinal);
    }
}
