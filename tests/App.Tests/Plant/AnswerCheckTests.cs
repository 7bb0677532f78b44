namespace FireRoom.Tests;

/// <summary>
/// The operator answer check over a small answer table: each value kind, the drawn right entry,
/// and the table errors that must judge None with an error line instead of failing.
/// </summary>
public class AnswerCheckTests
{
    private const string FullLinkage =
        "isZiDongFangShi isHuoJingShouBao isFangHuoMenOpen isDangYanChuiBiOpen isPaiYanKouOpen isPaiYanChuangOpen "
        + "isPaiYanFengJiOpen isSongFengKouOpen isSongFengJiOpen";

    public AnswerCheckTests()
    {
        Plant.Reset();
        DataMgr.Instance.Add("AnswerParams", new AnswerParamsData
        {
            Params =
            [
                Entry(AnswerValyeType.Bool, "IsHuoJingAllOpen", b: true, desc: "d0"),
                Entry(AnswerValyeType.Int, "SelectZhaoMing5lx", i: 5),
                Entry(AnswerValyeType.Bool, "IsHuoJingAllOpen", b: false),
                Entry(AnswerValyeType.ListInt, "Ctrl_12_Mechine_Statue", s: "2:3|6:0"),
                null,
                Entry(AnswerValyeType.Bool, "IsHuoJingAllopen", b: true),
                Entry(AnswerValyeType.Int, "IsHuoJingAllOpen", i: 1),
                Entry(AnswerValyeType.ListInt, "Ctrl_12_Mechine_Statue", s: "2:3|x"),
                Entry(AnswerValyeType.ListInt, "Ctrl_12_Mechine_Statue", s: "2:3|9:0"),
                Entry(AnswerValyeType.ListInt, "Ctrl_12_Mechine_Statue", s: "2:3"),
                Entry(AnswerValyeType.Int, "ShouDongAndZiDongState", i: 3),
                Entry(AnswerValyeType.Bool, "OperatorSelected02", b: true, desc: "missing"),
                Entry(AnswerValyeType.Int, "ContentType", i: 0),
                Entry((AnswerValyeType)7, "IsHuoJingAllOpen"),
                Entry(AnswerValyeType.ListInt, "Ctrl_12_Mechine_Statue", s: ""),
                Entry(AnswerValyeType.ListInt, "Ctrl_12_Mechine_Statue", s: "2:3|6:1"),
            ],
        });
        DataMgr.Instance.Add("ShowText", new ShowTextData { Text = new() { ["d0"] = "联动设备全部启动" } });
    }

    private static AnswerParamsData.ParamItem Entry(AnswerValyeType type, string key, bool b = false, int i = 0, string? s = null, string? desc = null) =>
        new() { AnswerType = (int)type, AnswerKey = key, AnswerBool = b, AnswerInt = i, AnswerString = s, AnswerDesc = desc };

