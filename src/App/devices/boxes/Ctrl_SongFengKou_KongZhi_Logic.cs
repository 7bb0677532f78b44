namespace FireRoom;

/// <summary>Air-supply outlet control box: the flag that an answer key reads.</summary>
public partial class Ctrl_SongFengKou_KongZhi_Logic
{
    /// <summary>The outlet was closed from its box while the supply fan was not running.</summary>
    public static bool oneLoopCloseSongFengJi;
}
