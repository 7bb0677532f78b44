using System.Globalization;

namespace FireRoom.Content;

/// <summary>
/// The bank's strong check: for every operator-select step and every index its draw can give, the
/// step's controls load their rows into a fresh plant, exactly as the scene background builds them,
/// and each right option must then judge right without any action of the trainee; the first step
/// of an operator question must not judge right before the trainee acts.
/// </summary>
public static class PlantSimulation
{
    private const string Points = "tables/PointsData.json";

    private static readonly object Gate = new();

    public static IReadOnlyList<ContentProblem> Problems(PointsData bank, Dictionary<string, SceneParamsData.ParamItem> scenes, string tablesDir)
    {
        var problems = new List<ContentProblem>();

        // The plant and the record cache are process-wide: one simulation at a time.
        lock (Gate)
        {
            try
            {
                Load(tablesDir);
                foreach (var (dir, points) in bank.Exercise ?? [])
                {
                    for (int pi = 0; pi < points.Count; pi++)
                    {
                        var subs = points[pi].Sub ?? [];
                        for (int qi = 0; qi < subs.Count; qi++)
                        {
                            var steps = subs[qi].Steps ?? [];
                            for (int si = 0; si < steps.Count; si++)
                            {
                                if (steps[si].StepType == 4 && si == 0)
                                {
                                    // The first step starts from a fresh plant: its answer must need the trainee's action.
                                    var problem = Run(dir, pi, qi, si, steps[si], [], scenes);
                                    if (problem != null)
                                    {
                                        problems.Add(new ContentProblem(Points, $"Exercise.{dir}[{pi}].Sub[{qi}].Steps[{si}]", problem));
                                    }
                                }
                                else if (steps[si].StepType is 5 or 6)
                                {
                                    foreach (var drawn in Draws(steps[si]))
                                    {
                                        var at = $"Exercise.{dir}[{pi}].Sub[{qi}].Steps[{si}]";
                                        var problem = Run(dir, pi, qi, si, steps[si], drawn, scenes);
                                        if (problem != null)
                                        {
                                            problems.Add(new ContentProblem(Points, at, $"drawn [{string.Join(",", drawn)}]: {problem}"));
                                        }
                                    }
                                }
                            }
                        }
                    }
                }
            }
            finally
            {
                RT.ResetToClassInit();
                DataMgr.Instance.Clear();
            }
        }

        return problems;
    }

    /// <summary>Every drawn list the progress cache can store for the step.</summary>
    public static IEnumerable<List<int>> Draws(PointsData.StepItem st)
    {
        var right = st.RightAnswer ?? [];
        var fix = st.RightFixed ?? [];
        switch ((st.StepType, st.RightAnswerType))
        {
            case (5, 1):
                yield return [fix[0] - 1];
                break;
            case (5, 2):
                for (int r = 0; r < right.Count; r++)
                {
                    yield return [r];
                }

                break;
            case (5, 3):
                yield return fix.Select(f => f - 1).ToList();
                break;
            case (6, 4):
                int j = right.IndexOf(ConstValue.AnswerRandom);
                int n = j >= 0 ? st.AnswerItems![j].SubAnswerInt!.Count : 1;
                for (int r = 0; r < n; r++)
                {
                    yield return right.Select((v, i) => i == j ? r : v).ToList();
                }

                break;
            case (6, 5):
                yield return right.ToList();
                break;
        }
    }

    private static string? Run(string dir, int pi, int qi, int si, PointsData.StepItem st, List<int> drawn, Dictionary<string, SceneParamsData.ParamItem> scenes)
    {
        // A fresh plant and a cursor on the drawn question, as when the trainee enters it.
        RT.ResetToClassInit();
        RT.IsJianKongOrWeiBao = dir == "0";
        RT.IsXunLianOrMoKao = false;
        var sub = new CacheData.SubItem { CurSubItemsIndex = qi };
        sub.StepItems[si.ToString(CultureInfo.InvariantCulture)] = new CacheData.StepItem { OSRightIndexs = drawn };
        var cache = new CacheData();
        var model = new CacheData.ModelItem();
        model.PointItems[pi.ToString(CultureInfo.InvariantCulture)] = new CacheData.PointItem { SubItems = [sub] };
        cache.PointInfos[dir] = new() { ["1"] = model };
        DataMgr.Instance.Add("CacheData", cache);
        RT.PointItemIndex = pi;
        RT.ShowSubIndex = 0;
        RT.StepItemIndex = si;

        var made = new List<Ctrl_Basic_Logic>();
        try
        {
            foreach (var info in st.SceneInfo ?? [])
            {
                if (info.SceneParam is null || !scenes.TryGetValue(info.SceneParam, out var item) || item.CtrlItem?.Ctrls is not { } ctrls)
                {
                    continue;
                }

                var pars = item.CtrlItem.CtrlParams ?? [];
                for (int k = 0; k < ctrls.Count; k++)
                {
                    int a = SceneParamChoice.Position(st, k);
                    if (a < 0 || a >= pars.Count)
                    {
                        return $"'{info.SceneParam}' has no parameter at position {a}";
                    }

                    var logic = CtrlRegistry.Create(null, CtrlRegistry.StripMark(ctrls[k]), pars[a]);
                    if (logic != null)
                    {
                        made.Add(logic);
                    }
                }
            }

            var right = st.RightAnswer ?? [];
            if (st.StepType == 4)
            {
                return right.Count > 0 && RT.RightOptAnswer(right[0], -1) == (int)AnswerState.True
                    ? $"the plant shows the answer (answer entry {right[0]}) before any action: doing nothing passes"
                    : null;
            }

            if (st.StepType == 5)
            {
                foreach (var d in drawn)
                {
                    var e = right[d];
                    if (RT.RightOptAnswer(e, e) != (int)AnswerState.True)
                    {
                        return $"the right option (answer entry {e}) is not what the plant shows after loading the rows";
                    }
                }
            }
            else
            {
                var items = st.AnswerItems ?? [];
                for (int i = 0; i < items.Count && i < drawn.Count; i++)
                {
                    var e = items[i].SubAnswerInt![drawn[i]];
                    if (RT.RightOptAnswer(e, e) != (int)AnswerState.True)
                    {
                        return $"sub-question {i + 1}: the right option (answer entry {e}) is not what the plant shows after loading the rows";
                    }
                }
            }

            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "loading the rows failed: " + e.Message;
        }
        finally
        {
            foreach (var logic in made)
            {
                logic.Clear();
            }
        }
    }

    // The tables as the app reads them from the "datas" bundle.
    private static void Load(string tablesDir)
    {
        DataMgr.Instance.Clear();
        foreach (var file in ContentTables.Files(tablesDir))
        {
            var name = ContentTables.NameOf(file);
            if (TableRecords.ByName.TryGetValue(name, out var type)
                && System.Text.Json.JsonSerializer.Deserialize(File.ReadAllBytes(file), type, IOTool.JsonOptions) is BasicData record)
            {
                DataMgr.Instance.Add(name, record);
            }
        }
    }
}
