namespace FireRoom;

/// <summary>Fire-pump cabinet: its switch states are read by the plant rules and answer keys.</summary>
public partial class Ctrl_05_Logic
{
    /// <summary>Cabinet in automatic.</summary>
    public static bool isAuto;
    /// <summary>Pump 1 chosen as main pump.</summary>
    public static bool isFirstMain;
    /// <summary>Pump 2 chosen as main pump.</summary>
    public static bool isSecondMain;
}
