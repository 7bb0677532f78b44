using FireRoom.Tests.SceneProbes;

namespace FireRoom.Tests;

/// <summary>The latching alarm buttons, the end-of-line power box in both variants and the lighting boxes.</summary>
public sealed class AlarmAndPowerBoxTests : IDisposable
{
    private readonly BoxFixture box = new();

    public void Dispose() => box.Dispose();

    [Fact]
    public void TheCallPointReleasesTheDoorThroughTheLinkageAndRepaintsItBeforeReturning()
    {
        BoxFixture.Rows("HuoJing", ("p", new HuoJingData.ParamItem()));
        Plant.Apply("isZiDongFangShi isHJGanYanOpen");
        RepaintProbe.Register("CtrlScene_FangHuoMen");
        RepaintProbe.Register("CtrlScene_Corridor_HuoJing");
        box.Open("Ctrl_HuoJingShouBao_KongZhi");
        RepaintProbe.Reset();

        box.Press("ShouBao_Btn");

        Assert.True(RT.IsHuoJingShouBao);
        Assert.True(RT.IsFangHuoMenOpen);
        Assert.True(box.On("ShouBao_Toggle"));
        Assert.Equal(
            ["CtrlScene_FangHuoMen door=True vent=True", "CtrlScene_Corridor_HuoJing door=True vent=True", "CtrlScene_FangHuoMen door=True vent=True"],
            RepaintProbe.Repaints);

        // Releasing the point leaves what the linkage started.
        box.Press("ShouBao_Btn");
        Assert.False(RT.IsHuoJingShouBao);
        Assert.False(box.On("ShouBao_Toggle"));
        Assert.True(RT.IsFangHuoMenOpen);
        Assert.True(RT.IsPaiYanFengJiOpen);
        Assert.True(RT.IsSongFengJiOpen);
    }

    [Fact]
    public void TheHydrantButtonLightsBothTogglesAndRunsThePumpChain()
    {
        BoxFixture.Rows("AutoFire", ("p", new AutoFireData.ParamItem()));
        Plant.Apply("isZiDongFangShi isHuoJingShouBao");
        box.Open("Ctrl_XHSShouBao_KongZhi");

        box.Press("ShouBao_Btn");

        Assert.True(box.On("ShouBao_Toggle"));
        Assert.True(box.On("FanKui_Toggle"));
        Assert.True(RT.IsXHSShouBaoOnUI);
        Assert.True(RT.IsXiaoFangShuiBengOpen2);

        box.Press("ShouBao_Btn");
        Assert.False(box.On("FanKui_Toggle"));
        Assert.True(RT.IsXiaoFangShuiBengOpen2);
    }

    [Fact]
    public void TheHydrantRowMayShowTheLampOtherwiseThanTheButton()
    {
        BoxFixture.Rows("AutoFire", ("p", new AutoFireData.ParamItem { isXHSShouBao = true, isXHSShouBaoOnUI = false }));

        box.Create("Ctrl_XHSShouBao_KongZhi");

        Assert.True(RT.IsXHSShouBao);
        Assert.False(RT.IsXHSShouBaoOnUI);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFirePumpButtonStartsThePumpThroughTheStartCheck(bool cabinetAuto, bool starts)
    {
        BoxFixture.Rows("AutoFire", ("p", new AutoFireData.ParamItem()));
        Plant.Apply("isZiDongFangShi isJinglingOpen Ctrl_05_Logic.isFirstMain" + (cabinetAuto ? " Ctrl_05_Logic.isAuto" : ""));
        box.Open("Ctrl_XiaoFangShouBao_KongZhi");

        box.Press("ShouBao_Btn");

        Assert.True(RT.IsXiaoFangShouBao);
        Assert.True(box.On("ShouBao_Toggle"));
        Assert.Equal(starts, RT.IsFirstBengQiDdong);
        Assert.Equal(starts, RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao);
    }

    [Theory]
    [InlineData("Ctrl_MoDuanPeiDian11_Nick_XiaoFang", true, true, true, true, true, "01 02 HeZha_01")]
    [InlineData("Ctrl_MoDuanPeiDian11_Nick_DianTi", true, true, true, true, true, "01 02 HeZha_01")]
    [InlineData("Ctrl_MoDuanPeiDian11_Nick_XiaoFang", true, false, true, true, false, "02 HeZha_01")]
    [InlineData("Ctrl_MoDuanPeiDian11_Nick_DianTi", false, true, false, true, true, "02 HeZha_02")]
    [InlineData("Ctrl_MoDuanPeiDian11_Nick_DianTi", false, false, false, false, true, "HeZha_02")]
    [InlineData("Ctrl_MoDuanPeiDian11_Nick_XiaoFang", false, false, false, false, false, "HeZha_02")]
    public void ThePowerBoxLightsASupplyOnlyWhenItIsAlsoShownAtTheBox(string variant, bool main, bool mainAtBox, bool onMain, bool standbyAtBox, bool standby, string lit)
    {
        BoxFixture.Rows("MoDuanPeiDian", ("p", new MoDuanPeiDianData.Paramitem
        {
            isAuto = true,
            isZhuDianPowerOpen = main,
            isZhuDianPowerOpenOnWB11 = mainAtBox,
            isSwitchZhuDian = onMain,
            isBeiDianPowerOpen = standby || standbyAtBox,
            isBeiDianPowerOpenOnWB11 = standbyAtBox,
        }));

        box.Open(variant);

        string[] lamps = ["01", "02", "HeZha_01", "HeZha_02"];
        Assert.Equal(lit, string.Join(" ", lamps.Where(l => box.Shown("Power_" + l + "_Light_On"))));
        Assert.True(RT.IsMoDuanPeiDianAuto);
        Assert.Equal(variant, box.Logic.curName);
    }

    [Fact]
    public void TheLightingBoxForcesTheLightingAndThePositionSelectorOnlySetsThePosition()
    {
        BoxFixture.Rows("ZhaoMing", ("p", new ZhaoMingData.ParamItem { zhaoMingPosIndex = 2, zhaoMingTimeIndex = 3 }));
        box.Open("Ctrl_ZhaoMing_KongZhi");
        Assert.False(box.On("Ctrl_YJQD_Tog"));

        box.Press("Ctrl_Force_Btn");
        Assert.True(RT.IsZhaoMingForce);
        Assert.True(box.On("Ctrl_YJQD_Tog"));
        box.Press("Ctrl_Force_Btn");
        Assert.False(RT.IsZhaoMingForce);

        var before = Plant.Snapshot();
        box.Open("Ctrl_ZhaoMing_Position");
        Assert.Equal(["zhaoMingPosIndex"], Plant.Changes(before, Plant.Snapshot()).Keys);
        Assert.Equal(2, RT.ZhaoMingPosIndex);
    }
}
