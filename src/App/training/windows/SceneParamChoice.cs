namespace FireRoom;

/// <summary>
/// Which parameter row the controls of a step take. In a step whose right answer was drawn every
/// control of every scene entry starts from the row at the drawn option's position; otherwise
/// control k takes row k. The background and the question window's reset use this one rule.
/// </summary>
public static class SceneParamChoice
{
    public static int Position(PointsData.StepItem? step, int k)
    {
        if (step is null)
        {
            return k;
        }

        var drawn = CacheDataMgr.Instance.GetShownStepRightIndex(RT.StepItemIndex);
        switch ((ExerciseType)step.StepType)
        {
            case ExerciseType.OperatorSelect:
                return drawn is { Count: 1 } ? drawn[0] : k;
            case ExerciseType.OperatorMultiSelect:
                int j = step.RightAnswer?.IndexOf(ConstValue.AnswerRandom) ?? -1;
                if (j < 0 || drawn is null || j >= drawn.Count || drawn[j] == -1)
                {
                    return k;
                }

                return drawn[j];
            default:
                return k;
        }
    }

    /// <summary>The control name without its "N:" or "O:" prefix.</summary>
    public static string Strip(string name) =>
        name.StartsWith("N:", StringComparison.Ordinal) || name.StartsWith("O:", StringComparison.Ordinal) ? name[2..] : name;

    public static SceneParamsData.ParamItem? Params(string? key) =>
        key != null && DataMgr.SceneParams?.Params is { } all && all.TryGetValue(key, out var item) ? item : null;
}
