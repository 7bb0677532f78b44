using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Hydrant cabinet seen from afar with a detector nearby: starts the hydrant alarm state; the smoke tester raises the detector alarm.</summary>
public sealed class CtrlScene_XiaoHuoShuanFar_Logic : CtrlScene_Basic_Logic
{
    public readonly ToolFlyIn fly = ToolFlyIn.Single();

    public CtrlScene_XiaoHuoShuanFar_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.HuoJing(this, curParam) is { } hj)
        {
            RT.IsHuoJingShouBao = hj.isHuoJingShouBao;
        }

        if (DataRows.AutoFire(this, curParam) is { } af)
        {
            HydrantAlarmRows.Copy(af);
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (SceneWidgets.KeepBinding(this, "MoveCnt", "BegPos", "EndPos"))
        {
            fly.Reset(ctrl);
        }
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
            RT.IsGanYanOpen = true;
            RT.IsXHSGanYanOnUI = true;
        }
    }

    protected override void OnTool(int tool) => fly.Start(tool, Picture);
}
