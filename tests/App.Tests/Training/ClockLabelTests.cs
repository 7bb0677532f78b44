using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The clock text of the point list and the question window is made only when what it shows
/// changes, so it must still change at every new minute or second, at a change of mode and on a
/// new text.
/// </summary>
public sealed class ClockLabelTests
{
    private static Text NewText(Engine engine) => new SceneObject("T", engine.ActiveScene).AddComponent<Text>();

    private static string Left(int s) => "剩余" + s;

    [Fact]
    public void TheTextFollowsTheMinuteTheSecondAndTheMode()
    {
        var engine = TestClock.Start(new DateTime(2026, 1, 1, 9, 0, 30));
        var text = NewText(engine);
        var clock = new ClockLabel();

        clock.ShowWallClock(text);
        Assert.Equal("2026-1-1 09:00", text.Value);

        engine.Frame(35f);
        clock.ShowWallClock(text);
        Assert.Equal("2026-1-1 09:01", text.Value);

        // Practice to exam in the same second: the count-down shows at once.
        clock.ShowSeconds(text, 90, Left);
        Assert.Equal("剩余90", text.Value);

        clock.ShowSeconds(text, 89, Left);
        Assert.Equal("剩余89", text.Value);

        clock.ShowWallClock(text);
        Assert.Equal("2026-1-1 09:01", text.Value);
    }

    [Fact]
    public void ANewTextIsWrittenEvenWhenTheReadingIsTheSame()
    {
        var engine = TestClock.Start(new DateTime(2026, 1, 1, 9, 0, 0));
        var clock = new ClockLabel();
        clock.ShowSeconds(NewText(engine), 60, Left);

        // The window's layout was made again: its new text is empty until written.
        var again = NewText(engine);
        clock.ShowSeconds(again, 60, Left);
        Assert.Equal("剩余60", again.Value);
    }
}
