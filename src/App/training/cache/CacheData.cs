namespace FireRoom;

/// <summary>
/// The progress cache record ("CacheData.json"). Map keys are decimal strings (direction,
/// mode, point, step); times are Unix milliseconds as text, "0" meaning not set. Field order
/// is the key order of the file. Partial: the cache manager's side adds the record operations.
/// </summary>
public partial class CacheData : BasicData
{
    /// <summary>Direction → mode → mode item.</summary>
    public Dictionary<string, Dictionary<string, ModelItem>> PointInfos = new();

    /// <summary>One direction in one mode.</summary>
    public partial class ModelItem
    {
        public Dictionary<string, PointItem> PointItems = new();
        /// <summary>Point → questions finished in the current pass (also the resume position).</summary>
        public Dictionary<string, int> UpdateNext = new();
        public string BegTime = "0";
        public string EndTime = "0";
    }

    /// <summary>One assessment point of a pass.</summary>
    public partial class PointItem
    {
        /// <summary>The drawn questions in show order.</summary>
        public List<SubItem> SubItems = new();
        public string EndTime = "0";
    }

    /// <summary>One drawn question.</summary>
    public partial class SubItem
    {
        /// <summary>An <see cref="AnswerState"/> number.</summary>
        public int AnswerStatue = (int)AnswerState.None;
        public int CurGroupsIndex;
        public int CurGroupItemsIndex;
        /// <summary>Position of the question in <c>PointsData.PointItem.Sub</c>.</summary>
        public int CurSubItemsIndex;
        public string EndTime = "0";
        public Dictionary<string, StepItem> StepItems = new();
    }

    /// <summary>One step of a drawn question.</summary>
    public partial class StepItem
    {
        /// <summary>Right-answer positions fixed or drawn for operator-select steps; empty otherwise.</summary>
        public List<int> OSRightIndexs = new();
    }
}
