using Platform;

namespace FireRoom.Tests;

public sealed class WindowManagerTests : IDisposable
{
    private static readonly List<string> Calls = new();
    private readonly AppFixture app = new();

    public WindowManagerTests()
    {
        Calls.Clear();
        ComponentRegistry.Register<ProbeWindow>("TestProbeWindow");
        WindowLayouts.WriteFramework(app);
        app.StartUi();
    }

    public void Dispose() => app.Dispose();

    /// <summary>A window that records what the manager calls.</summary>
    private sealed class ProbeWindow : UIWindow
    {
        public override void Open(object?[] values) => Calls.Add("Open" + Args(values));

        public override void Show(object?[] values) => Calls.Add("Show" + Args(values));

        public override void Hide(object?[] values) => Calls.Add("Hide" + Args(values));

        public override void Close(object?[] values) => Calls.Add("Close" + Args(values));
    }

    private static string Args(object?[] values) => "(" + string.Join(",", values.Skip(1)) + ")";

    private static UIWinMgr Mgr => UIWinMgr.Instance!;

    private static void Send(EVENT_ID e, params object?[] values) => EventMgr.Instance.SendEvent(e, values);

    private void Probe(WIN_ID id)
    {
        Mgr.SetType(id, typeof(ProbeWindow));
        var root = WindowLayouts.Root(id.ToString(), out _, new ProbeWindow());
        app.WriteBundle("UIWindow/" + id, root);
    }

    private void OpenAndWait(WIN_ID id, params object?[] args)
    {
        Send(EVENT_ID.OpenWindow, [id, .. args]);
        app.StepUntil(() => Mgr.GetWindow<UIWindow>(id) != null);
    }

