namespace FireRoom.Tests;

/// <summary>
/// The dual-power transfer switch ("Ctrl_03" under both names) and the electrical cabinet
/// ("Ctrl_13"): start values from their rows, first paint, the switch following the supplies in
/// automatic and the trainee's throw in manual, and the cabinet's change-over keys.
/// </summary>
public sealed class PowerPanelTests : IDisposable
{
    private readonly PanelHarness h = new();

    public void Dispose() => h.Dispose();

    private static void Ctrl03(PanelHarness.LayoutSpec s) => s
        .Images("Switch_Work_ZhuDian_Open_Img", "Switch_Work_BeiDian_Open_Img")
        .Toggles("Switch_Control_Toggle", "ZhuDian_HeZha_OpenStatue_Toggle", "BeiYong_HeZha_OpenStatue_Toggle",
            "ZhuDian_Power_Close_Toggle", "BeiDian_Power_Close_Toggle", "Auto_Switch_Toggle");

    private static void Ctrl13(PanelHarness.LayoutSpec s) => s
        .Toggles("Manual_Toggle", "Auto_Statue_Toggle", "Manual_Statue_Toggle", "NPower_Light_Statue_Toggle",
            "RPower_Light_Statue_Toggle", "Power_Statue_Toggle")
        .Buttons("Power_Statue_NUp_Btn", "Power_Statue_RDown_Btn", "Power_Statue_RUp_Btn", "Power_Statue_NDown_Btn");

    private static void Rows(params (string Key, bool Auto, bool Main, bool Standby, bool OnMain)[] rows) =>
        DataMgr.Instance.Add("MoDuanPeiDian", new MoDuanPeiDianData
        {
            Params = rows.ToDictionary(r => r.Key, r => new MoDuanPeiDianData.Paramitem
            {
                isAuto = r.Auto, isZhuDianPowerOpen = r.Main, isBeiDianPowerOpen = r.Standby, isSwitchZhuDian = r.OnMain,
                isZhuDianPowerOpenOnWB11 = true, isBeiDianPowerOpenOnWB11 = true,
            }),
        });

    private Ctrl_03_Nick_XiaoFang_Logic Switch(bool auto, bool main = true, bool standby = true, bool onMain = true, string name = "Ctrl_03_Nick_XiaoFang")
    {
        Rows(("p", auto, main, standby, onMain));
        return h.Open<Ctrl_03_Nick_XiaoFang_Logic>(name, "p", Ctrl03);
    }

    // What the panel shows: supply lamps, breakers, and the switch and cut toggles.
    private string Face() => string.Join(" ",
        h.Shown("Switch_Work_ZhuDian_Open_Img") ? "main" : "-", h.Shown("Switch_Work_BeiDian_Open_Img") ? "standby" : "-",
        h.On("ZhuDian_HeZha_OpenStatue_Toggle") ? "mainClosed" : "-", h.On("BeiYong_HeZha_OpenStatue_Toggle") ? "standbyClosed" : "-",
        h.On("Switch_Control_Toggle") ? "II" : "I");

    [Theory]
    [InlineData("Ctrl_03_Nick_XiaoFang", true, true, true, true, "main standby mainClosed - I")]
    [InlineData("Ctrl_03_Nick_DianTi", true, false, true, false, "- standby - standbyClosed II")]
    // The first paint draws the main breaker from the switch alone, even with the main supply gone.
    [InlineData("Ctrl_03_Nick_XiaoFang", false, false, true, true, "- standby mainClosed - I")]
    public void BothNamesLoadTheTransferValuesAndPaintThem(string name, bool auto, bool main, bool standby, bool onMain, string face)
    {
        Switch(auto, main, standby, onMain, name);

        Assert.Equal((auto, main, standby, onMain), (RT.IsMoDuanPeiDianAuto, RT.IsZhuDianPowerOpen, RT.IsBeiDianPowerOpen, RT.IsSwitchZhuDian));
        Assert.Equal(face, Face());
        Assert.Equal((!main, !standby, !auto), (h.On("ZhuDian_Power_Close_Toggle"), h.On("BeiDian_Power_Close_Toggle"), h.On("Auto_Switch_Toggle")));
        Assert.Equal(!auto, h.Interactable("Switch_Control_Toggle"));
    }

