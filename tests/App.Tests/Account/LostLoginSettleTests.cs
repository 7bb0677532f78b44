using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>A lost login settles the work in progress by the window on top, and writes the progress file.</summary>
public sealed class LostLoginSettleTests
{
    private static JsonObject? SavedModel(TrainingApp t, string direction, string mode)
    {
        var file = Path.Combine(t.App.DataDir, "Cache", "Datas", "CacheData.json");
        return File.Exists(file) ? (JsonObject)JsonNode.Parse(File.ReadAllText(file))!["PointInfos"]![direction]![mode]! : null;
    }

    public static TheoryData<string, bool, bool, AnswerState, bool> Cases => new()
    {
        // window on top, mock exam, pass end time written, first question's status, point closed
        { "tip showing a right answer", false, true, AnswerState.True, false },
        { "tip showing a wrong answer", false, true, AnswerState.None, false },
        { "question in practice", false, true, AnswerState.None, false },
        { "question in the mock exam", true, true, AnswerState.None, true },
        { "point list", true, true, AnswerState.None, false },
        { "direction window", false, false, AnswerState.None, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOnTopDecidesWhatIsSettledAndSaved(string top, bool mock, bool ended, AnswerState status, bool closed)
    {
        using var t = new TrainingApp();
        CacheDataMgr.RandomBelow = _ => 0;
        t.EnterSelect(false);
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        int drawn = 0;
        if (top != "direction window")
        {
            if (mock)
            {
                t.Click(select, "MoKao_Toggle");
            }

            t.Click(select, "Selected_Ok_Btn");
            var list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            if (top != "point list")
            {
                t.Click(TrainingApp.Cells(list)[0]);
                var answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
                drawn = RT.ShowSubCount;
                if (top.StartsWith("tip", StringComparison.Ordinal))
                {
                    t.AnswerChoice(answer, right: top.Contains("right", StringComparison.Ordinal));
                    t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
                }
            }
        }

        RT.CurUser = new Protocol.UserDataRsp { userId = "u1" };
        TestClock.At(1_700_000_999_000);
        LoginModel.Instance.DoLoginInvaild();

        Assert.Null(RT.CurUser);
        Assert.True(LoginModel.Instance.LoginIsInvaild());
        var saved = SavedModel(t, "0", mock ? "1" : "0");
        Assert.True(ended == (saved != null && (string?)saved["EndTime"] == "1700000999000"), top + ": " + saved?["EndTime"]);
        if (saved == null)
        {
            return;
        }

        var point = saved["PointItems"]!["0"]!;
        Assert.Equal((int)status, (int)point["SubItems"]![0]!["AnswerStatue"]!);
        Assert.Equal(closed, (string?)point["EndTime"] == "1700000999000");
        Assert.Equal(closed ? drawn : status == AnswerState.True ? 1 : 0, (int?)saved["UpdateNext"]!["0"] ?? 0);
        if (closed)
        {
            Assert.Equal(0, RT.PointItemRemainTime![0]);
        }
    }
}
