using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke-exhaust vent: status toggle (on = open) and the smoke-tester fly-in that opens it with its linkage.</summary>
public sealed class CtrlScene_PaiYanKou_Logic : CtrlScene_Basic_Logic
{
    private const string Status = "CtrlScene_PaiYanKou_OpenStatue_Toggle";

    public readonly ToolFlyIn fly = ToolFlyIn.Single();

    public CtrlScene_PaiYanKou_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.PaiYanFengJi(this, curParam) is { } row)
        {
            RT.IsPaiYanKouOpen = row.isPaiYanKouOpen;
            RT.IsGanYanOpen = row.isGanYanOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (!SceneWidgets.KeepBinding(this, Status, "MoveCnt", "BegPos", "EndPos"))
        {
            return;
        }

        fly.Reset(ctrl);
        RefreshAll();
    }

    public override void RefreshAll() => this.Paint(Status, RT.IsPaiYanKouOpen);

    public override void SetListener()
    {
    }

    public override void DisableListener()
    {
    }

    public override void Update()
    {
        if (fly.Update(AppClock.Delta) == (int)Tools.GanYan)
        {
            RT.IsGanYanOpen = true;
            RT.IsPaiYanKouOpen = true;
            RefreshAll();
        }
    }

    protected override void OnTool(int tool) => fly.Start(tool, Picture);
}
