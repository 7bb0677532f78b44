namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Every local control box layout, one per box (the "_Nick_" variants share theirs).</summary>
public static class BoxLayouts
{
    public static IReadOnlyList<LayoutDefinition> Create() =>
    [
        new CtrlDangYanChuiBiKongZhiLayout(),
        new CtrlFangHuoJuanLianKongZhiLayout(),
        new CtrlFangHuoJuanLianZhuangTaiLayout(),
        new CtrlFangHuoMenKongZhiLayout(),
        new CtrlGongShuiKongZhiLayout(),
        new CtrlGongShuiTestKongZhiLayout(),
        new CtrlHuoJingShouBaoKongZhiLayout(),
        new CtrlLiuLiangJiLayout(),
        new CtrlMoDuanPeiDian11Layout(),
        new CtrlPaiYanChuangKongZhiLayout(),
        new CtrlPaiYanFangHuoFaLayout(),
        new CtrlPaiYanFengJiKongZhiGuiLayout(),
        new CtrlPaiYanKouKongZhiLayout(),
        new CtrlSongFengJiKongZhiGuiLayout(),
        new CtrlSongFengKouCheckLayout(),
        new CtrlSongFengKouKongZhiLayout(),
        new CtrlWaterPressXHSLayout(),
        new CtrlWenYaBengKongZhiGuiLayout(),
        new CtrlXHSShouBaoKongZhiLayout(),
        new CtrlXiaoFangShouBaoKongZhiLayout(),
        new CtrlXiaoFangShuiXiangEnterLayout(),
        new CtrlXiaoFangShuiXiangLeaveLayout(),
        new CtrlXiaoFangShuiXiangLevelGaugeLayout(),
        new CtrlZhaoMingKongZhiLayout(),
        new CtrlZhaoMingPositionLayout(),
    ];
}
