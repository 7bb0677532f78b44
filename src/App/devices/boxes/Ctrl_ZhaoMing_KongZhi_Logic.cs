using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Emergency-lighting controller: the force button and the emergency-start lamp.</summary>
public sealed class Ctrl_ZhaoMing_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Force = "Ctrl_Force_Btn";

    public Ctrl_ZhaoMing_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.ZhaoMing, "ZhaoMing", curParam) is { } row)
        {
            RT.IsZhaoMingForce = row.isZhaoMingForce;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => Paint("Ctrl_YJQD_Tog", RT.IsZhaoMingForce);

    // The lighting picture is not repainted from here; it follows on its next binding.
    public override void SetListener() => Bind(Force, () =>
    {
        RT.IsZhaoMingForce = !RT.IsZhaoMingForce;
        RefreshAll();
    }, true);

    public override void DisableListener() => Bind(Force, null, false);
}
