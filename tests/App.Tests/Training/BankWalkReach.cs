namespace FireRoom.Tests;

/// <summary>
/// How a trainee brings the plant to an answer-table state: for a key and value, the control whose
/// view takes the clicks and the clicks in order. A widget name is clicked in that control's view
/// (the box or panel in the control window, opened by its button on the picture; a field device's
/// widget on the picture itself); "tool:N" takes hand tool N from the tool bar and uses it.
/// A new operator question whose state no row reaches fails the bank walk naming it: add its row here.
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
    ];

    /// <summary>The expected value of an entry as the rows write it.</summary>
    public static string ValueOf(AnswerParamsData.ParamItem entry) => (AnswerValyeType)entry.AnswerType switch
    {
        AnswerValyeType.Bool => entry.AnswerBool ? "True" : "False",
        AnswerValyeType.Int => entry.AnswerInt.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => entry.AnswerString ?? "",
    };

    /// <summary>The row for the entry among the controls the step lists, or null.</summary>
    public static Row? Find(AnswerParamsData.ParamItem entry, IReadOnlyCollection<string> controls) =>
        Rows.FirstOrDefault(r => r.Key == entry.AnswerKey && r.Value == ValueOf(entry) && controls.Contains(r.Control));
}