    public static TheoryData<WIN_ID, string> Layers => new()
    {
        { WIN_ID.AnswerBG, "UILayer_01" },
        { WIN_ID.Select, "UILayer_02" },
        { WIN_ID.Login, "UILayer_02" },
        { WIN_ID.Ctrl, "UILayer_02" },
        { WIN_ID.Answer, "UILayer_03" },
        { WIN_ID.AnswerTip, "UILayer_04" },
        { WIN_ID.PrivacyManager, "UILayer_02" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void AWindowLandsOnItsLayerStretched(WIN_ID id, string layer)
    {
        Probe(id);
        OpenAndWait(id, "a");
        var window = Mgr.GetWindow<UIWindow>(id)!;
        Assert.Equal(layer, window.Owner.Parent!.Name);
        Assert.Equal(window.Owner.Parent.Rect!.Rect.Size, window.Owner.Rect!.Rect.Size);
        Assert.Equal(["Open(a)"], Calls);
        Assert.Contains($"window {id} parent = {layer}", app.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFrameworkWindowsLandOnTheTopLayer()
    {
        MsgBoxUIWindow.Show("x", null, null);
        Send(EVENT_ID.OpenWindow, WIN_ID.Waiting, new List<WaitingStep> { _ => { } });
        app.StepUntil(() => Mgr.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) != null && Mgr.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) != null);
        Assert.Equal("UILayer_06", Mgr.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!.Owner.Parent!.Name);
        Assert.Equal("UILayer_06", Mgr.GetWindow<WaitingUIWindow>(WIN_ID.Waiting)!.Owner.Parent!.Name);
    }

    [Fact]
    public void OpenShowHideAndCloseFollowTheWindowsLife()
    {
        Probe(WIN_ID.Ctrl);
        OpenAndWait(WIN_ID.Ctrl, "a");
        var window = Mgr.GetWindow<ProbeWindow>(WIN_ID.Ctrl)!;

        Send(EVENT_ID.HideWindow, WIN_ID.Ctrl, "h");
        Assert.False(window.Owner.ActiveSelf);
        Assert.Same(window, Mgr.GetWindow<ProbeWindow>(WIN_ID.Ctrl));

        Send(EVENT_ID.OpenWindow, WIN_ID.Ctrl, "b");
        Assert.True(window.Owner.ActiveSelf);
        Assert.Single(window.Owner.Parent!.Children);

        Send(EVENT_ID.CloseWindow, WIN_ID.Ctrl, "c");
        Assert.Null(Mgr.GetWindow<ProbeWindow>(WIN_ID.Ctrl));
        app.Step();
        Assert.True(window.Owner.IsDestroyed);
        Assert.Equal(["Open(a)", "Hide(h)", "Show(b)", "Close(c)"], Calls);

        // Another class than the one asked for gives none.
        Probe(WIN_ID.Select);
        OpenAndWait(WIN_ID.Select);
        Assert.Null(Mgr.GetWindow<MsgBoxUIWindow>(WIN_ID.Select));
    }

    [Fact]
    public void CloseOrHideOfAnIdWithoutWindowDoesNothing()
    {
        var before = app.LogText;
        Send(EVENT_ID.CloseWindow, WIN_ID.Select);
        Send(EVENT_ID.HideWindow, WIN_ID.Select);
        Assert.Equal(before, app.LogText);
        Assert.Empty(Calls);
    }

    [Fact]
    public void RequestsDuringTheLoadMakeOneWindowThatOpensShown()
    {
        Probe(WIN_ID.Select);
        Send(EVENT_ID.OpenWindow, WIN_ID.Select, "a");
        Send(EVENT_ID.HideWindow, WIN_ID.Select);
        Send(EVENT_ID.CloseWindow, WIN_ID.Select);
        Send(EVENT_ID.OpenWindow, WIN_ID.Select, "b");
        app.StepUntil(() => Mgr.GetWindow<ProbeWindow>(WIN_ID.Select) != null);
        app.Step(3);

        var window = Mgr.GetWindow<ProbeWindow>(WIN_ID.Select)!;
        Assert.True(window.Owner.ActiveInHierarchy);
        Assert.Single(window.Owner.Parent!.Children, c => !c.IsDestroyed);
        Assert.Single(Calls, c => c.StartsWith("Open", StringComparison.Ordinal));
    }

    [Fact]
    public void ALayoutWithoutItsWindowClassMakesNoWindow()
    {
        Mgr.SetType(WIN_ID.Select, typeof(ProbeWindow));
        app.WriteBundle("UIWindow/Select", WindowLayouts.Root("Select", out _));
        Send(EVENT_ID.OpenWindow, WIN_ID.Select);
        app.StepUntil(() => app.LogText.Contains("UIWindow no Open script", StringComparison.Ordinal));
        Assert.Null(Mgr.GetWindow<UIWindow>(WIN_ID.Select));
        Assert.Contains("UIWindow no Open script : Select", app.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void DeferredOpensKeepOnlyTheLatestRequestAndOpenOnTheNextFrame()
    {
        Probe(WIN_ID.Select);
        Probe(WIN_ID.Ctrl);
        OpenAndWait(WIN_ID.Select, "loaded");
        OpenAndWait(WIN_ID.Ctrl, "loaded");
        Calls.Clear();

        AppFixture.OnWorker(() =>
        {
            Send(EVENT_ID.PreOpenWindow, WIN_ID.Select, "first");
            Send(EVENT_ID.PreOpenWindow, WIN_ID.Ctrl, "second");
        });
        Assert.Empty(Calls);

        app.Step();
        Assert.Equal(["Show(second)"], Calls);
        app.Step();
        Assert.Equal(["Show(second)"], Calls);
    }

    [Fact]
    public void NamedWidgetsTakeANewHeightOrWidthAndKeepTheOtherSide()
    {
        var root = WindowLayouts.Root("T", out var table);
        WindowLayouts.Widget<Platform.UI.Text>(root, table, "Fixed", new System.Numerics.Vector2(10, 10), new System.Numerics.Vector2(300, 40));
        var stretched = WindowLayouts.Widget<Platform.UI.Text>(root, table, "Wide", default, new System.Numerics.Vector2(0, 40));
        stretched.Rect!.AnchorMax = new System.Numerics.Vector2(1, 0);
        var live = SceneObject.Instantiate(root, Mgr.Layer02!.Owner).GetComponent<UIComponet>()!;

        live.SetHeight("Fixed", 120);
        live.SetWidth("Wide", 500);
        live.SetHeight("Missing", 5);
        Assert.Equal(new System.Numerics.Vector2(300, 120), live.Get("Fixed")!.Rect!.Rect.Size);
        Assert.Equal(new System.Numerics.Vector2(500, 40), live.Get("Wide")!.Rect!.Rect.Size);
    }

    [Fact]
    public void TheWidgetTableFindsNamesAndTheLaterEntryWins()
    {
        var root = WindowLayouts.Root("T", out var table);
        WindowLayouts.Widget<Platform.UI.Text>(root, table, "Same", default, default);
        WindowLayouts.Widget<Platform.UI.Text>(root, table, "Same", default, default);
        var live = SceneObject.Instantiate(root, app.Engine.ActiveScene).GetComponent<UIComponet>()!;

        Assert.Null(live.Get("Missing"));
        Assert.Same(live.Owner.Children[1].GetComponent<Platform.UI.Text>(), live.Get("Same"));
        var order = new List<int>();
        live.Iterator(e => order.Add(e.m_Target!.SiblingIndex));
        Assert.Equal([0, 1], order);
    }
}
