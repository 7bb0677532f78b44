namespace FireRoom.Tests;

/// <summary>
/// One drawn question for the controls: point 0 of the chosen direction, one question whose one
/// step has the given type and one scene entry per scene parameter, with the scene table given.
/// </summary>
internal static class Question
{
    public static PointsData.StepItem Set(ExerciseType stepType, params string[] sceneParams) =>
        Set((int)stepType, 0, false, sceneParams);

    /// <summary>Maintenance direction, point index and sub position as the hard-coded point tests need.</summary>
    public static PointsData.StepItem Set(int stepType, int subItemIndex, bool maintenance, params string[] sceneParams)
    {
        RT.IsJianKongOrWeiBao = !maintenance;
        var step = new PointsData.StepItem
        {
            StepType = stepType,
            SceneInfo = sceneParams.Select((p, i) => new PointsData.SceneInfo { Index = i, SceneParam = p }).ToList(),
        };
        var subs = Enumerable.Range(0, subItemIndex + 1).Select(_ => new PointsData.SubItem { Steps = [step] }).ToList();
        var points = Enumerable.Range(0, 14).Select(_ => new PointsData.PointItem { Sub = subs }).ToList();
        var key = ((int)RT.ContentType).ToString(System.Globalization.CultureInfo.InvariantCulture);
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { [key] = points } });
        return step;
    }

    /// <summary>Puts the cursor on the question at point <paramref name="point"/> (the drawn order holds the sub position).</summary>
    public static void At(int point, int subItemIndex = 0)
    {
        Plant.Drawn(point, subItemIndex);
        RT.PointItemIndex = point;
        RT.ShowSubIndex = 0;
    }

    /// <summary>Registers a scene table: scene parameter → (controls, their parameters, tool control).</summary>
    public static SceneParamsData Scenes(params (string Scene, string[] Ctrls, string?[] Params, string? Tool)[] rows)
    {
        var table = new SceneParamsData { Params = new() };
        foreach (var (scene, ctrls, pars, tool) in rows)
        {
            table.Params[scene] = new SceneParamsData.ParamItem
            {
                CtrlItem = new SceneParamsData.CtrlItem { Ctrls = ctrls.ToList(), CtrlParams = pars.Select(p => p!).ToList() },
                ToolItem = tool is null ? null : new SceneParamsData.ToolItem { usedInCtrlName = tool },
            };
        }

        DataMgr.Instance.Add("SceneParams", table);
        return table;
    }
}
