using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The control window over small layouts in real bundles: open, show, hide, the cached re-show,
/// the shared layout of "_Nick_" variants, placement, names refused before any path is built,
/// missing layouts, a repaint after the window is gone, and the one-driver-per-frame rule.
/// </summary>
public sealed class CtrlWindowTests : IDisposable
{
    private readonly AppFixture app = new();

    public CtrlWindowTests()
    {
        Plant.Reset();
        CtrlDatas.Instance.hideCtrls.Clear();
        ProbeCtrl.Register();
        Question.Set(ExerciseType.Operator, "s1");
        Question.At(0);
        WindowLayouts.WriteFramework(app);
        app.WriteBundle("UIWindow/Ctrl", CtrlWindow());
        app.WriteBundle("UICtrl/Probe", Panel("Probe"));
        app.WriteBundle("UICtrl/Ctrl_12", Panel("Ctrl_12"));
        app.WriteBundle("UICtrl/Other", Panel("Elsewhere"));
        app.StartUi();
    }

    public void Dispose()
    {
        CtrlDatas.Instance.hideCtrls.Clear();
        ProbeCtrl.Unregister();
        app.Dispose();
    }

    private static UIWinMgr Mgr => UIWinMgr.Instance!;

    private CtrlUIWindow? Window => Mgr.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl);

    private SceneObject Inside => Window!.Get<RectTransform>("Inside")!.Owner;

    private static SceneObject CtrlWindow()
    {
        var root = WindowLayouts.Root("Ctrl", out var table, new Image { Color = new Platform.Rendering.Color32(255, 255, 255, 0) }, new CtrlUIWindow());
        var inside = WindowLayouts.Widget<RectTransform>(root, table, "Inside", Vector2.Zero, new Vector2(1624, 750));
        inside.AnchorMin = inside.AnchorMax = inside.Pivot = new Vector2(0.5f, 0.5f);
        inside.AnchoredPosition = Vector2.Zero;
        WindowLayouts.Widget<Button>(root, table, "Close_Ctrl_Btn", new Vector2(1540, 16), new Vector2(72, 72));
        return root;
    }

    private static SceneObject Panel(string name)
    {
        var root = WindowLayouts.Root(name, out var table);
        WindowLayouts.Widget<Text>(root, table, "Screen_Text", new Vector2(100, 100), new Vector2(400, 60));
        WindowLayouts.Widget<Button>(root, table, "Corner_Btn", new Vector2(1500, 650), new Vector2(100, 80));
        return root;
    }

    private void Open(string name, bool showClose = true) =>
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, name, showClose);

    private void OpenAndWait(string name, bool showClose = true)
    {
        Open(name, showClose);
        app.StepUntil(() => Window != null && Inside.FindChild(CtrlRegistry.LayoutNameOf(name)) is { ActiveSelf: true });
    }

    private static void Hide() => EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.Ctrl);

    [Fact]
    public void OpenPlacesTheLayoutBindsItsLogicAndDrivesItEachFrame()
    {
        var logic = (ProbeCtrl)CtrlDatas.Instance.InitCtrl(null, "Probe", "q1")!;
        ProbeCtrl.Calls.Clear();

        OpenAndWait("Probe");

        var panel = Inside.FindChild("Probe")!;
        Assert.Equal("Probe", Window!.CurCtrlShowName);
        Assert.Same(panel.GetComponent<UIComponet>(), logic.ctrl);
        Assert.Equal(["InitUI Probe", "SetListener Probe"], ProbeCtrl.Calls);
        Assert.True(Window.Get<Button>("Close_Ctrl_Btn")!.Owner.ActiveSelf);
        Assert.Equal(Platform.Rendering.Color32.White, Window.GetComponent<Image>()!.Color);
        var ticks = logic.Ticks;
        app.Step(3);
        Assert.Equal(ticks + 3, logic.Ticks);

        // The close key hides the window and the panel; the logic is no longer driven.
        app.Step(30);
        app.Click(Window.Get<Button>("Close_Ctrl_Btn")!.Owner);
        Assert.False(Window.Owner.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("", Window.CurCtrlShowName);
        ticks = logic.Ticks;
        app.Step(3);
        Assert.Equal(ticks, logic.Ticks);
    }

    [Fact]
    public void AReShowUsesTheCachedInstanceAndRepaintsWithoutRebinding()
    {
        CtrlDatas.Instance.InitCtrl(null, "Probe", "q1");
        OpenAndWait("Probe");
        Hide();
        ProbeCtrl.Calls.Clear();

        Open("Probe", false);

        Assert.Equal(["RefreshAll Probe Probe"], ProbeCtrl.Calls);
        Assert.Single(Inside.Children);
        Assert.True(Inside.FindChild("Probe")!.ActiveSelf);
        Assert.False(Window!.Get<Button>("Close_Ctrl_Btn")!.Owner.ActiveSelf);
        Assert.Equal("Probe", Window.CurCtrlShowName);
    }

    [Fact]
    public void ANickVariantShownAfterAnotherTakesTheSharedInstanceBeforeItRepaints()
    {
        var a = CtrlDatas.Instance.InitCtrl(null, "Probe_Nick_A", "q1")!;
        var b = CtrlDatas.Instance.InitCtrl(null, "Probe_Nick_B", "q1")!;
        OpenAndWait("Probe_Nick_A");
        Hide();
        ProbeCtrl.Calls.Clear();

        Open("Probe_Nick_B");

        var shared = Inside.FindChild("Probe")!.GetComponent<UIComponet>();
        Assert.Single(Inside.Children);
        Assert.Same(shared, b.ctrl);
        Assert.Same(shared, a.ctrl);
        Assert.Equal(["RefreshAll Probe_Nick_B Probe"], ProbeCtrl.Calls);
        Assert.Equal("Probe_Nick_B", Window!.CurCtrlShowName);
    }

    // The linkage panel too: it no longer shrinks aside for the question window, which keeps to its own column.
    [Theory]
    [InlineData("Probe")]
    [InlineData("Ctrl_12")]
    public void PanelsFillTheWindow(string name)
    {
        CtrlDatas.Instance.InitCtrl(null, name, "q1");
        OpenAndWait(name);

        var rect = Inside.FindChild(name)!.Rect!;
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(new Vector2(1624, 750), rect.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMax);
    }

    [Fact]
    public void AKeyOfTheLinkagePanelTakesATapWhereItIsDrawn()
    {
        CtrlDatas.Instance.InitCtrl(null, "Ctrl_12", "q1");
        OpenAndWait("Ctrl_12");
        var key = Inside.FindChild("Ctrl_12")!.FindChild("Corner_Btn")!;
        var taps = 0;
        key.GetComponent<ButtonStep>()!.OnClick = () => taps++;

        var at = UISystem.LocalToScreen(key.Rect!, key.Rect!.Rect.Center);
        Assert.Equal(1550f, at.X, 0.5f);
        Assert.Equal(690f, at.Y, 0.5f);
        app.Step(30);
        app.Click(key);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void AnUnregisteredControlIsShownWithoutLogicAndLogged()
    {
        OpenAndWait("Probe");

        Assert.Equal("", Window!.CurCtrlShowName);
        Assert.Contains("Error | Ctrl : 配置了不恰当的控件，未进行初始化 Probe", app.LogText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../Probe")]
    [InlineData("UICtrl/Probe")]
    [InlineData("Probe\\x")]
    public void ANameThatIsNotPlainNeverReachesABundlePath(string name)
    {
        OpenAndWait("Probe");
        Open(name);
        app.Step(5);

        Assert.Contains("Error | Ctrl : 控件名不合法：" + name, app.LogText, StringComparison.Ordinal);
        Assert.DoesNotContain("Path = UICtrl/" + name, app.LogText, StringComparison.Ordinal);
        Assert.Single(Inside.Children);
    }

    [Fact]
    public void ABundleWithoutTheLayoutShowsNoPanel()
    {
        CtrlDatas.Instance.InitCtrl(null, "Other", "q1");
        Open("Other");
        app.StepUntil(() => app.LogText.Contains("预制体加载失败：Other", StringComparison.Ordinal));

        Assert.Empty(Inside.Children);
        Assert.Equal("", Window!.CurCtrlShowName);
    }

    [Fact]
    public void ARepaintAfterTheWindowIsGoneTouchesNothing()
    {
        var logic = (ProbeCtrl)CtrlDatas.Instance.InitCtrl(null, "Probe", "q1")!;
        OpenAndWait("Probe");
        RT.ResetSystemMgr();
        app.Step();
        ProbeCtrl.Calls.Clear();

        logic.RefreshAll();

        Assert.Null(Window);
        Assert.Equal(["RefreshAll Probe unbound"], ProbeCtrl.Calls);
    }

    /// <summary>A scene background window whose current picture lists field devices by name.</summary>
    private sealed class Background : UIWindow, IScenePictureHost
    {
        public RectTransform? CurPictureRect => Owner.FindChild("Picture")?.Rect;

        public override void Open(object?[] values)
        {
        }

        public override void Show(object?[] values)
        {
        }

        public override void Hide(object?[] values)
        {
        }

        public override void Close(object?[] values)
        {
        }
    }

    [Fact]
    public void FieldDevicesStandStillWhileAPanelIsShownAndTickOnceEvenWhenListedTwice()
    {
        ComponentRegistry.Register<Background>("TestBackgroundWindow");
        Mgr.SetType(WIN_ID.AnswerBG, typeof(Background));
        var bg = WindowLayouts.Root("AnswerBG", out _, new Background());
        var picture = new SceneObject("Picture", bg);
        picture.AddComponent<RectTransform>().Stretch();
        var table = picture.AddComponent<UIComponet>();
        foreach (var n in new[] { "CtrlScene_Probe", "CtrlScene_Probe", "Probe" })
        {
            WindowLayouts.Widget<Image>(picture, table, n, Vector2.Zero, new Vector2(10, 10));
        }

        app.WriteBundle("UIWindow/AnswerBG", bg);
        var device = (ProbeCtrl)CtrlDatas.Instance.InitCtrl(null, "CtrlScene_Probe", "q1")!;
        var panel = (ProbeCtrl)CtrlDatas.Instance.InitCtrl(null, "Probe", "q1")!;
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.AnswerBG);
        app.StepUntil(() => Mgr.GetWindow<Background>(WIN_ID.AnswerBG) != null);

        void Frame()
        {
            CtrlDatas.Instance.Update();
            app.Step();
        }

        Frame();
        Frame();
        Assert.Equal(2, device.Ticks);
        Assert.Equal(0, panel.Ticks);

        OpenAndWait("Probe");
        var before = (device.Ticks, panel.Ticks);
        Frame();
        Frame();
        Assert.Equal(before.Item1, device.Ticks);
        Assert.Equal(before.Item2 + 2, panel.Ticks);

        Hide();
        Frame();
        Assert.Equal(before.Item1 + 1, device.Ticks);
    }
}
