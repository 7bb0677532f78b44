using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _log = new();

    public void Dispose() => _ui.Dispose();

    private PointerListener Listen(SceneObject o, bool drag = true)
    {
        var l = PointerListener.Get(o);
        l.OnEnter = _ => _log.Add($"enter {o.Name}");
        l.OnExit = _ => _log.Add($"exit {o.Name}");
        l.OnDown = _ => _log.Add($"down {o.Name}");
        l.OnUp = _ => _log.Add($"up {o.Name}");
        l.OnClick = _ => _log.Add($"click {o.Name}");
        if (drag)
        {
            l.OnBeginDrag = _ => _log.Add($"begin {o.Name}");
            l.OnDrag = _ => _log.Add($"drag {o.Name}");
            l.OnEndDrag = _ => _log.Add($"end {o.Name}");
        }

        return l;
    }

    [Fact]
    public void EnterDownUpClickExitInOrderAndEnterReachesParents()
    {
        var panel = _ui.Add("Panel", null, 0, 0, 300, 300);
        var a = _ui.AddWidget<Image>("A", panel, 0, 0, 100, 100).Owner;
        var b = _ui.AddWidget<Image>("B", panel, 200, 0, 100, 100).Owner;
        Listen(panel);
        Listen(a);
        Listen(b);

        _ui.MoveTo(new Vector2(50, 50));
        _ui.Press();
        _ui.Release();
        _ui.MoveTo(new Vector2(250, 50));
        _ui.MoveTo(new Vector2(1000, 500));

        Assert.Equal(
            new[]
            {
                "enter A", "enter Panel", "down A", "up A", "click A",
                "exit A", "enter B", "exit B", "exit Panel",
            },
            _log);
        Assert.Same(_ui.Canvas.FindChild("Panel"), PointerListener.Get(panel).Owner);
    }

    [Fact]
    public void UpOverAnotherObjectIsNoClick()
    {
        var a = _ui.AddWidget<Image>("A", null, 0, 0, 100, 100).Owner;
        var b = _ui.AddWidget<Image>("B", null, 200, 0, 100, 100).Owner;
        Listen(a, drag: false);
        Listen(b, drag: false);

        _ui.MoveTo(new Vector2(50, 50));
        _ui.Press();
        _ui.Input.MousePosition = new Vector2(250, 50);
        _ui.Release();

        Assert.Equal(new[] { "enter A", "down A", "exit A", "enter B", "up A" }, _log);
    }

    [Fact]
    public void DragBeginsPastTheThresholdMovesAndEndsOnRelease()
    {
        var a = _ui.AddWidget<Image>("A", null, 0, 0, 400, 100).Owner;
        Listen(a);

        _ui.MoveTo(new Vector2(50, 50));
        _ui.Press();
        _ui.MoveTo(new Vector2(55, 50));
        Assert.DoesNotContain("begin A", _log);
        _ui.MoveTo(new Vector2(80, 50));
        _ui.MoveTo(new Vector2(120, 50));
        _ui.Release();

        Assert.Equal(
            new[] { "enter A", "down A", "begin A", "drag A", "drag A", "up A", "click A", "end A" },
            _log);
    }

    [Fact]
    public void ADragTakenByAParentCancelsTheClickOnTheChild()
    {
        var scroller = _ui.Add("Scroller", null, 0, 0, 400, 400);
        var (button, _) = _ui.AddButton("Button", scroller, 0, 0, 400, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var l = PointerListener.Get(scroller);
        l.OnBeginDrag = _ => _log.Add("begin");
        l.OnEndDrag = _ => _log.Add("end");

        _ui.Drag(new Vector2(50, 50), new Vector2(50, 90));
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "begin", "end" }, _log);
        Assert.False(button.IsPointerDown);

        _ui.Click("Canvas/Scroller/Button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InactiveOrDisabledHandlersGetNothingAndAFaultyHandlerDoesNotStopTheFrame()
    {
        var a = _ui.AddWidget<Image>("A", null, 0, 0, 100, 100).Owner;
        var l = Listen(a);
        l.Enabled = false;
        _ui.ClickAt(new Vector2(50, 50));
        Assert.Empty(_log);

        l.Enabled = true;
        l.OnDown = _ => throw new InvalidOperationException("faulty");
        var errors = new List<string>();
        var sink = _ui.Engine.Callbacks.Sink;
        _ui.Engine.Callbacks.Sink = (ctx, _) => errors.Add(ctx);
        try
        {
            _ui.MoveTo(new Vector2(500, 500));
            _ui.ClickAt(new Vector2(50, 50));
        }
        finally
        {
            _ui.Engine.Callbacks.Sink = sink;
        }

        Assert.Single(errors);
        Assert.Contains("click A", _log);
    }
}
