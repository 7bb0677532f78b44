namespace FireRoom;

/// <summary>The fire alarm controller's menu tree ("LianDongKongZhi"), read whole.</summary>
public class LianDongKongZhiData : BasicData
{
    /// <summary>Menu level key → screen.</summary>
    public Dictionary<string, Levelitem>? Screen;
    public Dictionary<string, List<int>>? Params;

    public class Levelitem
    {
        /// <summary>The <see cref="JinShiQiName"/> whose lines this screen lists.</summary>
        public int JinShiQi;
        public string? Title;
        public List<ScreenItem>? Center;
        public List<ScreenItem>? Bottom;
        public List<string>? NickTitle;

        /// <summary>The alternative title at <paramref name="index"/> when there is one, else <see cref="Title"/>.</summary>
        public string? GetTitle(int index) =>
            NickTitle != null && index >= 0 && index < NickTitle.Count ? NickTitle[index] : Title;
    }

    public class ScreenItem
    {
        public string? Text;
        public string? Level;
        public string? ActionType;
        public List<string>? NickLevel;

        /// <summary>The alternative target level at <paramref name="index"/> when there is one, else <see cref="Level"/>.</summary>
        public string? GetLevel(int index) =>
            NickLevel != null && index >= 0 && index < NickLevel.Count ? NickLevel[index] : Level;
    }

    public class MainItem
    {
        public string? Text;
    }
}
