namespace FireRoom;

/// <summary>Controls, tools and sound of each scene entry ("SceneParams").</summary>
public class SceneParamsData : BasicData
{
    /// <summary>Keyed by <c>PointsData.SceneInfo.SceneParam</c>.</summary>
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public CtrlItem? CtrlItem;
        public List<int>? QueneSelect;
        public ToolItem? ToolItem;
        public string? BGMusic;
    }

    public class CtrlItem
    {
        /// <summary>Control names, optionally prefixed "N:" or "O:".</summary>
        public List<string>? Ctrls;
        /// <summary>Parameter of each control, by the same position as <see cref="Ctrls"/>.</summary>
        public List<string>? CtrlParams;
    }

    public class ToolItem
    {
        public List<int>? Tools;
        public string? usedInCtrlName;
    }
}
