namespace FireRoom.Tests;

/// <summary>
/// How a trainee brings the plant to an answer-table state: for a key and value, the control whose
/// view takes the clicks and the clicks in order. A widget name is clicked in that control's view
/// (the box or panel in the control window, opened by its button on the picture; a field device's
/// widget on the picture itself); "tool:N" takes hand tool N from the tool bar and uses it.
/// A click "W if T" (or "W unless T") taps W only while toggle T of the same view is on (off);
/// "open:C" goes on in the view of control C of the same step; "password" types the panel password.
/// A question whose state no row reaches is listed by the walk as a gap (answered wrong only): add its row here.
/// </summary>
internal static class BankWalkReach
{
    public const string Open = "open:";

    public const string Password = "password";

    public sealed record Row(string Key, string Value, string Control, string[] Clicks);

    public static readonly Row[] Rows =
    [
        new("IsFangHuoMenOpen", "True", "Ctrl_FangHuoMen_KongZhi", ["Ctrl_Open_Btn"]),
        new("IsHuoJingShouBao", "True", "Ctrl_HuoJingShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsDangYanChuiBiOpen", "True", "Ctrl_DangYanChuiBi_KongZhi", ["Ctrl_Down_Toggle"]),
        new("IsPaiYanChuangOpen", "True", "Ctrl_PaiYanChuang_KongZhi", ["Ctrl_Open_Btn"]),
        new("IsFangHuoJuanLianOpen", "True", "Ctrl_FangHuoJuanLian_KongZhi", ["Ctrl_Down_Btn"]),
        new("IsPaiYanFengJiOpen", "True", "Ctrl_PaiYanFengJi_KongZhiGui", ["Ctrl_Start_Btn"]),
        new("IsSongFengJiOpen", "True", "Ctrl_SongFengJi_KongZhiGui", ["Ctrl_Start_Btn"]),
        new("IsXHSShouBao", "True", "Ctrl_XHSShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsXiaoFangShouBao", "True", "Ctrl_XiaoFangShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsZhaoMingForce", "True", "Ctrl_ZhaoMing_KongZhi", ["Ctrl_Force_Btn"]),
        new("IsPaiYanKouCloseAndOneLoop", "True", "Ctrl_PaiYanKou_KongZhi",
            ["tool:6", "Ctrl_UseTool_DownOri_Btn", "Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_UpOri_Btn", "Ctrl_UseTool_UpBeg_Btn"]),
        new("IsFangHuoFaOpen", "False", "Ctrl_PaiYanFangHuoFa", ["FangHuoFa_Open_Btn"]),
        new("IsSongFengCloseAndOneLoop", "True", "Ctrl_SongFengKou_KongZhi", ["Ctrl_Close_Btn"]),
        new("IsWaterPipelineOpen", "False", "Ctrl_GongShui_KongZhi", ["Ctrl_Close_Toggle"]),
        new("IsWaterFlowValue60", "True", "Ctrl_GongShuiTest_KongZhi", ["Ctrl_OnClickOpen_Btn"]),
        new("IsWYBRunOnceRight", "True", "Ctrl_WenYaBeng_KongZhiGui", ["Ctrl_Start_Btn"]),
        new("IsPaiYanKouOpen", "True", "CtrlScene_Corridor_HuoJing", ["tool:1"]),
        new("IsHJGanYanOpen", "True", "CtrlScene_Corridor_HuoJing", ["tool:1"]),
        new("IsSongFengKouOpen", "True", "CtrlScene_Corridor_HuoJing", ["tool:1"]),
        new("IsSongFengKouOpen", "True", "Ctrl_SongFengKou_KongZhi", ["Ctrl_Open_Btn"]),
        new("IsUseWeiYaJi", "True", "CtrlScene_Corridor_HuoJing", ["tool:4"]),
        new("FengSuYiCheckRight", "True", "CtrlScene_SongFengKou", ["tool:3", "Toggle1", "Toggle3", "Toggle5", "Toggle7", "Toggle9"]),
        new("IsUseFengSuYi", "True", "CtrlScene_SongFengKou", ["tool:3"]),
        new("IsXHSGanYanOnUI", "True", "CtrlScene_XiaoHuoShuanFar", ["tool:1"]),
        new("SelectedZhaoMingToolIndex", "2", "CtrlScene_ZhaoMing", ["tool:2"]),
        new("SelectedZhaoMingToolIndex", "1", "CtrlScene_ZhaoMing", ["tool:1"]),
        new("IsWaterEnterRight", "True", "CtrlScene_ShuiBengFangThree", ["CtrlScene_Enter_Open_Btn"]),
        new("IsWYBOperatorWaterOpenAutoStartOnceAndRunOneRight", "True", "CtrlScene_ShuiBengFangThree", ["CtrlScene_ModuanShiShuiOpen_Tog"]),
        new("IsXHSOpenAndTestWaterClose", "True", "CtrlScene_XiaoHuoShuanNear", ["CtrlScene_TestWaterStatic_Connect_Btn", "CtrlScene_XHSFaMen_Open_Btn"]),
        new("IsFangHuoJuanLianOpen", "True", "CtrlScene_FangHuoJuanLian", ["tool:0"]),
        new("IsFangHuoJuanLianOpen", "True", "CtrlScene_FangHuoJuanLian", ["Manual_Btn"]),
        new("IsXiaoFangDianTiOpen", "True", "Ctrl_DianTi_Outter", ["PoJiang_Btn"]),
        new("IsLifeArrivedFloor3", "True", "Ctrl_DianTi_Inner", ["Number_03_Tog"]),
        new("IsXieShuiOpen", "True", "Ctrl_07", ["OnClick_XieShui_Open_Btn"]),
        new("IsXieShuiOpen", "False", "Ctrl_07", ["OnClick_XieShui_Close_Btn"]),
        new("IsJinglingOpen", "True", "Ctrl_07", ["OnClick_JingLing_Open_Btn"]),
        new("IsWaterOpen", "True", "Ctrl_10", ["Toggle"]),
        new("IsWaterOpen", "False", "Ctrl_10", ["Toggle"]),
        new("IsCtrl13Auto", "False", "Ctrl_13", ["Manual_Toggle unless Manual_Toggle"]),
        new("IsCtrl13Auto", "True", "Ctrl_13", ["Manual_Toggle if Manual_Toggle"]),
        new("IsCtrl13NR", "True", "Ctrl_13", ["Manual_Toggle unless Manual_Toggle", "Power_Statue_NUp_Btn"]),
        new("IsCtrl13NR", "False", "Ctrl_13", ["Manual_Toggle unless Manual_Toggle", "Power_Statue_RUp_Btn"]),
        new("IsCtrl05Auto", "True", "Ctrl_05", ["Switch_Auto_Btn unless Auto_Toggle"]),
        new("IsCtrl05Auto", "False", "Ctrl_05", ["Switch_Auto_Btn if Auto_Toggle"]),
        new("IsFirstBengQiDdong", "True", "Ctrl_05", ["Switch_Auto_Btn if Auto_Toggle", "Switch_First_Start_Btn"]),
        new("IsFirstBengQiDdong", "False", "Ctrl_05", ["Switch_Auto_Btn if Auto_Toggle", "Switch_First_Stop_Btn"]),
        new("IsSecondBengQiDdong", "True", "Ctrl_05", ["Switch_Auto_Btn if Auto_Toggle", "Switch_Second_Start_Btn"]),
        new("IsSecondBengQiDdong", "False", "Ctrl_05", ["Switch_Auto_Btn if Auto_Toggle", "Switch_Second_Stop_Btn"]),
        new("IsZiDongFangShi", "True", "Ctrl_01", ["Ctrl_ZDQH_Btn"]),
        new("IsShouDongFangShi", "True", "Ctrl_01", ["Ctrl_SDQH_Btn"]),
        new("IsFireCtrlRevert", "True", "Ctrl_01", ["Ctrl_Revert_Btn"]),
        new("DoCheck", "True", "Ctrl_14", ["Ctrl_CaiDan_Up_Btn", Password, "Ctrl_Ok_Up_Btn"]),
        new("DoPhone", "True", "Ctrl_14", ["OnClick_Ctrl_Phone_Open_Btn", Password, "Ctrl_01_Up_Btn"]),
        new("IsAutoCloseZhuDianPower", "True", "Ctrl_03_Nick_XiaoFang", ["ZhuDian_Power_Close_Toggle unless ZhuDian_Power_Close_Toggle"]),
        new("IsPaiYanFengJiOpen", "True", "Ctrl_PaiYanKou_KongZhi", ["Ctrl_HuoJing_Toggle"]),
        new("IsPaiYanKouOpen", "False", "Ctrl_PaiYanKou_KongZhi",
            ["tool:6", "Ctrl_UseTool_DownOri_Btn", "Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_UpOri_Btn", "Ctrl_UseTool_UpBeg_Btn"]),
        new("IsWaterPipelineTest", "True", "Ctrl_GongShuiTest_KongZhi", ["Ctrl_OnClickOpen_Btn"]),
        new("IsWaterOpen", "True", "Ctrl_10", ["Toggle"]),
        new("IsWaterOpenAndIsXiaoFangShuiBengOpen", "True", "Ctrl_10", ["Toggle"]),
        new("IsJinglingOpen", "True", "Ctrl_07", ["OnClick_JingLing_Open_Btn"]),
        new("IsXiaoFangShuiBengOpenByJingLingAndShoubao", "True", "Ctrl_XiaoFangShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsXiaoFangShuiBengOpen2", "True", "Ctrl_HuoJingShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsXiaoFangShuiBengOpen2", "True", "Ctrl_XHSShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsXiaoFangShuiBengOpen2", "True", "CtrlScene_Corridor_HuoJing", ["tool:1"]),
        new("IsGanYanOpen", "True", "CtrlScene_Corridor_HuoJing", ["tool:1"]),
        new("IsPhoneClicked", "True", "Ctrl_DianTi_Inner", ["Phone_Tog"]),
        new("Ctrl_12_Mechine_Statue", "1:3", "Ctrl_12", ["Ctrl_FangHuoMen_Btn"]),
        new("Ctrl_12_Mechine_Statue", "4:3", "Ctrl_12", ["Ctrl_PaiYanKou_Btn"]),
        new("Ctrl_12_Mechine_Statue", "8:3", "Ctrl_12", ["Manual_Toggle unless Manual_Toggle", "Ctrl_XiaoFangShuiBeng_QiDong_Btn"]),
        new("Ctrl_12_Mechine_Statue", "10:3", "Ctrl_12", ["Manual_Toggle unless Manual_Toggle", "Ctrl_PaiYanFengJi_QiDong_Btn"]),
        new("IsLianPaiShouDong", "True", "Ctrl_12", ["Manual_Toggle unless Manual_Toggle"]),
        new("IsCtrl14Block05GuangBo", "True", "Ctrl_14", ["Ctrl_Manual", "Ctrl_YingJiGuangBo_Btn", "Ctrl_05_Block_Btn"]),
        new("OnneLoopRecorder", "True", "Ctrl_14", ["Ctrl_Spealer_Close_Btn", "Ctrl_Recorder_Btn", "Ctrl_MockSpeaker_Btn"]),
        new("IsHuoJingShouBao", "False", "Ctrl_HuoJingShouBao_KongZhi", ["ShouBao_Btn"]),
        new("IsAutoFireAutoFirstMain", "True", "Ctrl_05", ["Switch_Main_Btn"]),
        new("IsXHSCloseAndConnectClose", "True", "CtrlScene_XiaoHuoShuanNear",
            ["CtrlScene_TestWaterFaMenDynamic_Close_Btn", "CtrlScene_XHSFaMen_Close_Btn", "CtrlScene_TestWaterDynamic_Disconnect_Btn"]),
        new("IsGanYanOpen", "False", "Ctrl_01", ["Ctrl_Revert_Btn"]),
        new("IsCtrl14Block05GuangBo", "False", "Ctrl_14", ["Ctrl_YingJiGuangBo_Btn"]),
        new("IsXHSOpenAndTestWaterOpen", "True", "CtrlScene_XiaoHuoShuanNear",
            ["CtrlScene_TestWaterDynamic_Connect_Btn", "CtrlScene_XHSFaMen_Open_Btn", "CtrlScene_TestWaterFaMenDynamic_Open_Btn"]),
    ];

    /// <summary>The expected value of an entry as the rows write it.</summary>
    public static string ValueOf(AnswerParamsData.ParamItem entry) => (AnswerValyeType)entry.AnswerType switch
    {
        AnswerValyeType.Bool => entry.AnswerBool ? "True" : "False",
        AnswerValyeType.Int => entry.AnswerInt.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => entry.AnswerString ?? "",
    };

    /// <summary>The row for the entry among the controls the step lists (a row using a hand tool only where the step has the tool bar), or null.</summary>
    public static Row? Find(AnswerParamsData.ParamItem entry, IReadOnlyCollection<string> controls, bool tools) =>
        Rows.FirstOrDefault(r => r.Key == entry.AnswerKey && r.Value == ValueOf(entry) && controls.Contains(r.Control)
            && r.Clicks.Where(c => c.StartsWith(Open, StringComparison.Ordinal)).All(c => controls.Contains(c[Open.Length..]))
            && (tools || !r.Clicks.Any(c => c.StartsWith("tool:", StringComparison.Ordinal))));
}
