namespace FireRoom;

/// <summary>
/// The question bank ("PointsData"). Field names are the JSON keys, letter for letter;
/// absent lists and records stay null, absent numbers 0.
/// </summary>
public class PointsData : BasicData
{
    /// <summary>Direction as a decimal string ("0" monitoring, "1" maintenance) → its points; a point's position is its index.</summary>
    public Dictionary<string, List<PointItem>>? Exercise;

    /// <summary>One assessment point.</summary>
    public class PointItem
    {
        public string? Topic;
        public int ShowSubCount;
        /// <summary>Minutes allowed in the mock exam.</summary>
        public float Time;
        public List<SubItem>? Sub;
        /// <summary>Groups of positions in <see cref="Sub"/>; the unit of drawing.</summary>
        public List<List<int>>? SubGroup;
    }

    /// <summary>One question.</summary>
    public class SubItem
    {
        public List<string>? Scenes;
        public List<string>? SceneShowNames;
        public string? Question;
        public string? AnswerText;
        public string? AnswerTipsText;
        public int StepShowModel;
        public List<StepItem>? Steps;
        public int AnswerStyle;
    }

    /// <summary>One step of a question.</summary>
    public class StepItem
    {
        public List<PointsData.SceneInfo>? SceneInfo;
        public int StepType;
        public List<AnswerItem>? AnswerItems;
        public List<int>? RightFixed;
        public string? SubQuest;
        public string? SubAnswerQuest;
        public int RightAnswerType;
        public List<int>? RightAnswer;
        public List<string>? AnswerTips;
        public int AnswerShowModel;
    }

    /// <summary>One scene entry of a step.</summary>
    public class SceneInfo
    {
        public int Index;
        public string? SceneParam;
    }

    /// <summary>One sub-question of a choice step.</summary>
    public class AnswerItem
    {
        public string? SubSelect;
        public List<string>? SubAnswer;
        public string? SubAnswerQuest;
        public List<int>? SubAnswerInt;
    }
}
