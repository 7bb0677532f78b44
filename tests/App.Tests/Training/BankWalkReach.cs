namespace FireRoom.Tests;

/// <summary>
/// How a trainee brings the plant to an answer-table state: for a key and value, the control whose
/// view takes the clicks and the clicks in order. A widget name is clicked in that control's view
/// (the box or panel in the control window, opened by its button on the picture; a field device's
/// widget on the picture itself); "tool:N" takes hand tool N from the tool bar and uses it.
/// A click "W if T" (or "W unless T") taps W only while toggle T of the same view is on (off).
/// A question whose state no row reaches is listed by the walk as a gap (answered wrong only): add its row here.
/// </summary>
internal static class BankWalkReach
{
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
            && (tools || !r.Clicks.Any(c => c.StartsWith("tool:", StringComparison.Ordinal))));
}
