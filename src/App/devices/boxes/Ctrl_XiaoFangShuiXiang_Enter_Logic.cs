using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire water tank inlet valve: the open picture while the inlet is open.</summary>
public sealed class Ctrl_XiaoFangShuiXiang_Enter_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_XiaoFangShuiXiang_Enter_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.IsOpenEnter = row.isOpenEnter;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => Show("Open_Img", RT.IsOpenEnter);

    public override void SetListener()
    {
    }
}
