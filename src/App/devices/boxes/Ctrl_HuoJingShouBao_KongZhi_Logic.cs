using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Manual fire-alarm call point (latching). A press runs the fire-alarm linkage through the
/// setter, which may release the fire door; the door and the corridor detector are repainted
/// before the press returns.
/// </summary>
public sealed class Ctrl_HuoJingShouBao_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Press = "ShouBao_Btn";

    public Ctrl_HuoJingShouBao_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.HuoJing, "HuoJing", curParam) is { } row)
        {
            RT.IsHuoJingShouBao = row.isHuoJingShouBao;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (!IsBound)
        {
            return;
        }

        Paint("ShouBao_Toggle", RT.IsHuoJingShouBao);
        RefreshSceneDevice("CtrlScene_FangHuoMen");
    }

    public override void SetListener() => Bind(Press, () =>
    {
        // Releasing does not undo what the press started.
        RT.IsHuoJingShouBao = !RT.IsHuoJingShouBao;
        RefreshAll();
        RefreshSceneDevice("CtrlScene_Corridor_HuoJing");
        RefreshSceneDevice("CtrlScene_FangHuoMen");
    }, true);

    public override void DisableListener() => Bind(Press, null, false);
}
