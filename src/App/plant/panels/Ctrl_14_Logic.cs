namespace FireRoom;

/// <summary>Emergency broadcast and fire telephone panel: the states that answer keys read.</summary>
public partial class Ctrl_14_Logic
{
    /// <summary>Emergency broadcast on.</summary>
    public static bool isYingJiGuangBo;
    /// <summary>Zone block now playing (1 to 9), -1 none.</summary>
    public static int curPlayerIndex;
    /// <summary>Speaker on.</summary>
    public static bool isSpeakerOpen;
    /// <summary>A recording was made.</summary>
    public static bool oneLoopRecorder;
    /// <summary>A call was placed.</summary>
    public static bool doPhone;
    /// <summary>Recording-full lamp shown.</summary>
    public static bool isLuYinManOnUI;
    /// <summary>The telephone host's self-check ran to its end.</summary>
    public static bool doCheck;
    /// <summary>A call was recorded.</summary>
    public static bool oneLoopLuYin;
}
