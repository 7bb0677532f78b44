using System.Globalization;

namespace FireRoom;

/// <summary>
/// The texts of an operator question's drawn options, over its steps in order, empty texts left
/// out: what its right-answer text is filled with, in the tip window and in the exam record.
/// </summary>
internal static class DrawnOptions
{
    /// <summary>The texts for the drawn right indexes of each step (null or empty: none drawn).</summary>
    public static List<string> Texts(IReadOnlyList<PointsData.StepItem> steps, Func<int, IReadOnlyList<int>?> drawnOfStep)
    {
        var texts = new List<string>();
        void Add(string text)
        {
            if (!string.IsNullOrEmpty(text))
            {
                texts.Add(text);
            }
        }

        for (var k = 0; k < steps.Count; k++)
        {
            var step = steps[k];
            var drawn = drawnOfStep(k) ?? [];
            if ((ExerciseType)step.StepType == ExerciseType.OperatorSelect && (ERightAnswerType)step.RightAnswerType is ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed or ERightAnswerType.RAT_SingleQuestionAnswerRandom && drawn.Count > 0 && step.RightAnswer is { } ra && drawn[0] >= 0 && drawn[0] < ra.Count)
            {
                Add(RT.GetRightOptAnswerDesc(ra[drawn[0]]));
            }
            else if ((ExerciseType)step.StepType == ExerciseType.OperatorMultiSelect && (ERightAnswerType)step.RightAnswerType is ERightAnswerType.RAT_MultiQuestionSingleAnswer or ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed)
            {
                for (var j = 0; j < drawn.Count; j++)
                {
                    var ints = step.AnswerItems is { } items && j < items.Count ? items[j].SubAnswerInt : null;
                    if (ints != null && drawn[j] >= 0 && drawn[j] < ints.Count)
                    {
                        Add(RT.GetRightOptAnswerDesc(ints[drawn[j]]));
                    }
                }
            }
        }

        return texts;
    }

    /// <summary>The drawn right indexes the record keeps for each step of a question.</summary>
    public static Func<int, IReadOnlyList<int>?> Of(CacheData.SubItem cached) =>
        k => cached.StepItems.GetValueOrDefault(k.ToString(CultureInfo.InvariantCulture))?.OSRightIndexs;
}
