using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire shutter: status toggle (on = lowered), the hand button of the manual kind, and the two-picture fly-in of the smoke or heat tester.</summary>
public sealed class CtrlScene_FangHuoJuanLian_Logic : CtrlScene_Basic_Logic
{
    public enum EJuanLianType
    {
        Default = 0,
        Manual = 1,
        Control = 2,
    }

    private const string Status = "FangHuoJuanLian_CloseStatue_Toggle";
    private const string Hand = "Manual_Btn";

    public int juanLianType;
    public readonly ToolFlyIn fly = ToolFlyIn.Pair();

    public CtrlScene_FangHuoJuanLian_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.HuoJing(this, curParam) is { } row)
        {
            RT.IsFangHuoJuanLianOpen = row.isFangHuoJuanLianOpen;
            juanLianType = row.juanLianType;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (!SceneWidgets.KeepBinding(this, Status, Hand, "MoveCnt1", "BegPos1", "EndPos1", "MoveCnt2", "BegPos2", "EndPos2"))
        {
            return;
        }

        fly.Reset(ctrl);
        RefreshAll();
    }

    public override void RefreshAll() => this.Paint(Status, RT.IsFangHuoJuanLianOpen);

    public override void SetListener()
    {
        if (juanLianType == (int)EJuanLianType.Manual)
        {
            this.Click(Hand, () =>
            {
                RT.IsFangHuoJuanLianOpen = !RT.IsFangHuoJuanLianOpen;
                RefreshAll();
            });
        }
        else
        {
            DisableListener();
        }
    }

    public override void DisableListener() => this.Click(Hand, null, false);

    public override void Update()
    {
        // The detector group beside the shutter holds a smoke and a heat detector: either tester trips it.
        if (fly.Update(AppClock.Delta) is (int)Tools.GanYan or (int)Tools.GanWen)
        {
            RT.IsFangHuoJuanLianOpen = true;
            RefreshAll();
        }
    }

    protected override void OnTool(int tool) => fly.Start(tool, Picture);
}