    [Fact]
    public void InAutomaticTheSwitchFollowsTheSuppliesMainPreferred()
    {
        Switch(auto: true);

        h.Flip("ZhuDian_Power_Close_Toggle");
        Assert.Equal("- standby - standbyClosed II", Face());
        Assert.True(RT.IsAutoCloseZhuDianPower);
        Assert.True(RT.IsZhuDianAbnormal);

        h.Flip("BeiDian_Power_Close_Toggle");
        Assert.False(RT.IsSwitchZhuDian);
        Assert.Equal("- - - - II", Face());

        h.Flip("BeiDian_Power_Close_Toggle");
        Assert.Equal("- standby - standbyClosed II", Face());

        h.Flip("ZhuDian_Power_Close_Toggle");
        Assert.True(RT.IsSwitchZhuDian);
        Assert.True(RT.IsAutoOpenZhuDianPower);
        Assert.Equal("main standby mainClosed - I", Face());
    }

    [Fact]
    public void InManualTheSwitchStaysUntilTheTraineeThrowsIt()
    {
        Switch(auto: false);

        h.Flip("ZhuDian_Power_Close_Toggle");
        Assert.True(RT.IsSwitchZhuDian);
        Assert.Equal("- standby - - I", Face());

        h.Flip("Switch_Control_Toggle");
        Assert.False(RT.IsSwitchZhuDian);
        Assert.Equal("- standby - standbyClosed II", Face());
    }

    [Fact]
    public void TheModeSelectorDecidesWhetherTheSwitchTakesTheTrainee()
    {
        Switch(auto: true);
        Assert.False(h.Interactable("Switch_Control_Toggle"));

        h.Flip("Auto_Switch_Toggle");
        Assert.False(RT.IsMoDuanPeiDianAuto);
        Assert.True(h.Interactable("Switch_Control_Toggle"));

        h.Flip("Auto_Switch_Toggle");
        Assert.True(RT.IsMoDuanPeiDianAuto);
        Assert.False(h.Interactable("Switch_Control_Toggle"));

        // A throw that still reaches the switch in automatic changes nothing.
        h.Flip("Switch_Control_Toggle");
        Assert.True(RT.IsSwitchZhuDian);
        Assert.False(h.On("Switch_Control_Toggle"));
    }

    [Fact]
    public void ASwitchMovedByTheAutomaticIsSetSilentlyAndStaysLockedAfterTheCoolDown()
    {
        Switch(auto: true);
        var change = h.Tog("ZhuDian_Power_Close_Toggle");
        var sw = h.Tog("Switch_Control_Toggle");
        foreach (var t in new[] { change, sw })
        {
            t.GetComponent<CheckStep>()!.MAX_TIME = 0.2f;
        }

        h.App.Step(30);
        // The trainee's tap reaches the cut toggle through its real companion.
        change.IsOn = true;
        h.App.Step(30);

        Assert.True(sw.IsOn);
        Assert.False(RT.IsSwitchZhuDian);
        Assert.False(sw.Interactable);
        Assert.True(sw.GetComponent<CheckStep>()!.enable);
    }

    [Fact]
    public void OutsideOperatorStepsTheWorkingTogglesTakeNoInput()
    {
        h.Dispose();
        using var choice = new PanelHarness(ExerciseType.Select);
        Rows(("p", false, true, true, true));
        choice.Open<Ctrl_03_Nick_XiaoFang_Logic>("Ctrl_03_Nick_XiaoFang", "p", Ctrl03);

        foreach (var t in new[] { "Switch_Control_Toggle", "ZhuDian_Power_Close_Toggle", "BeiDian_Power_Close_Toggle", "Auto_Switch_Toggle" })
        {
            Assert.False(choice.Interactable(t), t);
        }
    }

