using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke-window local box: open and close buttons; the box itself shows no state.</summary>
public sealed class Ctrl_PaiYanChuang_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Open = "Ctrl_Open_Btn";
    private const string Close = "Ctrl_Close_Btn";

    public Ctrl_PaiYanChuang_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.PaiYanFengJi, "PaiYanFengJi", curParam) is { } row)
        {
            RT.IsPaiYanChuangOpen = row.isPaiYanChuangOpen;
        }
    }

    public override void SetListener()
    {
        Bind(Open, () => Switch(true), true);
        Bind(Close, () => Switch(false), true);
    }

    public override void DisableListener()
    {
        Interactable(Open, false);
        Interactable(Close, false);
    }

    private static void Switch(bool open)
    {
        if (RT.IsPaiYanChuangOpen == open)
        {
            return;
        }

        RT.IsPaiYanChuangOpen = open;
        RefreshSceneDevice("CtrlScene_PaiYanChuang");
    }
}
