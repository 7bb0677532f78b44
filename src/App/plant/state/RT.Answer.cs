/*
 * Judges a chosen option by the live plant state: it is right when the plant matches its table
 * entry, not when two option numbers agree. RightOptAnswer fetches the chosen entry and the drawn
 * right one, finds the entry's key in AnswerKeys and passes the value read to Judge, which hands
 * lists to JudgeList. Table errors are logged and end as None, which keeps them apart from a wrong
 * answer, False. The text helpers look up option texts and fill them into the answer sentence. The
 * option ticks are separate static state that judging does not write.
 */
using System.Globalization;

namespace FireRoom;

// The operator answer check, its text helpers and the option ticks.
public static partial class RT
{
    /// <summary>
    /// The names count from 1 but SetOperatorSelected counts from 0, so index 3 stores
    /// operatorSelected04. ResetSystemValue does not clear these ticks; they last until overwritten
    /// or until ResetOperatorTicks runs.
    /// </summary>
    private static bool operatorSelected01;
    private static bool operatorSelected02;
    private static bool operatorSelected03;
    private static bool operatorSelected04;
    private static bool operatorSelected05;
    private static bool operatorSelected06;
    private static bool operatorSelected07;
    private static bool operatorSelected08;
    private static bool operatorSelected09;

    public static bool OperatorSelected01
    {
        get => operatorSelected01;
        set => operatorSelected01 = value;
    }

    public static bool OperatorSelected02
    {
        get => operatorSelected02;
        set => operatorSelected02 = value;
    }

    public static bool OperatorSelected03
    {
        get => operatorSelected03;
        set => operatorSelected03 = value;
    }

    public static bool OperatorSelected04
    {
        get => operatorSelected04;
        set => operatorSelected04 = value;
    }

    public static bool OperatorSelected05
    {
        get => operatorSelected05;
        set => operatorSelected05 = value;
    }

    public static bool OperatorSelected06
    {
        get => operatorSelected06;
        set => operatorSelected06 = value;
    }

    public static bool OperatorSelected07
    {
        get => operatorSelected07;
        set => operatorSelected07 = value;
    }

    public static bool OperatorSelected08
    {
        get => operatorSelected08;
        set => operatorSelected08 = value;
    }

    public static bool OperatorSelected09
    {
        get => operatorSelected09;
        set => operatorSelected09 = value;
    }

    /// <summary>Stores the tick of option <paramref name="index"/> (0 to 8); any other index does nothing.</summary>
    public static void SetOperatorSelected(int index, bool isRight)
    {
        switch (index)
        {
            case 0: operatorSelected01 = isRight; break;
            case 1: operatorSelected02 = isRight; break;
            case 2: operatorSelected03 = isRight; break;
            case 3: operatorSelected04 = isRight; break;
            case 4: operatorSelected05 = isRight; break;
            case 5: operatorSelected06 = isRight; break;
            case 6: operatorSelected07 = isRight; break;
            case 7: operatorSelected08 = isRight; break;
            case 8: operatorSelected09 = isRight; break;
        }
    }

    public static void ClearOperatorSelected() => ResetOperatorTicks();

    /// <summary>
    /// Judges answer-table entry <paramref name="index"/> against the plant, with the drawn right
    /// entry <paramref name="rightIndex"/> (-1 none), and returns an <see cref="AnswerState"/> number.
    /// Keys resolve only through the closed answer-key table. Table errors judge None and log.
    /// </summary>
    public static int RightOptAnswer(int index, int rightIndex)
    {
        List<AnswerParamsData.ParamItem?>? table = DataMgr.AnswerParams?.Params;
        AnswerParamsData.ParamItem? selected = EntryAt(table, index);
        if (selected is null)
        {
            Logger.LogError(LogFlag.Answer, Format("操作题答案没有对应索引 {0}", index));
            return (int)AnswerState.None;
        }

        // Without a right entry the plant is judged against the chosen entry alone.
        AnswerParamsData.ParamItem? right = rightIndex != -1 ? EntryAt(table, rightIndex) : null;
        // Both entries are compared with one value, read under the chosen entry's key, so a right
        // entry with another key cannot be judged. This ends as None before any plant value is
        // read.
        if (right != null && !string.Equals(right.AnswerKey, selected.AnswerKey, StringComparison.Ordinal))
        {
            Logger.Log(LogFlag.Answer, Format("操作题答案不匹配:{0}，正确答案{1}，选择答案{2}", index, right.AnswerKey, selected.AnswerKey));
            return (int)AnswerState.None;
        }

        Logger.Log(LogFlag.Answer, Format("寻找正确答案，当前变量数量：{0}", AnswerKeys.Length));
        foreach (AnswerKey key in AnswerKeys)
        {
            Logger.Log(LogFlag.Answer, "寻找正确答案，当前遍历名：" + key.Name + "，寻找参数名：" + selected.AnswerKey);
            if (!string.Equals(key.Name, selected.AnswerKey, StringComparison.Ordinal))
            {
                continue;
            }

            // The value is read at the moment of the call, so the verdict can change with the
            // plant. A null verdict means the value's type did not fit; the loop goes on and, with
            // no other fitting key of that name, ends in the error below.
            AnswerState? judged = Judge(selected, right, key.Read());
            if (judged.HasValue)
            {
                return (int)judged.Value;
            }
        }

        Logger.LogError(LogFlag.Answer, Format("操作题答案没有对应索引:{0} 或 变量:{1}", index, selected.AnswerKey));
        return (int)AnswerState.None;
    }

