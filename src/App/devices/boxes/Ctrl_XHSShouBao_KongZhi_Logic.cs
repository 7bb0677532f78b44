using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Hydrant-box alarm and pump-start button (latching), with its feedback lamp.</summary>
public sealed class Ctrl_XHSShouBao_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Press = "ShouBao_Btn";

    public Ctrl_XHSShouBao_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            // The button's setter sets its lamp too; the row may then show the lamp otherwise.
            RT.IsXHSShouBao = row.isXHSShouBao;
            RT.IsXHSShouBaoOnUI = row.isXHSShouBaoOnUI;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Paint("ShouBao_Toggle", RT.IsXHSShouBao);
        Paint("FanKui_Toggle", RT.IsXHSShouBao);
    }

    public override void SetListener() => Bind(Press, () =>
    {
        RT.IsXHSShouBao = !RT.IsXHSShouBao;
        RefreshAll();
    }, true);

    public override void DisableListener() => Bind(Press, null, false);
}
