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

        { "a third direction", "PointsData", t => t["Exercise"]!["2"] = t["Exercise"]!["0"]!.DeepClone(), "Exercise.2: only the directions \"0\" and \"1\" exist" },
        { "a point without topic", "PointsData", t => P(t)["Topic"] = " ", Jk + "[0].Topic: a point needs its topic" },
        { "an empty group", "PointsData", t => P(t)["SubGroup"]![0] = new JsonArray(), Jk + "[0].SubGroup[0]: a group needs at least one question" },
        { "a question without picture", "PointsData", t => Q(t)["Scenes"] = new JsonArray(), Jk + "[0].Sub[0].Scenes: a question needs at least one scene picture" },
        { "scene labels that do not match the scenes", "PointsData", t => Q(t)["SceneShowNames"] = new JsonArray("值班室", "走廊"), Jk + "[0].Sub[0].SceneShowNames: must name every scene" },
        { "a fourth placeholder in the right answer", "PointsData", t => Q(t)["AnswerText"] = "{3}", Jk + "[0].Sub[0].AnswerText: only the placeholders {0} to {2}" },
        { "a question without steps", "PointsData", t => Q(t)["Steps"] = new JsonArray(), Jk + "[0].Sub[0].Steps: a question needs at least one step" },
        { "a choice question with two steps", "PointsData", t => ((JsonArray)Q(t)["Steps"]!).Add(S(t).DeepClone()), "choice questions (types 1, 3, 7) have exactly one step" },
        { "ordering mixed with operating", "PointsData", t => Q(t, 1, 1)["Steps"]![1]!["StepType"] = 4, Jk + "[1].Sub[1].Steps: ordering steps (type 2) do not mix with operator steps" },
        { "a right-answer text with more placeholders than option texts", "PointsData", t => Q(t, 5)["AnswerText"] = "{0}", Jk + "[5].Sub[0].AnswerText: uses 1 placeholders but the steps give 0 option texts" },
        { "a step without scene entry", "PointsData", t => S(t)["SceneInfo"] = new JsonArray(), Jk + "[0].Sub[0].Steps[0].SceneInfo: a step needs at least one scene entry" },
        { "a scene entry past the pictures", "PointsData", t => S(t)["SceneInfo"]![0]!["Index"] = 3, "Steps[0].SceneInfo[0].Index: no scene 3 in Scenes" },
        { "an unknown scene entry", "PointsData", t => S(t)["SceneInfo"]![0]!["SceneParam"] = "SP_NOWHERE", "SceneInfo[0].SceneParam: no scene parameters 'SP_NOWHERE'" },
        { "a step without explanation", "PointsData", t => S(t)["AnswerTips"] = new JsonArray(), Jk + "[0].Sub[0].Steps[0].AnswerTips: every step needs its explanation" },
        { "a blank explanation", "PointsData", t => S(t)["AnswerTips"] = new JsonArray(" "), Jk + "[0].Sub[0].Steps[0].AnswerTips: every step needs its explanation" },
        { "a blank explanation of an operator step", "PointsData", t => Q(t, 5)["Steps"]![0]!["AnswerTips"] = new JsonArray(""), Jk + "[5].Sub[0].Steps[0].AnswerTips: every step needs its explanation" },
        { "sub-questions with one explanation for two", "PointsData", t => Q(t, 0, 2)["Steps"]![0]!["AnswerTips"] = new JsonArray("只说了第一小题。"), "(type 3: one per sub-question)" },
        { "a choice step waiting for a tool", "PointsData", t => S(t)["AnswerShowModel"] = 1, "AnswerShowModel: only operator steps wait for a tool" },
        { "a spot number past the toggles", "PointsData", t => S(t, 1)["RightAnswer"]![0] = 20, Jk + "[1].Sub[0].Steps[0].RightAnswer: ordering: one spot number 1 to 19 per step" },
        { "an ordering step without the spot's text", "PointsData", t => S(t, 1)["AnswerItems"] = new JsonArray(), "ordering: the first answer item names the right spot's text" },
        { "sub-questions with a right option too many", "PointsData", t => ((JsonArray)Q(t, 0, 2)["Steps"]![0]!["RightAnswer"]!).Add(0), "one right option per sub-question, inside its options" },
        { "an operator step naming no answer entry", "PointsData", t => Q(t, 5)["Steps"]![0]!["RightAnswer"]![0] = 9999, Jk + "[5].Sub[0].Steps[0].RightAnswer[0]: no answer-table entry 9999" },
        { "an operator select without options", "PointsData", t => Q(t, 3, 1)["Steps"]![0]!["RightAnswer"] = new JsonArray(), "operator select: the options as answer-table entries" },
        { "a fixed right option past the options", "PointsData", t => Q(t, 3, 1)["Steps"]![0]!["RightFixed"] = new JsonArray(3), Jk + "[3].Sub[1].Steps[0].RightFixed: 1-based right options from 1 to 2" },
        { "many fixed right options out of order", "PointsData", t => Q(t, 10)["Steps"]![0]!["RightFixed"] = new JsonArray(3, 2), "many right options: ascending, distinct, at most 9 options" },
        { "a right position too many", "PointsData", t => ((JsonArray)Q(t, 3, 2)["Steps"]![0]!["RightAnswer"]!).Add(0), Jk + "[3].Sub[2].Steps[0].RightAnswer: one right position per sub-question" },
        { "a sub-question without options", "PointsData", t => Q(t, 3, 2)["Steps"]![0]!["AnswerItems"]![1]!["SubAnswerInt"] = new JsonArray(), "AnswerItems[1].SubAnswerInt: a sub-question needs its options" },
        { "a right position outside its options", "PointsData", t => Q(t, 4, 6)["Steps"]![0]!["RightAnswer"]![0] = 7, Jk + "[4].Sub[6].Steps[0].RightAnswer[0]: outside the sub-question's options" },
        { "an entry off its position", "AnswerParams", t => t["Params"]![0]!["AnswerIndex"] = 5, "tables/AnswerParams.json: Params[0].AnswerIndex: is 5" },
        { "list pairs written wrong", "AnswerParams", t => ListEntry(t["Params"]![0]!, "2-3"), "Params[0].AnswerString: write index:value pairs" },
        { "an option without its text", "AnswerParams", t => t["Params"]![16]!["AnswerDesc"] = "", "Params[16].AnswerDesc: an option needs its text" },
        { "a tool bound to a control the entry lacks", "SceneParams", t => t["Params"]!["SP_WB_SMOKE_TEST"]!["ToolItem"]!["usedInCtrlName"] = "Ctrl_99", "ToolItem.usedInCtrlName: 'Ctrl_99' is not a control of the entry" },
        { "an unknown mark", "SceneParams", t => t["Params"]!["SP_JK_PUMP_RANDOM"]!["CtrlItem"]!["Ctrls"]![0] = "X:Ctrl_05", "'X:Ctrl_05': the only marks are N: and O:" },
        { "a device the picture does not draw", "SceneParams", t => t["Params"]!["SP_WB_SMOKE_TEST"]!["CtrlItem"]!["Ctrls"]![1] = "CtrlScene_ZhaoMing", "device 'CtrlScene_ZhaoMing' is not in the picture 'ZouLang_HuoJing'" },
        { "a hand tool no step takes", "SceneParams", t => Retool(t, from: 4, to: 1), "no step takes the hand tool WeiYaJi (4)" },
        { "a device table no question reads", "Lift", t => t["Params"] = new JsonObject { ["DT_Nowhere"] = t["Params"]!["DT_Up"]!.DeepClone() }, "tables/Lift.json: Params: no question's scene entry takes a row" },

        // The plant must show the right option: a row that leaves the cabinet on N makes "R路" unanswerable.
        { "a row that does not show the right option", "SceneParams", t => t["Params"]!["SP_JK_DQG_READ"]!["CtrlItem"]!["CtrlParams"]![1] = "DQG_Auto_N",
            "drawn [1]: the right option (answer entry" },
        { "an operator question that doing nothing passes", "SceneParams", t => t["Params"]!["SP_JK_C01_TOAUTO"]!["CtrlItem"]!["CtrlParams"]![0] = "Ctrl01_Normal",
            "Steps[0]: the plant shows the answer (answer entry 39) before any action" },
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

    private static void ListEntry(JsonNode entry, string pairs)
    {
        entry["AnswerType"] = 2;
        entry["AnswerKey"] = "Ctrl_12_Mechine_Statue";
        entry["AnswerString"] = pairs;
    }

    // Every scene entry that takes tool `from` takes tool `to` instead.
    private static void Retool(JsonNode t, int from, int to)
    {
        foreach (var (_, item) in t["Params"]!.AsObject())
        {
            if (item?["ToolItem"]?["Tools"] is JsonArray { Count: > 0 } tools && (int)tools[0]! == from)
            {
                tools[0] = to;
            }
        }
    }

    private static JsonNode P(JsonNode t, int point = 0) => t["Exercise"]!["0"]![point]!;

    private static JsonNode Q(JsonNode t, int point = 0, int question = 0) => P(t, point)["Sub"]![question]!;

    private static JsonNode S(JsonNode t, int point = 0) => Q(t, point)["Steps"]![0]!;
}
