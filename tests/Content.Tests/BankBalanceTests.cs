using System.Text.Json.Nodes;
using FireRoom.Content;
using FireRoom.Content.Layouts;

namespace FireRoom.Content.Tests;

/// <summary>
/// The rules against answering by guessing, each broken on the shipped bank: a right option that
/// always sits in one place or is always the longest, many-answer questions keyed alike, and a
/// title with authoring words. Each is refused with its message.
/// </summary>
public class BankBalanceTests
{
    public static TheoryData<string, Action<JsonNode, JsonNode>, string> Faults => new()
    {
        { "always B", (bank, _) => Singles(bank, "0").ForEach(s => s["RightAnswer"] = new JsonArray(1)),
            "Exercise.0: single choice: the right option is B in 24 of 24 questions (at most 9)" },
        { "D never right", (bank, _) => Singles(bank, "1").Where(s => (int)s["RightAnswer"]![0]! == 3).ToList().ForEach(s => s["RightAnswer"] = new JsonArray(0)),
            "Exercise.1: single choice: the right option is D in only 0 of 30 questions (at least 3)" },
        { "the longest is right", (bank, text) => Singles(bank, "0").ForEach(s => Lengthen(text, s)),
            "Exercise.0: single choice: the right option is the longest in 24 of 24 questions (at most half)" },
        { "every set A+B+C", (bank, _) => Many(bank, "1").ForEach(s => s["RightAnswer"] = new JsonArray(0, 1, 2)),
            "Exercise.1: many answers: 5 of 5 questions are keyed A+B+C (at most half share a set)" },
        { "every count two", (bank, _) => Many(bank, "0").Select((s, i) => (s, i)).ToList().ForEach(x => x.s["RightAnswer"] = new JsonArray(x.i % 3, 3)),
            "Exercise.0: many answers: all 4 questions have 2 right options (vary the count)" },
        { "one right of many", (bank, _) => Many(bank, "0")[0]["RightAnswer"] = new JsonArray(2),
            "Exercise.0[0].Sub[3].Steps[0].RightAnswer: many answers: 1 right of 5 options" },
        { "an authoring word", (bank, _) => bank["Exercise"]!["0"]![6]!["Sub"]![2]!["Question"] = "第{0}题（共{1}题） 状态判断（随机）",
            "Exercise.0[6].Sub[2].Question: '（随机）' is an authoring word" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachGuessablePatternIsRefusedWithItsMessage(string why, Action<JsonNode, JsonNode> edit, string expected)
    {
        using var dir = new TempDir();
        foreach (var file in ContentTables.Files(ContentFiles.TablesDir))
        {
            File.Copy(file, Path.Combine(dir.Path, Path.GetFileName(file)));
        }

        var bankPath = Path.Combine(dir.Path, "PointsData.json");
        var textPath = Path.Combine(dir.Path, "ShowText.json");
        var bank = JsonNode.Parse(File.ReadAllText(bankPath))!;
        var text = JsonNode.Parse(File.ReadAllText(textPath))!;
        edit(bank, text);
        File.WriteAllText(bankPath, bank.ToJsonString());
        File.WriteAllText(textPath, text.ToJsonString());

        var problems = BankCheck.Problems(AllLayouts.List, dir.Path).Select(p => p.ToString()).ToList();
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join("\n", problems));
    }

    private static List<JsonNode> Steps(JsonNode bank, string direction, int type) =>
        bank["Exercise"]![direction]!.AsArray()
            .SelectMany(p => p!["Sub"]!.AsArray())
            .Select(q => q!["Steps"]!.AsArray())
            .Where(s => s.Count == 1 && (int)s[0]!["StepType"]! == type)
            .Select(s => s[0]!)
            .ToList();

    private static List<JsonNode> Singles(JsonNode bank, string direction) => Steps(bank, direction, 1);

    private static List<JsonNode> Many(JsonNode bank, string direction) => Steps(bank, direction, 7);

    // The right option's text made longer than every other option of the question.
    private static void Lengthen(JsonNode text, JsonNode step)
    {
        var keys = step["AnswerItems"]![0]!["SubAnswer"]!.AsArray().Select(k => (string)k!).ToList();
        var right = keys[(int)step["RightAnswer"]![0]!];
        int longest = keys.Max(k => ((string)text["Text"]![k]!).Length);
        text["Text"]![right] = new string('长', longest + 1);
    }
}
