namespace FireRoom.Tests;

/// <summary>
/// The real panel layouts under the pointer: each key and switch takes the tap where it is drawn
/// (indicators and pictures over or under it take none), and its action runs.
/// </summary>
public sealed class PanelPointerTests : IDisposable
{
    private readonly PanelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void TransferSwitchTogglesTakeTheirTapsAndTheSwitchIgnoresThemInAutomatic()
    {
        DataMgr.Instance.Add("MoDuanPeiDian", new MoDuanPeiDianData { Params = new() { ["p"] = new() { isAuto = true, isZhuDianPowerOpen = true, isBeiDianPowerOpen = true, isSwitchZhuDian = true } } });
        h.OpenReal<Ctrl_03_Nick_XiaoFang_Logic>("Ctrl_03_Nick_XiaoFang", "p");

        h.Press("Switch_Control_Toggle");
        Assert.True(RT.IsSwitchZhuDian);

        h.Press("ZhuDian_Power_Close_Toggle");
        Assert.Equal((false, false), (RT.IsZhuDianPowerOpen, RT.IsSwitchZhuDian));

        h.Press("Auto_Switch_Toggle");
        Assert.False(RT.IsMoDuanPeiDianAuto);
        h.Press("Switch_Control_Toggle");
        Assert.True(RT.IsSwitchZhuDian);
    }

    [Fact]
    public void PumpCabinetKeysSitOverTheirSelectorsAndLamps()
    {
        PanelHarness.AutoFire(("p", new() { isWaterOpen = true }));
        h.OpenReal<Ctrl_05_Logic>("Ctrl_05", "p");

        h.Press("Switch_Auto_Btn");
        Assert.True(Ctrl_05_Logic.isAuto && RT.IsFirstBengQiDdong);
        h.Press("Switch_Main_Btn");
        Assert.True(Ctrl_05_Logic.isSecondMain && RT.IsSecondBengQiDdong);
        h.Press("Switch_Second_GuZhang_Btn");
        Assert.True(RT.IsSecondBengGuZhang && RT.IsFirstBengQiDdong);
        Assert.Equal("0 6 5", h.Text("A_Text"));
    }

    [Fact]
    public void AlarmValveKeysShareTheirPlaceAndSwapOnEachTap()
    {
        PanelHarness.AutoFire(("p", new()));
        h.OpenReal<Ctrl_07_Logic>("Ctrl_07", "p");

        h.Press("OnClick_XieShui_Open_Btn");
        Assert.True(RT.IsXieShuiOpen);
        h.Press("OnClick_XieShui_Close_Btn");
        Assert.False(RT.IsXieShuiOpen);
        h.Press("OnClick_JingLing_Open_Btn");
        Assert.True(RT.IsJinglingOpen);
    }

    [Fact]
    public void TheTestWaterHandleAndTheCabinetKeysTakeTheirTaps()
    {
        PanelHarness.AutoFire(("p", new()));
        h.OpenReal<Ctrl_10_Logic>("Ctrl_10", "p");
        h.Press("Toggle");
        Assert.True(RT.IsWaterOpen);
        Assert.True(h.On("Toggle"));

        DataMgr.Instance.Add("DianQiGuiPower", new DianQiGuiPowerData { Params = new() { ["p"] = new() { isNR = false, isAuto = false } } });
        h.OpenReal<Ctrl_13_Logic>("Ctrl_13", "p");
        h.Press("Power_Statue_RDown_Btn");
        Assert.True(Ctrl_13_Logic.isNR);
        h.Press("Power_Statue_NDown_Btn");
        Assert.False(Ctrl_13_Logic.isNR);
        h.Press("Manual_Toggle");
        Assert.True(Ctrl_13_Logic.isAuto);
    }

    [Fact]
    public void ATelephoneCallIsPlacedWithTheKeypadAndTheBroadcastZonesAnswerTheirKeys()
    {
        DataMgr.Instance.Add("YingJiGuangBo", new YingJiGuangBoData { Params = new() { ["p"] = new() { pointType = 10, curPlayerIndex = -1 }, ["d"] = new() { pointType = 1, curPlayerIndex = -1 } } });
        h.OpenReal<Ctrl_14_Logic>("Ctrl_14", "p");

        h.Press("OnClick_Ctrl_Phone_Open_Btn");
        foreach (var c in BuildSettings.Current.PanelPassword)
        {
            h.Press($"Ctrl_0{c}_Up_Btn");
        }

        h.Press("Ctrl_04_Up_Btn");
        h.Press("Ctrl_JieTong_Up_Btn");
        Assert.True(RT.DoPhone);
        Assert.Equal("4", h.Text("UpScreen_Phone_PhoneInput_Cnt"));

        CtrlDatas.Instance.hideCtrls.Clear();
        h.OpenReal<Ctrl_14_Logic>("Ctrl_14", "d");
        h.Press("Ctrl_YingJiGuangBo_Btn");
        h.Press("Ctrl_05_Block_Btn");
        Assert.True(RT.IsCtrl14Block05GuangBo);
    }
}
