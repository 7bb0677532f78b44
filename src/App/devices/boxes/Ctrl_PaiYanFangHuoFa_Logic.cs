using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke-exhaust fire damper box: the button shown is the damper's state; pressing it changes the state.</summary>
public sealed class Ctrl_PaiYanFangHuoFa_Logic : CtrlBox_Basic_Logic
{
    private const string Closed = "Ctrl_FangHuoFa_Close_Toggle";
    private const string OpenBtn = "FangHuoFa_Open_Btn";
    private const string CloseBtn = "FangHuoFa_Close_Btn";

    public Ctrl_PaiYanFangHuoFa_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.PaiYanFengJi, "PaiYanFengJi", curParam) is { } row)
        {
            RT.IsFangHuoFaOpen = row.isFangHuoFaOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Paint(Closed, !RT.IsFangHuoFaOpen);
        Show(OpenBtn, RT.IsFangHuoFaOpen);
        Show(CloseBtn, !RT.IsFangHuoFaOpen);
    }

    public override void SetListener()
    {
        // Closing in automatic linkage with the exhaust cabinet in automatic runs the exhaust reset.
        Bind(OpenBtn, () =>
        {
            RT.IsFangHuoFaOpen = false;
            RefreshAll();
        });
        Bind(CloseBtn, () =>
        {
            RT.IsFangHuoFaOpen = true;
            RefreshAll();
        });
    }

    public override void DisableListener()
    {
        Bind(OpenBtn, null);
        Bind(CloseBtn, null);
    }
}
