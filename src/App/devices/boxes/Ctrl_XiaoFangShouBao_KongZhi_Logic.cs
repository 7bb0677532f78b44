using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire-pump manual start button (latching): each press runs the fire-pump start check.</summary>
public sealed class Ctrl_XiaoFangShouBao_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Press = "ShouBao_Btn";

    public Ctrl_XiaoFangShouBao_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.IsXiaoFangShouBao = row.isXiaoFangShouBao;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => Paint("ShouBao_Toggle", RT.IsXiaoFangShouBao);

    public override void SetListener() => Bind(Press, () =>
    {
        RT.IsXiaoFangShouBao = !RT.IsXiaoFangShouBao;
        RefreshAll();
        RT.CheckStartXiaoFangShuiBeng();
    }, true);

    public override void DisableListener() => Bind(Press, null, false);
}
