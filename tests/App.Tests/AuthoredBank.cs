using FireRoom.Content;

namespace FireRoom.Tests;

/// <summary>
/// The authored question bank as the per-question tests use it: its tables read from the content
/// folder, its questions listed by a step filter, and one question put up with its tables loaded.
/// </summary>
internal static class AuthoredBank
{
    public static T Table<T>(string name) where T : BasicData =>
        IOTool.LoadJson<T>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, name + ".json")))!;

    /// <summary>Every question whose first step passes <paramref name="take"/>: direction, point, question.</summary>
    public static TheoryData<int, int, int> Questions(Func<PointsData.StepItem, bool> take)
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (dir, points) in Table<PointsData>("PointsData").Exercise!)
        {
            for (var p = 0; p < points.Count; p++)
            {
                for (var s = 0; s < points[p].Sub!.Count; s++)
                {
                    if (take(points[p].Sub![s].Steps![0]))
                    {
                        data.Add(int.Parse(dir, System.Globalization.CultureInfo.InvariantCulture), p, s);
                    }
                }
            }
        }

        return data;
    }

    /// <summary>Loads the given device tables and the bank's own, then puts the cursor on the question.</summary>
    public static PointsData.StepItem Ask(int direction, int point, int question, params string[] tables)
    {
        foreach (var table in tables)
        {
            var json = File.ReadAllText(Path.Combine(ContentFiles.TablesDir, table + ".json"));
            DataMgr.Instance.Add(table, (BasicData)System.Text.Json.JsonSerializer.Deserialize(json, TableRecords.ByName[table], IOTool.JsonOptions)!);
        }

        DataMgr.Instance.Add("PointsData", Table<PointsData>("PointsData"));
        DataMgr.Instance.Add("SceneParams", Table<SceneParamsData>("SceneParams"));
        DataMgr.Instance.Add("AnswerParams", Table<AnswerParamsData>("AnswerParams"));
        RT.IsJianKongOrWeiBao = direction == 0;
        Question.At(point, question);
        return RT.StepItem!;
    }
}
