using System.Text.Json.Nodes;
using FireRoom.Content.Layouts;

namespace FireRoom.Content.Tests;

/// <summary>
/// The question-bank check over the shipped bank with one fault put in at a time: each names the
/// table, the key path and the rule it breaks. The shipped bank itself passes, simulation included.
/// </summary>
public class BankCheckTests
{
    private const string Jk = "Exercise.0";

    [Fact]
    public void TheShippedBankPassesIncludingThePlantSimulation()
    {
        Assert.Empty(BankCheck.Problems(AllLayouts.List, ContentFiles.TablesDir));
    }

    // (why, table, edit of the parsed table, expected problem text)
    public static TheoryData<string, string, Action<JsonNode>, string> Faults => new()
    {
        { "a direction missing", "PointsData", t => t["Exercise"]!.AsObject().Remove("1"), "Exercise.1: both directions need at least one point" },
        { "more drawn than groups", "PointsData", t => P(t)["ShowSubCount"] = 9, Jk + "[0].ShowSubCount: must be 1 to the number of groups" },
        { "a group naming no question", "PointsData", t => P(t)["SubGroup"]![0]![0] = 40, Jk + "[0].SubGroup[0]: names a question outside Sub" },
        { "minutes the list cannot show", "PointsData", t => P(t)["Time"] = 12, Jk + "[0].Time: write whole minutes from 1 to 9" },
        { "a scene without picture", "PointsData", t => Q(t)["Scenes"]![0] = "NoSuchRoom", Jk + "[0].Sub[0].Scenes: no scene picture 'NoSuchRoom'" },
        { "a stray brace", "PointsData", t => Q(t)["Question"] = "第{0}题 {", Jk + "[0].Sub[0].Question: only the placeholders {0} to {2}" },
        { "a wrong pair", "PointsData", t => S(t)["RightAnswerType"] = 2, "(1, 2) is not a valid exercise type and answer shape" },
        { "a missing text key", "PointsData", t => S(t)["SubAnswerQuest"] = "NO_SUCH_KEY", "SubAnswerQuest: no text 'NO_SUCH_KEY'" },
        { "no instruction", "PointsData", t => S(t)["SubQuest"] = "", "SubQuest: a step with options needs its instruction" },
        { "a right option outside", "PointsData", t => S(t)["RightAnswer"]![0] = 7, "single choice: one answer item and one right option inside it" },
        { "a spot the picture lacks", "PointsData", t => S(t, 1)["RightAnswer"]![0] = 12, Jk + "[1].Sub[0].Steps[0].RightAnswer: no spot 12 in the step's pictures" },
        { "a scene list without its entry", "PointsData", t => TwoScenes(t["Exercise"]!["1"]![2]!["Sub"]![1]!), "no scene-list entry UIWindow/AnswerSceneToggle/Answer_ShangChang_JuanLian_Toggle" },
        { "many answers not ascending", "PointsData", t => Q(t, 0, 3)["Steps"]![0]!["RightAnswer"] = new JsonArray(2, 0), "many answers: ascending, distinct" },
        { "two drawn sub-questions", "PointsData", t => Q(t, 3, 2)["Steps"]![0]!["RightAnswer"] = new JsonArray(-1, -1), "at most one drawn sub-question" },
        { "an answer key that is no plant value", "AnswerParams", t => t["Params"]![0]!["AnswerKey"] = "IsNothing", "tables/AnswerParams.json: Params[0].AnswerKey: 'IsNothing' is no plant value" },
        { "an answer type that does not fit", "AnswerParams", t => t["Params"]![0]!["AnswerType"] = 1, "is a Boolean, not answer type 1" },
        { "a tool index past the bar", "SceneParams", t => t["Params"]!["SP_WB_SMOKE_TEST"]!["ToolItem"]!["Tools"]![0] = 9, "ToolItem.Tools[0]: a tool index is 0 to 7" },
        { "a marked field device", "SceneParams", t => t["Params"]!["SP_WB_SMOKE_TEST"]!["CtrlItem"]!["Ctrls"]![0] = "N:CtrlScene_Corridor_HuoJing", "a field device is listed without a mark" },
        { "a control without its button", "SceneParams", t => t["Params"]!["SP_JK_PUMP_RANDOM"]!["CtrlItem"]!["Ctrls"]![0] = "Ctrl_01", "no button 'Ctrl_01' in the picture 'JK_PumpRoom'" },
        { "too few rows for the draw", "SceneParams", t => ((JsonArray)t["Params"]!["SP_JK_PUMP_RANDOM"]!["CtrlItem"]!["CtrlParams"]!).RemoveAt(1), "need 2 CtrlParams for the drawn positions" },
        { "QuestionEmpty missing", "ShowText", t => t["Text"]!.AsObject().Remove("QuestionEmpty"), "Text.QuestionEmpty: must exist" },
        { "a third placeholder in an instruction", "ShowText", t => t["Text"]!["SQ_SEL"] = "{2}", "Text.SQ_SEL: only the placeholders {0} and {1}" },

        // The plant must show the right option: a row that leaves the cabinet on N makes "R路" unanswerable.
        { "a row that does not show the right option", "SceneParams", t => t["Params"]!["SP_JK_DQG_READ"]!["CtrlItem"]!["CtrlParams"]![1] = "DQG_Auto_N",
            "drawn [1]: the right option (answer entry" },
        { "a drawn row that shows the other option", "SceneParams", t => t["Params"]!["SP_JK_PUMP_RANDOM"]!["CtrlItem"]!["CtrlParams"]![1] = "TR_Pump_Run_Manual",
            "drawn [1,1]: sub-question 1: the right option (answer entry" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsNamedWithTableKeyAndRule(string why, string table, Action<JsonNode> edit, string expected)
    {
        using var dir = new TempDir();
        foreach (var file in ContentTables.Files(ContentFiles.TablesDir))
        {
            File.Copy(file, Path.Combine(dir.Path, Path.GetFileName(file)));
        }

        var path = Path.Combine(dir.Path, table + ".json");
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());

        var problems = BankCheck.Problems(AllLayouts.List, dir.Path).Select(p => p.ToString()).ToList();
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join("\n", problems));
    }

    // A second scene for the step: the corridor picture, which has no scene-list entry.
    private static void TwoScenes(JsonNode q)
    {
        ((JsonArray)q["Scenes"]!).Add("ShangChang_JuanLian");
        q["SceneShowNames"] = new JsonArray("商场", "商场");
        ((JsonArray)q["Steps"]![0]!["SceneInfo"]!).Add(new JsonObject { ["Index"] = 1, ["SceneParam"] = "SP_JKBOX_CURTAIN" });
    }

    private static JsonNode P(JsonNode t, int point = 0) => t["Exercise"]!["0"]![point]!;

    private static JsonNode Q(JsonNode t, int point = 0, int question = 0) => P(t, point)["Sub"]![question]!;

    private static JsonNode S(JsonNode t, int point = 0) => Q(t, point)["Steps"]![0]!;
}
