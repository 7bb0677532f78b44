using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire door: status toggle (on = still held open), the lighting time panel, and the detector's smoke-tester fly-in.</summary>
public sealed class CtrlScene_FangHuoMen_Logic : CtrlScene_Basic_Logic
{
    private const string Status = "CtrlScene_FangHuoMen_OpenStatue_Toggle";

    public readonly ToolFlyIn fly = ToolFlyIn.Single();

    public CtrlScene_FangHuoMen_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.HuoJing(this, curParam) is { } row)
        {
            // The setter runs the alarm chain when the row starts the door released.
            RT.IsFangHuoMenOpen = row.isFangHuoMenOpen;
        }

        RT.IsHJGanYanOpen = false;
        RT.IsOpenZhaoMingTime = false;
        RT.ZhaoMingTimeIndex = 0;
        if (curParam != null && DataMgr.ZhaoMing is { } zm && zm.TryGetValue(curParam, out var z))
        {
            RT.ZhaoMingTimeIndex = z.zhaoMingTimeIndex;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (trans == null || !SceneWidgets.KeepBinding(this, Status, "ZhaoMingTimeBG", "Time_Text", "MoveCnt", "BegPos", "EndPos"))
        {
            return;
        }

        fly.Reset(ctrl);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        this.Paint(Status, !RT.IsFangHuoMenOpen);
        ZhaoMingTimePanel.Paint(this);
    }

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
            RT.IsHJGanYanOpen = true;
            RefreshAll();
        }
    }

    protected override void OnTool(int tool) => fly.Start(tool, Picture);
}
