using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke-curtain local box: raise and drop toggles; each repaints the curtain in the picture.</summary>
public sealed class Ctrl_DangYanChuiBi_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Up = "Ctrl_Up_Toggle";
    private const string Down = "Ctrl_Down_Toggle";

    public Ctrl_DangYanChuiBi_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.PaiYanFengJi, "PaiYanFengJi", curParam) is { } row)
        {
            RT.IsDangYanChuiBiOpen = row.isDangYanChuiBiOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Paint(Up, !RT.IsDangYanChuiBiOpen);
        Paint(Down, RT.IsDangYanChuiBiOpen);
    }

    public override void SetListener()
    {
        OnToggle(Up, on => Move(on, false), true);
        OnToggle(Down, on => Move(on, true), true);
    }

    // The view-only form keeps the actions; nothing can reach them while both are locked.
    public override void DisableListener()
    {
        Interactable(Up, false);
        Interactable(Down, false);
    }

    private void Move(bool on, bool drop)
    {
        if (!on)
        {
            return;
        }

        RT.IsDangYanChuiBiOpen = drop;
        RefreshSceneDevice("CtrlScene_DangYanChuiBi");
        Interactable(Up, drop);
        Interactable(Down, !drop);
        RefreshAll();
    }
}
