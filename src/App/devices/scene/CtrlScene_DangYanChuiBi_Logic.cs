using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke curtain: its status toggle is on while the curtain is still raised.</summary>
public sealed class CtrlScene_DangYanChuiBi_Logic : CtrlScene_Basic_Logic
{
    private const string Status = "CtrlScene_DangYanChuiBi_CloseStatue_Toggle";

    public CtrlScene_DangYanChuiBi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.PaiYanFengJi(this, curParam) is { } row)
        {
            RT.IsDangYanChuiBiOpen = row.isDangYanChuiBiOpen;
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

    public override void RefreshAll()
    {
        bool raised = !RT.IsDangYanChuiBiOpen;
        this.Paint(Status, raised);

        // The raised strip is see-through below it, so the dropped glass under it is hidden while raised.
        if (this.W<Toggle>(Status)?.TargetGraphic is { } dropped)
        {
            dropped.Enabled = !raised;
        }
    }

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
