using System.Collections;
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// A frame in which nothing changes allocates nothing: the canvas walk, the hit list, the pointer
/// resting on a widget, layout groups, texts, a scroll view and a waiting task. Garbage made every
/// frame turns into collector pauses in a long practice.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public SteadyFrameTests()
    {
        var panel = _ui.Add("Panel", null, 20, 20, 600, 400);
        panel.AddComponent<Image>().Sprite = UiFixture.SolidSprite(8, 8);
        var title = _ui.AddWidget<Platform.UI.Text>("Title", panel, 10, 10, 300, 40);
        title.Value = "<color=#ff0000>火警</color> 消防联动控制器，请按“复位”键。";
        var italic = _ui.AddWidget<Platform.UI.Text>("Note", panel, 10, 60, 200, 60);
        italic.Value = "手动 自动 bold italic";
        italic.FontStyle = Platform.Text.FontStyle.BoldAndItalic;

        var (_, _) = _ui.AddButton("Ok", panel, 400, 10, 120, 40);
        var toggleObj = _ui.Add("Auto", panel, 400, 60, 120, 40);
        var box = _ui.Add("Box", toggleObj, 0, 0, 20, 20).AddComponent<Image>();
        var check = _ui.Add("Check", box.Owner, 2, 2, 16, 16).AddComponent<Image>();
        var toggle = toggleObj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.IsOn = true;

        // A scroll view whose content is a grid of labelled cells.
        var view = _ui.Add("List", panel, 10, 130, 300, 200);
        view.AddComponent<Image>();
        var viewport = _ui.AddStretched("Viewport", view);
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1, 0);
        contentRect.Pivot = Vector2.Zero;
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(90, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ResizeToFit = true;
        for (int i = 0; i < 30; i++)
        {
            _ui.AddWidget<Platform.UI.Text>("Cell" + i, content, 0, 0, 90, 30).Value = "报警点" + i;
        }

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = contentRect;

        // A task that waits every frame, as the app's loading and clocks do.
        var host = _ui.Add("Host", null, 0, 0, 1, 1).AddComponent<Image>();
        _ui.Engine.Tasks.Start(host, Forever());

        // Drawn into a scaled window too, so texts use their screen-size glyphs.
        _ui.Backend.ScreenSize = new Vector2(1624 * 1.5f, 750 * 1.5f);
    }

    public void Dispose() => _ui.Dispose();

    public static TheoryData<string> PointerSpots => new() { "Ok", "Auto", "Cell4", "Title", "nothing" };

    [Theory]
    [MemberData(nameof(PointerSpots))]
    public void ASteadyFrameAllocatesNothing(string under)
    {
        var target = _ui.Engine.Find("Canvas/Panel/" + under) ?? _ui.Engine.Find("Canvas/Panel/List/Viewport/Content/" + under);
        _ui.Input.MousePosition = target != null ? _ui.CenterOf(target) : new Vector2(2000, 1000);

        // Warmed through both ways a frame finds what the pointer hits: after a change (its own walk)
        // and steady (the list of the last draw). Engines on other test threads may cause the first.
        _ui.Step(2);
        var panel = _ui.Engine.Find("Canvas/Panel/Auto")!;
        panel.SetActive(false);
        _ui.Step();
        panel.SetActive(true);
        _ui.Step(5);

        // Garbage made every frame shows in every window of ten frames; a one-off (a loaded machine's
        // stray first use of something) shows in one at most, so the best of three is what counts.
        var windows = new List<long>();
        for (int w = 0; w < 3 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _ui.Step(10);

            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows[^1] == 0, "bytes allocated per ten frames: " + string.Join(", ", windows));
        Assert.True(_ui.Backend.NullRenderer.Quads > 100, "the frame drew the widgets");
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
