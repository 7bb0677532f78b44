using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>A lost login settles the work in progress by the window on top, and writes the progress file.</summary>
public sealed class LostLoginSettleTests
{
    private static JsonObject SavedModel(TrainingApp t, string direction, string mode)
    {
        var file = Path.Combine(t.App.DataDir, "Cache", "Datas", "CacheData.json");
        return (JsonObject)JsonNode.Parse(File.ReadAllText(file))!["PointInfos"]![direction]![mode]!;
    }

    [Fact]
    public void AMockExamQuestionEndsItsPointAndTheFileIsSaved()
    {
        using var t = new TrainingApp();
        CacheDataMgr.RandomBelow = _ => 0;
        t.EnterSelect(false);
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        t.Click(select, "MoKao_Toggle");
        t.Click(select, "Selected_Ok_Btn");
        var list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
        t.Click(TrainingApp.Cells(list)[0]);
        t.Wait<AnswerUIWindow>(WIN_ID.Answer);
        Assert.True(RT.PointItemRemainTime![0] > 0);

        RT.CurUser = new Protocol.UserDataRsp { userId = "u1" };
        TestClock.At(1_700_000_123_000);
        LoginModel.Instance.DoLoginInvaild();

        Assert.Null(RT.CurUser);
        Assert.True(LoginModel.Instance.LoginIsInvaild());
        Assert.Equal(0, RT.PointItemRemainTime[0]);
        var saved = SavedModel(t, "0", "1");
        Assert.Equal("1700000123000", (string?)saved["EndTime"]);
        Assert.Equal("1700000123000", (string?)saved["PointItems"]!["0"]!["EndTime"]);
    }

    [Fact]
    public void ARightAnswerOnTheTipIsStoredAsRight()
    {
        using var t = new TrainingApp();
        CacheDataMgr.RandomBelow = _ => 0;
        t.EnterSelect(false);
        t.Click(t.Wait<SelectUIWindow>(WIN_ID.Select), "Selected_Ok_Btn");
        t.Click(TrainingApp.Cells(t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint))[0]);
        t.AnswerChoice(t.Wait<AnswerUIWindow>(WIN_ID.Answer), right: true);
        var tip = t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
        Assert.True(tip.Get("Right_Btn")!.Owner.ActiveInHierarchy);

        LoginModel.Instance.DoLoginInvaild();

        var saved = SavedModel(t, "0", "0");
        Assert.NotEqual("0", (string?)saved["EndTime"]);
        Assert.Equal((int)AnswerState.True, (int)saved["PointItems"]!["0"]!["SubItems"]![0]!["AnswerStatue"]!);
    }
}
