namespace FireRoom.Tests;

/// <summary>
/// Read-only answer keys computed from the plant: a state (field stores and panel statics) and
/// the values that the named keys must read in it.
/// </summary>
public class DerivedValueTests
{
    public DerivedValueTests() => Plant.Reset();

    public static TheoryData<string, string> States => new()
    {
        // state, expected key values
        { "", "ShouDongAndZiDongState=3 IsManualAndStopAll=true IsWaterCloseAndManualAndStopAll=true IsXHSAllClose=true" },
        { "isShouDongFangShi", "ShouDongAndZiDongState=1" },
        { "isZiDongFangShi", "ShouDongAndZiDongState=2" },
        { "isShouDongFangShi isZiDongFangShi", "ShouDongAndZiDongState=0" },
        { "selectedZhaoMingToolIndex=3", "SelectZhaoMing1lx=-1 SelectZhaoMing3lx=-1 SelectZhaoMing5lx=-1 SelectZhaoMing10lx=-1" },
        { "selectedZhaoMingToolIndex=2", "SelectZhaoMing1lx=1 SelectZhaoMing3lx=3 SelectZhaoMing5lx=5 SelectZhaoMing10lx=10" },
        { "zhaoMingTimeIndex=2", "ZhaoMingTimeIndex=0" },
        { "zhaoMingTimeIndex=2 IsOpenZhaoMingTime", "ZhaoMingTimeIndex=2" },
        {
            "isMoDuanPeiDianAuto",
            "IsAutoCloseZhuDianPower=true IsZhuDianAbnormal=true IsAutoOpenZhuDianPower=false IsBeiDianAbnormal=true"
        },
        { "isZhuDianPowerOpen", "IsZhuDianAbnormal=false IsAutoCloseZhuDianPower=false" },
        {
            "isMoDuanPeiDianAuto isZhuDianPowerOpen isSwitchZhuDian isZhuDianPowerOpenOnWB11",
            "IsAutoOpenZhuDianPower=true IsZhuDianAbnormal=false IsZhuDianHeZhaAndZhuDianPowerNoramlAndAutoAnd=true IsZhuDianHeZhaAndZhuDianPowerAbnoramlAndAutoAnd=false"
        },
        {
            "isMoDuanPeiDianAuto isBeiDianPowerOpen",
            "IsBeiDianHeZhaAndBeiDianPowerAbnoramlAndAutoAnd=true IsBeiDianHeZhaAndBeiDianPowerNoramlAndAutoAnd=false IsBeiDianAbnormal=true"
        },
        {
            "isMoDuanPeiDianAuto isBeiDianPowerOpen isBeiDianPowerOpenOnWB11",
            "IsBeiDianHeZhaAndBeiDianPowerNoramlAndAutoAnd=true IsBeiDianAbnormal=false"
        },
        { "waterPressIndex=3", "IsWaterPressIndex3=false" },
        { "waterPressIndex=3 isWaterPipelineTest", "IsWaterPressIndex3=true IsWaterPressIndex4=false" },
        { "waterFlowValue=60 isWaterPipelineTest", "IsWaterFlowValue60=true IsWaterFlowValue80=false" },
        { "liftStatue=Arrived liftFloor=3 liftDoorStatue=Open", "IsLifeArrivedFloor3=true LiftStatue=2 LiftDoorStatue=1" },
        { "liftStatue=Running liftFloor=3", "IsLifeArrivedFloor3=false LiftStatue=1" },
        { "isFireCtrlRevert isDianTiRevert", "IsXiaoFangDianTiRevert=true" },
        { "isFireCtrlRevert isDianTiRevert isXiaoFangDianTiOpen", "IsXiaoFangDianTiRevert=false" },
        { "isUseWeiYaJi", "WeiValue28=28 WeiValue30=30 WeiValue50=50" },
        { "CtrlScene_SongFengKou_Logic.SongFengKouCheck=341", "FengSuYiCheckRight=true" },
        { "CtrlScene_SongFengKou_Logic.SongFengKouCheck=340", "FengSuYiCheckRight=false" },
        { "Ctrl_14_Logic.isYingJiGuangBo Ctrl_14_Logic.curPlayerIndex=1", "IsCtrl14Block01GuangBo=true IsCtrl14Block05GuangBo=false" },
        { "Ctrl_14_Logic.isYingJiGuangBo Ctrl_14_Logic.curPlayerIndex=1 Ctrl_14_Logic.isSpeakerOpen", "IsCtrl14Block01GuangBo=false" },
        { "Ctrl_14_Logic.isYingJiGuangBo Ctrl_14_Logic.oneLoopRecorder", "OnneLoopRecorder=false" },
        { "Ctrl_14_Logic.oneLoopLuYin Ctrl_14_Logic.isLuYinManOnUI", "OneLoopLuYinMan=true OneLoopLuYin=false TongHuaLuYinMan=true" },
        { "isFirstBengGuZhang isSecondBengQiDdong", "IsSecondQiAndFirstGu=true IsXiaoFangShuiBengOpen=true IsStopAllBeng=false IsShuiBengStopState=false" },
        { "isFirstBengQiDdong isFirstBengGuZhang", "IsXiaoFangShuiBengOpen=false IsStopAllBeng=true IsManualAndStopAll=true" },
        { "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isSecondMain", "IsManualAndStopAll=false IsCtrl05Auto=true IsAutoFireAutoSecondtMain=true IsAutoFireAutoFirstMain=false" },
        {
            "isWaterCloseAndManualAndStopAllAndRevertQuene isWaterCloseAndManualAndStopAllQuene Ctrl_05_Logic.isAuto",
            "IsWaterCloseAndManualAndStopAllAndRevertAnswered=true IsWaterCloseAndManualAndStopAllAnswered=false"
        },
        { "isOpenEnter waterFullTime=8", "IsWaterEnterRight=true IsWaterEnterError=false IsWaterDischarge=false" },
        { "isXiaoFangShouBao isJinglingOpen", "IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen=true IsXiaoFangAllOpen=false" },
        {
            "isZiDongFangShi isXiaoFangShouBao isJinglingOpen isFirstBengQiDdong isXiaoFangShuiBengOpenByJingLingAndShoubao",
            "IsXiaoFangAllOpen=true IsXiaoFangAllOpenAndXieShuiFaClose=true IsXiaoFangShouBaoAndJinglingAndXieShuiAndXiaoFangShuiBengClose=false"
        },
        { "isPaiYanAuto", "IsPaiYanFengJiQiDongAutoClose=true IsPaiYanFengJiQiDongAutoCloseStepOne=false IsPaiYanKouCloseAndAuto=true" },
        { "isPaiYanAuto isFangHuoFaOpen", "IsPaiYanFengJiQiDongAutoClose=false" },
        { "isSongFengAuto", "IsSongFengJiQiDongAutoClose=true IsSongFengJiQiDongAutoClose2=false IsSongFengCloseAndAuto=true" },
        {
            "isDangYanChuiBiOpen isPaiYanChuangOpen isPaiYanKouOpen isPaiYanFengJiOpenAuto isPaiYanAuto forceUnFanKui",
            "IsPaiYanALLOpen=true IsPaiYanALLOpenAndAutoAnUnFanKui=true IsPaiYanOpenAndAutoAnUnFanKui=true"
        },
        { "Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou isPaiYanKouOpen", "IsPaiYanKouCloseAndOneLoop=false" },
        { "Ctrl_SongFengKou_KongZhi_Logic.oneLoopCloseSongFengJi", "IsSongFengCloseAndOneLoop=true" },
        { "Ctrl_WenYaBeng_KongZhiGui_Logic.IsOperatorOnce isWYBOneError", "IsWYBRunOnceError=true IsWYBRunOnceRight=false" },
        { "isZiDongFangShi isHuoJingShouBao isXHSShouBao isXHSGanYanOnUI isXiaoFangShuiBengOpen2", "IsXHSAllOpen=true IsXHSAllClose=false" },
        {
            "isZiDongFangShi isHuoJingShouBao isDangYanChuiBiOpen isPaiYanKouOpen isPaiYanChuangOpen isPaiYanFengJiOpenAuto isSongFengKouOpen isSongFengJiOpenAuto",
            "IsHuoJingAllOpen=false IsFangHuoMenHuoJingAllOpen=false"
        },
        {
            "isZiDongFangShi isPaiYanAuto isPaiYanKouOpen isGanYanOpen isHuoJingShouBao isPaiYanFengJiOpenAuto",
            "IsPaiYanFengJiQiDongAutoOpen=true IsPaiYanOpenAndAuto=true IsPaiYanALLOpenAndAuto=false IsPaiYanOpenAndAutoAnUnFanKui=false"
        },
        { "isPaiYanAuto isPaiYanKouOpen isGanYanOpen isHuoJingShouBao isPaiYanFengJiOpenAuto", "IsPaiYanFengJiQiDongAutoOpen=false" },
        {
            "isDangYanChuiBiOpen isPaiYanChuangOpen isPaiYanKouOpen isPaiYanFengJiOpen isPaiYanAuto",
            "IsPaiYanALLOpenAndAuto=true IsPaiYanALLOpenAndAutoAnUnFanKui=false"
        },
        {
            "isZiDongFangShi isSongFengAuto isSongFengKouOpen isGanYanOpen isHuoJingShouBao isSongFengJiOpenAuto",
            "IsSongFengJiQiDongAutoOpen=true IsSongFengALLOpenAndAuto=false IsSongFengJiQiDongAutoCloseStepOne=false"
        },
        { "isSongFengAuto isSongFengKouOpen isGanYanOpen isHuoJingShouBao isSongFengJiOpenAuto", "IsSongFengJiQiDongAutoOpen=false" },
        { "isSongFengJiOpenAuto", "IsSongFengJiQiDongAutoCloseStepOne=false IsSongFengJiQiDongAutoClose2=false" },
        {
            "isSongFengKouOpen isSongFengJiOpen isSongFengAuto forceUnFanKui",
            "IsSongFengALLOpenAndAuto=true IsSongFengALLOpenAndAutoAndUnFanKui=true IsSongFengCloseAndAuto=false"
        },
        { "isSecondBengGuZhang isFirstBengQiDdong", "IsFirstQiAndSecondGu=true IsSecondQiAndFirstGu=false" },
        { "isSecondBengGuZhang isFirstBengQiDdong isFirstBengGuZhang", "IsFirstQiAndSecondGu=false" },
        { "isWaterOpen isSecondBengQiDdong", "IsWaterOpenAndIsXiaoFangShuiBengOpen=true" },
        { "isWaterOpen isSecondBengQiDdong isSecondBengGuZhang", "IsWaterOpenAndIsXiaoFangShuiBengOpen=false" },
        { "waterPressIndex=0 isWaterPipelineTest", "IsWaterPressIndex0=true IsWaterPressIndex1=false" },
        { "waterPressIndex=1 isWaterPipelineTest", "IsWaterPressIndex1=true IsWaterPressIndex0=false IsWaterPressIndex2=false" },
        { "waterPressIndex=2 isWaterPipelineTest", "IsWaterPressIndex2=true IsWaterPressIndex1=false IsWaterPressIndex3=false" },
        { "waterPressIndex=5 isWaterPipelineTest", "IsWaterPressIndex5=true IsWaterPressIndex4=false IsWaterPressIndex6=false" },
        { "waterPressIndex=6 isWaterPipelineTest", "IsWaterPressIndex6=true IsWaterPressIndex5=false" },
        { "waterPressIndex=6", "IsWaterPressIndex6=false" },
        { "waterFlowValue=10 isWaterPipelineTest", "IsWaterFlowValue10=true IsWaterFlowValue20=false" },
        { "waterFlowValue=20 isWaterPipelineTest", "IsWaterFlowValue20=true IsWaterFlowValue10=false" },
        { "waterFlowValue=20", "IsWaterFlowValue20=false" },
        {
            "isWYBOneRun",
            "IsWYBRunOneRight=true IsWYBRunOneError=false IsWYBOperatorWaterOpenAutoStartOnceAndRunOneRight=false IsWYBRunOnceRight=false"
        },
        { "isWYBOneRun isWYBOneError", "IsWYBRunOneRight=false IsWYBRunOneError=true" },
        {
            "isOperatorWaterOpenToWBBTestOnce",
            "IsWYBOperatorWaterOpenAutoStartOnceAndRunOneRight=true IsWYBOperatorWaterOpenAutoStartOnceAndRunOneError=false IsWYBRunOneRight=false"
        },
        {
            "isOperatorWaterOpenToWBBTestOnce isWYBOneError",
            "IsWYBOperatorWaterOpenAutoStartOnceAndRunOneRight=false IsWYBOperatorWaterOpenAutoStartOnceAndRunOneError=true"
        },
        { "isXHSOpen", "IsXHSOpenAndTestWaterClose=true IsXHSOpenAndTestWaterOpen=false IsXHSCloseAndTestWaterOpen=false" },
        { "isXHSOpen isXHSTestWaterOpen", "IsXHSOpenAndTestWaterOpen=true IsXHSOpenAndTestWaterClose=false IsXHSCloseAndTestWaterOpen=false" },
        { "isXHSTestWaterOpen", "IsXHSCloseAndTestWaterOpen=true IsXHSOpenAndTestWaterOpen=false" },
        { "Ctrl_13_Logic.isNR", "IsCtrl13NR=true IsCtrl13Auto=false" },
        { "Ctrl_13_Logic.isAuto", "IsCtrl13Auto=true IsCtrl13NR=false" },
        { "Ctrl_14_Logic.doPhone", "DoPhone=true DoCheck=false" },
        { "Ctrl_14_Logic.doCheck", "DoCheck=true DoPhone=false" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void KeysReadTheirValueInTheState(string state, string expected)
    {
        Plant.Apply(state);

        foreach (string pair in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=');
            object? value = Plant.ReadProperty(parts[0]);
            Assert.True(string.Equals(parts[1], Text(value), StringComparison.Ordinal), parts[0] + " read " + Text(value));
        }
    }

    public static TheoryData<string, string, string> FireLiftRules => new()
    {
        // start, writes, changes
        { "isXiaoFangDianTiOpen", "IsFireCtrlRevert=true", "isFireCtrlRevert" },
        { "isXiaoFangDianTiOpen isFireCtrlRevert", "IsDianTiRevert=true", "isDianTiRevert !isXiaoFangDianTiOpen" },
        { "isXiaoFangDianTiOpen isDianTiRevert", "IsFireCtrlRevert=true", "isFireCtrlRevert !isXiaoFangDianTiOpen" },
        { "isFireCtrlRevert isDianTiRevert", "IsDianTiRevert=false IsFireCtrlRevert=false", "!isFireCtrlRevert !isDianTiRevert" },
    };

    [Theory]
    [MemberData(nameof(FireLiftRules))]
    public void BothResetsEndFireServiceMode(string start, string writes, string changes)
    {
        Plant.Apply(start);
        var before = Plant.Snapshot();

        Plant.Apply(writes);

        Assert.Equal(Plant.Describe(Plant.Values(changes)), Plant.Describe(Plant.Changes(before, Plant.Snapshot())));
    }

    private static string Text(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
