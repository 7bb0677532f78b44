using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke window: its status toggle is on while the window is open.</summary>
public sealed class CtrlScene_PaiYanChuang_Logic : CtrlScene_Basic_Logic
{
    private const string Status = "CtrlScene_PaiYanChuang_OpenStatue_Toggle";

    public CtrlScene_PaiYanChuang_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.PaiYanFengJi(this, curParam) is { } row)
        {
            RT.IsPaiYanChuangOpen = row.isPaiYanChuangOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (SceneWidgets.KeepBinding(this, Status))
        {
            RefreshAll();
        }
    }

    public override void RefreshAll() => this.Paint(Status, RT.IsPaiYanChuangOpen);

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