    public static TheoryData<string, string, int, int, AnswerState, string> Checks => new()
    {
        // case, plant state, entry, right entry, result, error line that must be logged ("" none)
        { "bool holds", FullLinkage, 0, -1, AnswerState.True, "" },
        { "bool after the per-question reset", FullLinkage + " ResetSystemValue()", 0, -1, AnswerState.False, "" },
        { "same entry drawn as right", FullLinkage, 0, 0, AnswerState.True, "" },
        { "empty right entry counts as none", FullLinkage, 0, 4, AnswerState.True, "" },
        { "opposite option, plant on", FullLinkage, 2, 0, AnswerState.False, "" },
        { "opposite option, plant off", "", 2, 0, AnswerState.False, "" },
        { "lux without the meter reads -1", "", 1, -1, AnswerState.None, "" },
        { "lux with the meter", "selectedZhaoMingToolIndex=2", 1, -1, AnswerState.True, "" },
        { "int at class initialisation", "", 10, -1, AnswerState.True, "" },
        { "option tick", "operatorSelected02", 11, -1, AnswerState.True, "" },
        { "list pairs hold", "list", 3, 3, AnswerState.True, "" },
        { "list element changed", "list element6=1", 3, 3, AnswerState.False, "" },
        { "right entry's pairs checked at their own index", "list", 3, 15, AnswerState.False, "" },
        { "different keys", FullLinkage, 0, 3, AnswerState.None, "" },
        { "empty entry", "", 4, -1, AnswerState.None, "操作题答案没有对应索引 4" },
        { "entry outside the table", "", 99, -1, AnswerState.None, "操作题答案没有对应索引 99" },
        { "key with one wrong letter", FullLinkage, 5, -1, AnswerState.None, "操作题答案没有对应索引:5 或 变量:IsHuoJingAllopen" },
        { "bool key named by an int entry", FullLinkage, 6, -1, AnswerState.None, "操作题答案没有对应索引:6 或 变量:IsHuoJingAllOpen" },
        { "enum key cannot be judged", "", 12, -1, AnswerState.None, "操作题答案没有对应索引:12 或 变量:ContentType" },
        { "unknown value kind", FullLinkage, 13, -1, AnswerState.None, "操作题答案没有对应索引:13" },
        { "list still null", "", 3, -1, AnswerState.None, "操作题答案没有对应索引:3 或 变量:Ctrl_12_Mechine_Statue" },
        { "malformed pairs", "list", 7, -1, AnswerState.None, "操作题答案格式错误" },
        { "empty pairs", "list", 14, -1, AnswerState.None, "操作题答案格式错误" },
        { "pair index outside the list", "list", 8, -1, AnswerState.None, "操作题答案索引超出范围" },
        { "right entry with fewer pairs", "list", 3, 9, AnswerState.None, "操作题答案正确项数对不足" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void EntryIsJudgedAgainstThePlant(string name, string state, int index, int rightIndex, AnswerState expected, string error)
    {
        _ = name;
        if (state.StartsWith("list", StringComparison.Ordinal))
        {
            Ctrl_12_Logic.Ctrl_12_Mechine_Statue = [0, 0, 3, 0, 0, 0, state.EndsWith("element6=1", StringComparison.Ordinal) ? 1 : 0];
        }
        else
        {
            Plant.Apply(state);
        }

        Assert.Equal((int)expected, RT.RightOptAnswer(index, rightIndex));
        string log = Logger.Buffered();
        if (error.Length > 0)
        {
            Assert.Contains("Error | Answer : " + error, log, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("Error |", log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void MismatchIsLoggedAndNoPropertyIsVisited()
    {
        RT.RightOptAnswer(0, 3);

        string log = Logger.Buffered();
        Assert.Contains("Info | Answer : 操作题答案不匹配:0，正确答案Ctrl_12_Mechine_Statue，选择答案IsHuoJingAllOpen", log, StringComparison.Ordinal);
        Assert.DoesNotContain("寻找正确答案", log, StringComparison.Ordinal);
    }

    [Fact]
    public void SearchLogsEveryPropertyVisitedUpToTheMatchAndTheComparison()
    {
        Plant.Apply(FullLinkage);

        RT.RightOptAnswer(0, -1);

        string[] lines = Logger.Buffered().Split('\n');
        int match = Array.FindIndex(RT.AnswerKeys, k => k.Name == "IsHuoJingAllOpen");
        Assert.Contains("Info | Answer : 寻找正确答案，当前变量数量：" + RT.AnswerKeys.Length, lines);
        Assert.Equal(
            RT.AnswerKeys.Take(match + 1).Select(k => "Info | Answer : 寻找正确答案，当前遍历名：" + k.Name + "，寻找参数名：IsHuoJingAllOpen"),
            lines.Where(l => l.Contains("当前遍历名", StringComparison.Ordinal)));
        Assert.Contains("Info | Answer : AnswerParma Key = IsHuoJingAllOpen, Right = True, Real = True", lines);
    }

    public static TheoryData<int, string, bool> Descriptions => new()
    {
        // entry, text, error logged
        { 0, "联动设备全部启动", false },
        { 3, "", false },
        { 4, "", false },
        { 99, "", false },
        { 11, "", true },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void OptionTextComesFromTheTextTable(int index, string text, bool errorLogged)
    {
        Assert.Equal(text, RT.GetRightOptAnswerDesc(index));
        Assert.Equal(errorLogged, Logger.Buffered().Contains("Error | Answer : ", StringComparison.Ordinal));
    }

    public static TheoryData<string, string[]?, string, bool> Assembled => new()
    {
        // text, option texts, result, error logged
        { "先{0}再{1}", ["甲", "乙"], "先甲再乙", false },
        { "{2}{1}{0}", ["a", "b", "c"], "cba", false },
        { "先{0}再{1}", ["甲", "乙", "丙", "丁"], "先{0}再{1}", false },
        { "先{0}", [], "先{0}", false },
        { "先{0}", null, "先{0}", false },
        { "先{0}再{1}", ["甲"], "先{0}再{1}", true },
        { "括号{", ["甲"], "括号{", true },
    };

    [Theory]
    [MemberData(nameof(Assembled))]
    public void RightAnswerTextTakesOneToThreeOptionTexts(string text, string[]? options, string expected, bool errorLogged)
    {
        Assert.Equal(expected, RT.GetAssembleRightAnswer(text, options?.ToList()));
        Assert.Equal(errorLogged, Logger.Buffered().Contains("Error | Answer : ", StringComparison.Ordinal));
    }

    [Fact]
    public void OptionTicksMapIndexZeroToEightAndIgnoreOthers()
    {
        for (int i = -1; i <= 9; i++)
        {
            RT.SetOperatorSelected(i, true);
        }

        Assert.Equal(
            "OperatorSelected01 OperatorSelected02 OperatorSelected03 OperatorSelected04 OperatorSelected05 OperatorSelected06 OperatorSelected07 OperatorSelected08 OperatorSelected09",
            string.Join(' ', Ticks().Where(k => k.Read() is true).Select(k => k.Name)));
        var before = Plant.Snapshot();

        RT.SetOperatorSelected(9, false);
        RT.SetOperatorSelected(-1, false);
        Assert.Empty(Plant.Changes(before, Plant.Snapshot()));

        RT.SetOperatorSelected(4, false);
        Assert.False(RT.OperatorSelected05);
        Assert.True(RT.OperatorSelected04 && RT.OperatorSelected06);

        RT.ClearOperatorSelected();
        Assert.DoesNotContain(Ticks(), k => k.Read() is true);
    }

    private static IEnumerable<RT.AnswerKey> Ticks() =>
        RT.AnswerKeys.Where(k => k.Name.StartsWith("OperatorSelected", StringComparison.Ordinal));
}
