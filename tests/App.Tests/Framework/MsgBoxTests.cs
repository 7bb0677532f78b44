using Platform.UI;

namespace FireRoom.Tests;

public sealed class MsgBoxTests : IDisposable
{
    private readonly List<string> ran = new();
    private readonly AppFixture app = new();

    public MsgBoxTests()
    {
        WindowLayouts.WriteFramework(app);
        app.StartUi();

        // Past the first cool-down of every button.
        app.Step(30);
    }

    public void Dispose() => app.Dispose();

    private static MsgBoxUIWindow? Box => UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox);

    private Action? Act(string name, bool given) => given ? () => ran.Add(name) : null;

    private void ShowAndWait(string text, Action? ok, Action? cancel)
    {
        MsgBoxUIWindow.Show(text, ok, cancel);
        app.StepUntil(() => Box is { Owner.ActiveSelf: true });
    }

    private static string Visible() => string.Join(",", new[] { "Ok_Btn", "Cancel_Btn", "Ok2_Btn" }.Where(n => Box!.Get<Button>(n)!.Owner.ActiveSelf));

    public static TheoryData<bool, bool, string, string, string> Buttons => new()
    {
        // ok given, cancel given, buttons shown, then per shown button (in order) what its press runs.
        { false, false, "", "", "" },
        { true, false, "Ok2_Btn", "ok", "" },
        { false, true, "Ok_Btn,Cancel_Btn", "", "cancel" },
        { true, true, "Ok_Btn,Cancel_Btn", "ok", "cancel" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void TheActionsGivenChooseTheButtonsAndEachPressHidesTheBox(bool ok, bool cancel, string shown, string first, string second)
    {
        ShowAndWait("内容", Act("ok", ok), Act("cancel", cancel));
        Assert.Equal("内容", Box!.Get<Text>("Content_Text")!.Value);
        Assert.Equal(shown, Visible());

        var expected = new[] { first, second };
        var names = shown.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < names.Length; i++)
        {
            ran.Clear();
            ShowAndWait("内容", Act("ok", ok), Act("cancel", cancel));
            app.Click(Box!.Get<Button>(names[i])!.Owner);
            Assert.Equal(expected[i], string.Join(",", ran));
            Assert.False(Box.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void ALaterShowReplacesTextAndActionsAndHidingForgetsThem()
    {
        ShowAndWait("一", Act("ok1", true), null);
        MsgBoxUIWindow.Show("二", Act("ok2", true), Act("cancel2", true));
        Assert.Equal("二", Box!.Get<Text>("Content_Text")!.Value);
        Assert.Equal("Ok_Btn,Cancel_Btn", Visible());
        app.Click(Box.Get<Button>("Ok_Btn")!.Owner);
        Assert.Equal(["ok2"], ran);

        // Reopened with an OK only: the earlier cancel action is gone.
        ShowAndWait("三", Act("ok3", true), null);
        app.Click(Box.Get<Button>("Ok2_Btn")!.Owner);
        Assert.Equal(["ok2", "ok3"], ran);
        Assert.Single(UIWinMgr.Instance!.Layer06!.Owner.Children, c => c.GetComponent<MsgBoxUIWindow>() != null);
    }

    [Fact]
    public void PreShowFromAWorkerOpensTheBoxInTheNextFrame()
    {
        ShowAndWait("旧", null, null);
        AppFixture.OnWorker(() => MsgBoxUIWindow.PreShow("新", Act("ok", true), null));
        Assert.Equal("旧", Box!.Get<Text>("Content_Text")!.Value);
        app.Step();
        Assert.Equal("新", Box.Get<Text>("Content_Text")!.Value);
        Assert.Equal("Ok2_Btn", Visible());
    }
}
