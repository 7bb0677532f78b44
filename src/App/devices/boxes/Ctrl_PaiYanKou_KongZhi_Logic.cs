namespace FireRoom;

/// <summary>Smoke-vent control box: the flag that an answer key reads.</summary>
public partial class Ctrl_PaiYanKou_KongZhi_Logic
{
    /// <summary>The vent was closed with the reset tool while the exhaust fan was not running.</summary>
    public static bool oneLoopClosePaiYanKou;
}
