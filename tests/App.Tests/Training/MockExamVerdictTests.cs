using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The mock exam's end on the point list over the shipped bank: 交卷 asks first and only the
/// hand-in shows the verdict, which then names exactly the failed points; the list clock at 0
/// hands in without asking and shows the verdict once. The texts are the system's own wording.
/// </summary>
public sealed class MockExamVerdictTests : IDisposable
{
    private const string PassText = "考试完毕！恭喜你达到通关标准！\n为确保安全稳定通关，请再接再砺哦！";
    private const string FailText = "考试完毕！很遗憾你未达到通关标准！\n请回到训练模式强化训练鉴定点：\n";

    private readonly TrainingApp t = new();
    private readonly List<string> boxes = [];

    public MockExamVerdictTests()
    {
        CacheDataMgr.RandomBelow = _ => 0;
        t.Login();
        EventMgr.Instance.RegEvent(EVENT_ID.OpenWindow, SeeBox, true);
        EventMgr.Instance.RegEvent(EVENT_ID.PreOpenWindow, SeeBox, true);
    }

    public void Dispose()
    {
        EventMgr.Instance.UnRegEvent(EVENT_ID.OpenWindow, SeeBox);
        EventMgr.Instance.UnRegEvent(EVENT_ID.PreOpenWindow, SeeBox);
        t.Dispose();
    }

    // Every text a message box is opened with, in order.
    private object? SeeBox(object?[] values)
    {
        if (values is [WIN_ID.MsgBox, string text, ..])
        {
            boxes.Add(text);
        }

        return null;
    }

    private SelectPointUIWindow StartExam()
    {
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        t.Click(select, "MoKao_Toggle");
        t.Click(select, "Selected_Ok_Btn");
        return t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
    }

    // Every drawn question answered, right except in the points named (0-based).
    private static void Answer(params int[] wrongPoints)
    {
        var model = Bank.Model(0, 1);
        foreach (var (key, point) in model.PointItems)
        {
            int i = int.Parse(key, System.Globalization.CultureInfo.InvariantCulture);
            point.SubItems.ForEach(s => s.AnswerStatue = (int)(wrongPoints.Contains(i) ? AnswerState.False : AnswerState.True));
            model.UpdateNext[key] = point.SubItems.Count;
        }
    }

    public static TheoryData<string, int[], string> Verdicts => new()
    {
        { "every point right passes", [], PassText },
        { "points 1 and 3 wrong fail naming exactly them", [0, 2], FailText + "1、3" },
        { "only the last point wrong", [11], FailText + "12" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void TheHandInAsksFirstAndThenShowsTheVerdict(string why, int[] wrong, string verdict)
    {
        var list = StartExam();
        Assert.Equal(12, DataMgr.Points!.Count);
        Answer(wrong);

        t.Click(list, "OK_Btn");
        Assert.Equal("确定交卷吗？\n交卷后不能再作答。", t.ConfirmBox());
        Assert.True(verdict == t.ConfirmBox(), why);

        t.Wait<SelectUIWindow>(WIN_ID.Select);
        Assert.NotEqual("0", Bank.Model(0, 1).EndTime);
        Assert.Equal(2, boxes.Count);
    }

    [Fact]
    public void CancelOfTheQuestionKeepsTheExamRunningAndShowsNoVerdict()
    {
        var list = StartExam();
        Answer();
        Bank.Model(0, 1).UpdateNext.Remove("4");
        Bank.Model(0, 1).UpdateNext["7"] = 0;

        t.Click(list, "OK_Btn");
        var box = t.Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
        Assert.Equal("确定交卷吗？\n还有2个鉴定点没有答完，交卷后不能再作答。", box.Get<Text>("Content_Text")!.Value);
        t.Click(box, "Cancel_Btn");
        t.App.Step(5);

        Assert.DoesNotContain(boxes, b => b.StartsWith("考试完毕", StringComparison.Ordinal));
        Assert.False(list.IsHandedIn);
        Assert.Equal("0", Bank.Model(0, 1).EndTime);
        Assert.True(RT.MoKaoTime < 3900 && RT.MoKaoTime > 3800, "the list clock still runs: " + RT.MoKaoTime);
    }

    [Fact]
    public void TheListClockAtZeroHandsInWithoutAskingAndShowsTheVerdictOnce()
    {
        var list = StartExam();
        Answer(5);
        RT.MoKaoTime = 1;
        for (int i = 0; i < 20; i++)
        {
            t.App.Step(1, 0.25f);
        }

        Assert.Equal([FailText + "6"], boxes);
        Assert.Equal(0f, RT.MoKaoTime);
        Assert.True(list.IsHandedIn);
        var ended = Bank.Model(0, 1).EndTime;
        Assert.NotEqual("0", ended);

        // The exam is over: the list takes no answers and the button asks nothing more.
        list.DoSelected(0);
        list.AskHandIn();
        t.App.Step(3);
        Assert.False(TrainingFlow.IsPending);
        Assert.Equal(TQSTATE.Select, StateMgr.Instance.CurState!.State);
        Assert.Single(boxes);

        // A lost login meanwhile keeps the handed-in time.
        TestClock.At(1_900_000_000_000);
        LoginModel.Instance.DoLoginInvaild();
        Assert.Equal(ended, Bank.Model(0, 1).EndTime);
    }
}
