namespace FireRoom;

/// <summary>Expected plant states of operator options ("AnswerParams"), addressed by position.</summary>
public class AnswerParamsData : BasicData
{
    /// <summary>A position may hold an empty entry (JSON null).</summary>
    public List<ParamItem?>? Params;

    public class ParamItem
    {
        public int AnswerIndex;
        /// <summary>An <see cref="AnswerValyeType"/> number.</summary>
        public int AnswerType;
        /// <summary>Exact name of a public static property of <see cref="RT"/>.</summary>
        public string? AnswerKey;
        public bool AnswerBool;
        public int AnswerInt;
        /// <summary>Index:value pairs joined by "|", such as "3:1|5:0".</summary>
        public string? AnswerString;
        /// <summary>Key of the option text in <see cref="ShowTextData"/>.</summary>
        public string? AnswerDesc;
    }
}
