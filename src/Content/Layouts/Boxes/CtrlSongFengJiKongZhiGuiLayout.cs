namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Air-supply fan control cabinet.</summary>
public sealed class CtrlSongFengJiKongZhiGuiLayout : FanCabinetLayout
{
    public override string Name => "Ctrl_SongFengJi_KongZhiGui";

    protected override string Title => "正压送风机控制柜";
}
