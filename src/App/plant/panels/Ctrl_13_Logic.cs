namespace FireRoom;

/// <summary>Electrical cabinet: its switch states are answer keys.</summary>
public partial class Ctrl_13_Logic
{
    /// <summary>True while the cabinet runs on its R supply, false on N.</summary>
    public static bool isNR;
    /// <summary>Cabinet in automatic.</summary>
    public static bool isAuto;
}
