namespace FireRoom;

/// <summary>Linkage start panel: its device state list is an answer key.</summary>
public partial class Ctrl_12_Logic
{
    /// <summary>Raw state code per linkage device; null until a linkage panel has initialised.</summary>
    public static List<int>? Ctrl_12_Mechine_Statue;
}