    /// <summary>The option text of entry <paramref name="index"/>; "" for an empty entry, an empty or unknown text key.</summary>
    public static string GetRightOptAnswerDesc(int index)
    {
        // EntryAt does not log, so a bad index or an empty row quietly gives empty text; only a
        // failed look-up in ShowText writes an error line.
        AnswerParamsData.ParamItem? entry = EntryAt(DataMgr.AnswerParams?.Params, index);
        if (entry is null || string.IsNullOrEmpty(entry.AnswerDesc))
        {
            return string.Empty;
        }

        Dictionary<string, string>? texts = DataMgr.ShowText;
        if (texts is null || !texts.TryGetValue(entry.AnswerDesc, out string? text))
        {
            Logger.LogError(LogFlag.Answer, Format("答案描述没有对应文本:{0}", entry.AnswerDesc));
            return string.Empty;
        }

        return text;
    }

    /// <summary>
    /// Fills the {0}–{2} placeholders of a right-answer text with 1 to 3 option texts; any other
    /// count leaves the text as it is, and so does a text that is not a valid format for them.
    /// </summary>
    public static string GetAssembleRightAnswer(string answerText, List<string>? rightAnswerTextRandParams)
    {
        if (answerText is null)
        {
            return string.Empty;
        }

        if (rightAnswerTextRandParams is null || rightAnswerTextRandParams.Count is < 1 or > 3)
        {
            return answerText;
        }

        try
        {
            // Each text becomes one argument. Two texts fill "{0} and {1}" and a third would be
            // ignored, but one text alone makes Format throw, and the sentence is returned with
            // its placeholders still in it.
            return string.Format(CultureInfo.InvariantCulture, answerText, rightAnswerTextRandParams.ToArray<object?>());
        }
        catch (FormatException e)
        {
            Logger.LogError(LogFlag.Answer, "正确答案文本格式错误:" + answerText, e);
            return answerText;
        }
    }

    // Null when the value does not fit the entry's kind: the caller goes on as if the property was not found.
    private static AnswerState? Judge(AnswerParamsData.ParamItem selected, AnswerParamsData.ParamItem? right, object? value)
    {
        // The chosen entry's AnswerType picks the case and the value must also have the matching
        // runtime type: an Int entry whose key yields a bool falls to default. The right entry's
        // own type is not consulted.
        switch ((AnswerValyeType)selected.AnswerType)
        {
            case AnswerValyeType.Bool when value is bool b:
                LogCompared(selected.AnswerKey, selected.AnswerBool, b);
                // True needs the plant to match both entries. With selected false, plant false and
                // right true, the first test passes, the second fails, and the verdict is False.
                return b == selected.AnswerBool && (right is null || b == right.AnswerBool) ? AnswerState.True : AnswerState.False;
            case AnswerValyeType.Int when value is int i:
                LogCompared(selected.AnswerKey, selected.AnswerInt, i);
                // Tested before the comparison, so -1 gives None whatever number the entry
                // expects.
                if (i == -1)
                {
                    return AnswerState.None;
                }

                return i == selected.AnswerInt && (right is null || i == right.AnswerInt) ? AnswerState.True : AnswerState.False;
            case AnswerValyeType.ListInt when value is List<int> list:
                LogCompared(selected.AnswerKey, selected.AnswerString, string.Join(",", list));
                return JudgeList(selected, right, list);
            default:
                return null;
        }
    }

