namespace FireRoom.Content.Tests;

public class TableRecordsTests
{
    private const string GoodLift = """
        {"Params":{"1":{"liftFloor":1,"liftDoorStatue":0,"liftStatue":0,"innerModel":0,"outterModel":0,"isXiaoFangDianTiOpen":false}}}
        """;

    public static TheoryData<string, string, string, string> Cases() => new()
    {
        { "exact", "Lift", GoodLift, "" },
        { "typo in a key", "Lift", GoodLift.Replace("liftFloor", "liftFlor", StringComparison.Ordinal), "$.Params.1.liftFlor: ParamItem has no field 'liftFlor'" },
        { "number left out", "Lift", GoodLift.Replace("\"liftFloor\":1,", "", StringComparison.Ordinal), "$.Params.1: ParamItem field 'liftFloor' is missing" },
        { "text where a number goes", "Lift", GoodLift.Replace("\"liftFloor\":1", "\"liftFloor\":\"1\"", StringComparison.Ordinal), "does not read into LiftData" },
        { "unknown table", "Lifts", GoodLift, "Lifts: is not a table the app reads" },
        { "optional text absent", "ShowText", "{}", "" },
        { "scene sound that exists", "SceneParams", """{"Params":{"A1":{"BGMusic":"scene_hum_sound"}}}""", "" },
        { "scene sound that does not", "SceneParams", """{"Params":{"A1":{"BGMusic":"fan_sound"}}}""", "Params.A1.BGMusic: no sound 'fan_sound' in the SoundDynamic bundle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TablesReadIntoTheirRecordsExactlyAndNameWhatExists(string why, string table, string json, string expected)
    {
        using var t = new TempDir();
        t.File($"tables/{table}.json", System.Text.Encoding.UTF8.GetBytes(json));
        var problems = ContentCheck.Run([], t.Sub("tables")).Select(p => p.ToString()).ToList();
        if (expected.Length == 0)
        {
            Assert.True(problems.Count == 0, why + ": " + string.Join(" | ", problems));
        }
        else
        {
            Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join(" | ", problems));
        }
    }
}
