namespace FireRoom;

/// <summary>Per-question controller settings ("LianDongKongZhiTips"), read whole.</summary>
public class LianDongKongZhiTipsData : BasicData
{
    public Dictionary<string, ParamItem>? Params;
    /// <summary>Level keys in the order the controller looks for the screen to show.</summary>
    public List<string>? NothingQuene;

    public class ParamItem
    {
        public bool IsShouDongFangShi;
        public bool IsZiDongFangShi;
        public bool IsLianPaiShouDong;
        public bool NeedMechineStatue;
        /// <summary>Level key → text key of that level's screen.</summary>
        public Dictionary<string, string>? Screen;
        /// <summary>Level key → format string of that level's lines.</summary>
        public Dictionary<string, string>? ScreenHelper;
        /// <summary>Configured <see cref="OPState"/> of each <see cref="JinShiQiName"/>, by position.</summary>
        public List<int>? JingOn;
        /// <summary>Start state code of each linkage device.</summary>
        public List<int>? MechineStatue;
        public bool NeedPrint;
        public Dictionary<string, string>? Print;
        public Dictionary<string, string>? Graphics;
        public bool ForceUnFanKui;
        /// <summary>1-based choice among the alternative titles and levels; 0 none.</summary>
        public int NickIndex;
    }
}