    /// <summary>
    /// Walks the chosen pairs in order and stops at the first one that decides. For "0:1|2:4" and
    /// the list 1, 7, 4, element 0 is 1 and element 2 is 4, so the result is True; with 1, 7, 5 the
    /// second pair gives False. A right entry is checked at the same pair position against the same
    /// list.
    /// </summary>
    private static AnswerState JudgeList(AnswerParamsData.ParamItem selected, AnswerParamsData.ParamItem? right, List<int> list)
    {
        List<(int Index, int Value)>? selectedPairs = ParsePairs(selected);
        List<(int Index, int Value)>? rightPairs = right is null ? null : ParsePairs(right);
        if (selectedPairs is null || (right != null && rightPairs is null))
        {
            return AnswerState.None;
        }

        for (int j = 0; j < selectedPairs.Count; j++)
        {
            if (!TryElement(list, selectedPairs[j].Index, selected.AnswerKey, out int actual))
            {
                return AnswerState.None;
            }

            if (actual != selectedPairs[j].Value)
            {
                return AnswerState.False;
            }

            if (rightPairs is null)
            {
                continue;
            }

            // With one right pair against two chosen ones, j = 1 has nothing to compare and the
            // verdict is None, unless the first pair already returned False.
            if (j >= rightPairs.Count)
            {
                Logger.LogError(LogFlag.Answer, Format("操作题答案正确项数对不足:{0} 少于 {1}", right!.AnswerString, selected.AnswerString));
                return AnswerState.None;
            }

            if (!TryElement(list, rightPairs[j].Index, selected.AnswerKey, out int rightActual))
            {
                return AnswerState.None;
            }

            if (rightActual != rightPairs[j].Value)
            {
                return AnswerState.False;
            }
        }

        return AnswerState.True;
    }

    // "i:v|i:v" in decimal; anything else is a table error.
    private static List<(int Index, int Value)>? ParsePairs(AnswerParamsData.ParamItem entry)
    {
        var pairs = new List<(int Index, int Value)>();
        // A null or empty string still splits into one empty part, which fails the check below, so
        // a returned list holds at least one pair.
        string[] parts = (entry.AnswerString ?? string.Empty).Split('|');
        foreach (string part in parts)
        {
            string[] halves = part.Split(':');
            // One bad part rejects the whole entry, so no answer is judged on some of its pairs.
            // Spaces around a number and a leading sign are accepted; a number beyond the int
            // range is not.
            if (halves.Length != 2
                || !int.TryParse(halves[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                || !int.TryParse(halves[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                Logger.LogError(LogFlag.Answer, Format("操作题答案格式错误:{0} = {1}", entry.AnswerKey, entry.AnswerString));
                return null;
            }

            pairs.Add((index, value));
        }

        return pairs;
    }

    /// <summary>
    /// Turns a wrong table index into a log line instead of an exception. The 0 set on failure only
    /// satisfies the out parameter, so callers test the result first.
    /// </summary>
    private static bool TryElement(List<int> list, int index, string? key, out int value)
    {
        if (index < 0 || index >= list.Count)
        {
            Logger.LogError(LogFlag.Answer, Format("操作题答案索引超出范围:{0}[{1}]，共{2}项", key, index, list.Count));
            value = 0;
            return false;
        }

        value = list[index];
        return true;
    }

    private static void LogCompared(string? key, object? expected, object actual) =>
        Logger.Log(LogFlag.Answer, Format("AnswerParma Key = {0}, Right = {1}, Real = {2}", key, expected, actual));

    /// <summary>
    /// A missing table, an index outside it and an empty row all give null without a log line; the
    /// caller decides whether that is an error.
    /// </summary>
    private static AnswerParamsData.ParamItem? EntryAt(List<AnswerParamsData.ParamItem?>? table, int index) =>
        table != null && index >= 0 && index < table.Count ? table[index] : null;

    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// A new tick must be added here as well as in SetOperatorSelected, or it would survive a
    /// clear.
    /// </summary>
    private static void ResetOperatorTicks()
    {
        operatorSelected01 = false;
        operatorSelected02 = false;
        operatorSelected03 = false;
        operatorSelected04 = false;
        operatorSelected05 = false;
        operatorSelected06 = false;
        operatorSelected07 = false;
        operatorSelected08 = false;
        operatorSelected09 = false;
    }
}
