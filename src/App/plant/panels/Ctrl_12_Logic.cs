using Platform;

namespace FireRoom;

/// <summary>Linkage start panel: its device state list is an answer key.</summary>
public partial class Ctrl_12_Logic : Ctrl_Basic_Logic
{
    /// <summary>Raw state code per linkage device; null until a linkage panel has initialised.</summary>
    public static List<int>? Ctrl_12_Mechine_Statue;

    public Ctrl_12_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
