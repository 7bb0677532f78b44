namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Smoke-exhaust fan control cabinet.</summary>
public sealed class CtrlPaiYanFengJiKongZhiGuiLayout : FanCabinetLayout
{
    public override string Name => "Ctrl_PaiYanFengJi_KongZhiGui";

    protected override string Title => "排烟风机控制柜";
}