    [Fact]
    public void AMissingRowLogsAndKeepsTheCurrentValues()
    {
        Rows(("other", false, false, false, false));
        RT.IsMoDuanPeiDianAuto = true;
        RT.IsSwitchZhuDian = true;

        var logic = h.Open<Ctrl_03_Nick_XiaoFang_Logic>("Ctrl_03_Nick_XiaoFang", "nope", Ctrl03);

        Assert.NotNull(logic);
        Assert.True(RT.IsMoDuanPeiDianAuto && RT.IsSwitchZhuDian);
        Assert.Contains("MoDuanPeiDian", h.App.LogText);
        Assert.Contains("nope", h.App.LogText);
    }

    private static void CabinetRow(bool nr, bool auto) =>
        DataMgr.Instance.Add("DianQiGuiPower", new DianQiGuiPowerData { Params = new() { ["p"] = new() { isNR = nr, isAuto = auto } } });

    private string Cabinet() => string.Join(" ",
        h.On("Auto_Statue_Toggle") ? "auto" : "-", h.On("Manual_Statue_Toggle") ? "manual" : "-", h.On("Manual_Toggle") ? "sel:manual" : "sel:auto",
        h.On("NPower_Light_Statue_Toggle") ? "N" : "-", h.On("RPower_Light_Statue_Toggle") ? "R" : "-", h.On("Power_Statue_Toggle") ? "bus:R" : "bus:N",
        h.Shown("Power_Statue_NUp_Btn") && h.Shown("Power_Statue_RDown_Btn") ? "toR" : "-",
        h.Shown("Power_Statue_RUp_Btn") && h.Shown("Power_Statue_NDown_Btn") ? "toN" : "-");

    [Theory]
    // Every change-over key, from each supply and mode: only in manual, only from the supply it is shown for.
    [InlineData(false, false, "Power_Statue_NUp_Btn", true)]
    [InlineData(false, false, "Power_Statue_RDown_Btn", true)]
    [InlineData(false, false, "Power_Statue_RUp_Btn", false)]
    [InlineData(false, true, "Power_Statue_RUp_Btn", false)]
    [InlineData(false, true, "Power_Statue_NDown_Btn", false)]
    [InlineData(false, true, "Power_Statue_NUp_Btn", true)]
    [InlineData(true, false, "Power_Statue_RDown_Btn", false)]
    [InlineData(true, true, "Power_Statue_NDown_Btn", true)]
    public void CabinetChangesOverByHandOnly(bool auto, bool onR, string key, bool afterIsR)
    {
        CabinetRow(onR, auto);
        h.Open<Ctrl_13_Logic>("Ctrl_13", "p", Ctrl13);
        Assert.Equal((onR, auto), (RT.IsCtrl13NR, RT.IsCtrl13Auto));

        h.Tap(key);

        Assert.Equal(afterIsR, RT.IsCtrl13NR);
        var mode = auto ? "auto - sel:auto" : "- manual sel:manual";
        Assert.Equal(afterIsR ? $"{mode} - R bus:R - toN" : $"{mode} N - bus:N toR -", Cabinet());
    }

    [Fact]
    public void CabinetModeSelectorSwitchesBetweenAutomaticAndManual()
    {
        CabinetRow(false, true);
        h.Open<Ctrl_13_Logic>("Ctrl_13", "p", Ctrl13);

        h.Flip("Manual_Toggle");
        Assert.False(Ctrl_13_Logic.isAuto);
        Assert.Equal("- manual sel:manual N - bus:N toR -", Cabinet());
        h.Tap("Power_Statue_RDown_Btn");
        Assert.True(RT.IsCtrl13NR);

        h.Flip("Manual_Toggle");
        Assert.True(RT.IsCtrl13Auto);
        h.Tap("Power_Statue_NDown_Btn");
        Assert.True(RT.IsCtrl13NR);
    }
}
