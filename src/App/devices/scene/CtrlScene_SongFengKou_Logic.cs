namespace FireRoom;

/// <summary>Air-supply outlet scene device: the anemometer grid words that an answer key compares.</summary>
public partial class CtrlScene_SongFengKou_Logic
{
    /// <summary>The required grid points 1, 3, 5, 7 and 9 (bits 0, 2, 4, 6, 8).</summary>
    public static int SongFengKouCheckMask = 341;
    /// <summary>Grid points marked since the last reset, bit i−1 for point i.</summary>
    public static int SongFengKouCheck;
}
