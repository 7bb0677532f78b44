using System.Reflection;

namespace FireRoom.Tests;

/// <summary>
/// The answer-key contract: the public static properties of RT are the names the downloaded
/// answer table may use, so their names, types, writability and start values are pinned here,
/// and the closed look-up table must cover exactly those properties with the right getters.
/// </summary>
public class AnswerKeyInventoryTests
{
    public AnswerKeyInventoryTests() => Plant.Reset();

    // name, type, get or set (a public setter), class-initialisation value ("-": a look-up of content)
    private const string Golden = """
        ContentType                                                    ContentType          get JianKong
        ModelType                                                      ModelType            get LianXi
        PointItemIndex                                                 int                  set 0
        PointItem                                                      PointsData.PointItem get -
        CachePointItem                                                 CacheData.PointItem  get -
        ShowSubCount                                                   int                  get -
        ShowSubIndex                                                   int                  set 0
        ShowSubIndexOnUI                                               int                  get 1
        SubItemIndex                                                   int                  get -
        SubItem                                                        PointsData.SubItem   get -
        StepItemIndex                                                  int                  set 0
        StepItem                                                       PointsData.StepItem  get -
        SceneInfoItemIndex                                             int                  set 0
        SceneInfoItem                                                  PointsData.SceneInfo get -
        SelectRightAnswer                                              int                  get -
        CurrentQueneSelected                                           int                  set 0
        OperatorSelected01                                             bool                 set false
        OperatorSelected02                                             bool                 set false
        OperatorSelected03                                             bool                 set false
        OperatorSelected04                                             bool                 set false
        OperatorSelected05                                             bool                 set false
        OperatorSelected06                                             bool                 set false
        OperatorSelected07                                             bool                 set false
        OperatorSelected08                                             bool                 set false
        OperatorSelected09                                             bool                 set false
        IsHuoJingShouBao                                               bool                 set false
        IsGanYanOpen                                                   bool                 set false
        IsHJGanYanOpen                                                 bool                 set false
        IsFangHuoMenOpen                                               bool                 set false
        IsFangHuoJuanLianOpen                                          bool                 set false
        IsFangHuoMenHuoJingAllOpen                                     bool                 get false
        IsHuoJingAllOpen                                               bool                 get false
        IsFangHuoFaOpen                                                bool                 set false
        IsDangYanChuiBiOpen                                            bool                 set false
        IsPaiYanChuangOpen                                             bool                 set false
        IsPaiYanKouOpen                                                bool                 set false
        IsPaiYanKouCloseAndOneLoop                                     bool                 get false
        IsPaiYanFengJiOpenUnFanKui                                     bool                 set false
        IsPaiYanFengJiOpen                                             bool                 set false
        IsPaiYanFengJiOpenAuto                                         bool                 set false
        IsPaiYanAuto                                                   bool                 set false
        IsPaiYanFengJiQiDongAutoOpen                                   bool                 get false
        IsPaiYanFengJiQiDongAutoCloseStepOne                           bool                 get true
        IsPaiYanFengJiQiDongAutoClose                                  bool                 get false
        IsPaiYanKouCloseAndAuto                                        bool                 get false
        IsPaiYanALLOpen                                                bool                 get false
        IsPaiYanALLOpenAndAuto                                         bool                 get false
        IsPaiYanALLOpenAndAutoAnUnFanKui                               bool                 get false
        IsPaiYanOpenAndAuto                                            bool                 get false
        IsPaiYanOpenAndAutoAnUnFanKui                                  bool                 get false
        IsSongFengKouOpen                                              bool                 set false
        IsSongFengJiOpen                                               bool                 set false
        IsSongFengJiOpenAuto                                           bool                 set false
        IsSongFengAuto                                                 bool                 set false
        IsSongFengCloseAndOneLoop                                      bool                 get false
        IsSongFengCloseAndAuto                                         bool                 get false
        IsSongFengALLOpenAndAuto                                       bool                 get false
        IsSongFengALLOpenAndAutoAndUnFanKui                            bool                 get false
        IsSongFengJiQiDongAutoOpen                                     bool                 get false
        IsSongFengJiQiDongAutoCloseStepOne                             bool                 get true
        IsSongFengJiQiDongAutoClose                                    bool                 get false
        IsSongFengJiQiDongAutoClose2                                   bool                 get true
        IsFirstBengQiDdong                                             bool                 set false
        IsSecondBengQiDdong                                            bool                 set false
        IsFirstBengGuZhang                                             bool                 set false
        IsSecondBengGuZhang                                            bool                 set false
        IsXiaoFangShuiBengOpen                                         bool                 get false
        IsShuiBengStopState                                            bool                 get true
        IsStopAllBeng                                                  bool                 get true
        IsManualAndStopAll                                             bool                 get true
        IsCtrl05Auto                                                   bool                 get false
        IsAutoFireAutoFirstMain                                        bool                 get false
        IsAutoFireAutoSecondtMain                                      bool                 get false
        IsFirstQiAndSecondGu                                           bool                 get false
        IsSecondQiAndFirstGu                                           bool                 get false
        IsXiaoFangShouBao                                              bool                 set false
        IsXieShuiOpen                                                  bool                 set false
        IsJinglingOpen                                                 bool                 set false
        IsBaoJingOpen                                                  bool                 set false
        IsXiaoFangShuiBengOpenByJingLingAndShoubao                     bool                 set false
        IsXiaoFangAllOpen                                              bool                 get false
        IsXiaoFangAllOpenAndXieShuiFaClose                             bool                 get false
        IsXiaoFangShouBaoAndJinglingAndXieShuiAndXiaoFangShuiBengClose bool                 get true
        IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen            bool                 get false
        IsWaterOpenAndIsXiaoFangShuiBengOpen                           bool                 get false
        IsWaterOpen                                                    bool                 set false
        IsMoDuanShiShuiManual                                          bool                 set false
        IsWaterCloseAndManualAndStopAll                                bool                 get true
        IsWaterCloseAndManualAndStopAllQuene                           bool                 set false
        IsWaterCloseAndManualAndStopAllAnswered                        bool                 get false
        IsWaterCloseAndManualAndStopAllAndRevertQuene                  bool                 set false
        IsWaterCloseAndManualAndStopAllAndRevertAnswered               bool                 get false
        IsWaterPipelineOpen                                            bool                 set false
        IsWaterPipelineTest                                            bool                 set false
        WaterPressIndex                                                int                  set -1
        CacheWaterPressIndex                                           int                  set -1
        IsWaterPressIndex0                                             bool                 get false
        IsWaterPressIndex1                                             bool                 get false
        IsWaterPressIndex2                                             bool                 get false
        IsWaterPressIndex3                                             bool                 get false
        IsWaterPressIndex4                                             bool                 get false
        IsWaterPressIndex5                                             bool                 get false
        IsWaterPressIndex6                                             bool                 get false
        WaterFlowValue                                                 int                  set 0
        CacheWaterFlowValue                                            int                  set 0
        IsWaterFlowValue10                                             bool                 get false
        IsWaterFlowValue20                                             bool                 get false
        IsWaterFlowValue60                                             bool                 get false
        IsWaterFlowValue80                                             bool                 get false
        IsWYBPower                                                     bool                 set false
        IsWYBOneRun                                                    bool                 set false
        IsWYBTwoRun                                                    bool                 set false
        IsWYBOneError                                                  bool                 set false
        IsWYBManualOrAuto                                              bool                 set false
        IsOperatorWaterOpenToWBBTestOnce                               bool                 set false
        IsWYBRunOneRight                                               bool                 get false
        IsWYBRunOneError                                               bool                 get false
        IsWYBOperatorWaterOpenAutoStartOnceAndRunOneRight              bool                 get false
        IsWYBOperatorWaterOpenAutoStartOnceAndRunOneError              bool                 get false
        IsWYBRunOnceRight                                              bool                 get false
        IsWYBRunOnceError                                              bool                 get false
        IsOpenEnter                                                    bool                 set false
        IsOpenOuter                                                    bool                 set false
        IsOpenDischarge                                                bool                 set false
        WaterLevelGaugeIndex                                           int                  set 0
        WaterFullTime                                                  int                  set 0
        IsWaterDischarge                                               bool                 get false
        IsWaterEnterError                                              bool                 get false
        IsWaterEnterRight                                              bool                 get false
        IsXHSTestWaterConnect                                          bool                 set false
        IsXHSOpen                                                      bool                 set false
        IsXHSCloseAndConnectClose                                      bool                 set false
        IsXHSTestWaterOpen                                             bool                 set false
        IsXHSOpenAndTestWaterClose                                     bool                 get false
        IsXHSOpenAndTestWaterOpen                                      bool                 get false
        IsXHSCloseAndTestWaterOpen                                     bool                 get false
        WaterPressXHSStaticIndex                                       int                  set 0
        WaterPressXHSDynamicIndex                                      int                  set 0
        WaterPressXHSCloseIndex                                        int                  set 0
        WaterPressXHSIndex                                             int                  get 0
        IsXHSShouBao                                                   bool                 set false
        IsXHSShouBaoOnUI                                               bool                 set false
        IsXHSGanYanOnUI                                                bool                 set false
        IsXiaoFangShuiBengOpen2                                        bool                 set false
        IsXHSAllOpen                                                   bool                 get false
        IsXHSAllClose                                                  bool                 get true
        IsMoDuanPeiDianAuto                                            bool                 set false
        IsZhuDianPowerOpen                                             bool                 set false
        IsBeiDianPowerOpen                                             bool                 set false
        IsZhuDianPowerOpenOnWB11                                       bool                 set false
        IsBeiDianPowerOpenOnWB11                                       bool                 set false
        IsSwitchZhuDian                                                bool                 set false
        IsAutoCloseZhuDianPower                                        bool                 get false
        IsAutoOpenZhuDianPower                                         bool                 get false
        IsBeiDianAbnormal                                              bool                 get false
        IsZhuDianAbnormal                                              bool                 get false
        IsBeiDianHeZhaAndBeiDianPowerAbnoramlAndAutoAnd                bool                 get false
        IsBeiDianHeZhaAndBeiDianPowerNoramlAndAutoAnd                  bool                 get false
        IsZhuDianHeZhaAndZhuDianPowerAbnoramlAndAutoAnd                bool                 get false
        IsZhuDianHeZhaAndZhuDianPowerNoramlAndAutoAnd                  bool                 get false
        IsCtrl13NR                                                     bool                 get false
        IsCtrl13Auto                                                   bool                 get false
        IsShouDongFangShi                                              bool                 set false
        IsZiDongFangShi                                                bool                 set false
        ShouDongAndZiDongState                                         int                  get 3
        NeedPrint                                                      bool                 set false
        ForceUnFanKui                                                  bool                 set false
        IsLianPaiShouDong                                              bool                 set false
        NeedMechineStatue                                              bool                 set false
        Ctrl_12_Mechine_Statue                                         List<int>            get null
        IsFireCtrlRevert                                               bool                 set false
        IsCtrl14Block05GuangBo                                         bool                 get false
        IsCtrl14Block01GuangBo                                         bool                 get false
        OnneLoopRecorder                                               bool                 get false
        DoPhone                                                        bool                 get false
        TongHuaLuYinMan                                                bool                 get false
        DoCheck                                                        bool                 get false
        OneLoopLuYinMan                                                bool                 get false
        OneLoopLuYin                                                   bool                 get false
        IsPhoneClicked                                                 bool                 set false
        LiftStatue                                                     int                  get 0
        LiftDoorStatue                                                 int                  get 0
        IsDianTiRevert                                                 bool                 set false
        IsXiaoFangDianTiOpen                                           bool                 set false
        IsLifeArrivedFloor3                                            bool                 get false
        IsXiaoFangDianTiRevert                                         bool                 get false
        IsUseFengSuYi                                                  bool                 set false
        IsUseWeiYaJi                                                   bool                 set false
        WeiYaJiValue                                                   int                  set 0
        FengSuYiCheckRight                                             bool                 get false
        WeiValue28                                                     int                  get 0
        WeiValue30                                                     int                  get 0
        WeiValue50                                                     int                  get 0
        IsZhaoMingForce                                                bool                 set false
        SelectedZhaoMingToolIndex                                      int                  set -1
        SelectZhaoMing1lx                                              int                  get -1
        SelectZhaoMing3lx                                              int                  get -1
        SelectZhaoMing5lx                                              int                  get -1
        SelectZhaoMing10lx                                             int                  get -1
        ZhaoMingPosIndex                                               int                  set 0
        ZhaoMingTimeIndex                                              int                  set 0
        """;

    private static readonly Dictionary<string, Type> TypeNames = new(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool),
        ["int"] = typeof(int),
        ["List<int>"] = typeof(List<int>),
        ["ContentType"] = typeof(ContentType),
        ["ModelType"] = typeof(ModelType),
        ["PointsData.PointItem"] = typeof(PointsData.PointItem),
        ["CacheData.PointItem"] = typeof(CacheData.PointItem),
        ["PointsData.SubItem"] = typeof(PointsData.SubItem),
        ["PointsData.StepItem"] = typeof(PointsData.StepItem),
        ["PointsData.SceneInfo"] = typeof(PointsData.SceneInfo),
    };

    private static List<string[]> GoldenRows() =>
        Golden.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToList();

    private static PropertyInfo[] Declared() =>
        typeof(RT).GetProperties(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);

    [Fact]
    public void DeclaredPropertiesMatchTheGoldenInventory()
    {
        static string Line(string name, Type type, bool settable) => name + " " + type.FullName + " " + (settable ? "set" : "get");

        var expected = GoldenRows().Select(r => Line(r[0], TypeNames[r[1]], r[2] == "set")).Order(StringComparer.Ordinal);
        var actual = Declared().Select(p => Line(p.Name, p.PropertyType, p.SetMethod?.IsPublic == true)).Order(StringComparer.Ordinal);

        Assert.Equal(string.Join("\n", expected), string.Join("\n", actual));
    }

    [Fact]
    public void ClassInitialisationValuesMatchTheGoldenInventory()
    {
        var expected = new List<string>();
        var actual = new List<string>();
        foreach (string[] row in GoldenRows().Where(r => r[3] != "-"))
        {
            expected.Add(row[0] + "=" + row[3]);
            object? value = Plant.ReadProperty(row[0]);
            actual.Add(row[0] + "=" + (value switch
            {
                null => "null",
                bool b => b ? "true" : "false",
                int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => value.ToString(),
            }));
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ClosedTableNamesEveryDeclaredPropertyOnce()
    {
        Assert.Equal(
            Declared().Select(p => p.Name).Order(StringComparer.Ordinal),
            RT.AnswerKeys.Select(k => k.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ClosedTableGettersReadTheirOwnProperty()
    {
        for (int seed = 1; seed <= 60; seed++)
        {
            ScatterState(new Random(seed));
            foreach (RT.AnswerKey key in RT.AnswerKeys)
            {
                Assert.True(Equals(Plant.ReadProperty(key.Name), key.Read()), key.Name + " with seed " + seed);
            }
        }
    }

    // Values over every plant field and the panel statics, so that two keys rarely read alike.
    private static void ScatterState(Random random)
    {
        foreach (FieldInfo field in Plant.StateFields().Where(f => f.IsPrivate && !f.Name.EndsWith("Index", StringComparison.Ordinal)))
        {
            if (field.FieldType == typeof(bool))
            {
                field.SetValue(null, random.Next(2) == 1);
            }
            else if (field.FieldType == typeof(int))
            {
                field.SetValue(null, random.Next(-1, 12));
            }
        }

        Plant.Apply("waterPressIndex=" + random.Next(7) + " zhaoMingTimeIndex=" + random.Next(4)
            + " selectedZhaoMingToolIndex=" + random.Next(4) + " waterFlowValue=" + (random.Next(2) == 1 ? 20 : 60)
            + " IsOpenZhaoMingTime=" + (random.Next(2) == 1 ? "true" : "false")
            + " Ctrl_05_Logic.isAuto=" + (random.Next(2) == 1 ? "true" : "false")
            + " Ctrl_14_Logic.isYingJiGuangBo=" + (random.Next(2) == 1 ? "true" : "false")
            + " Ctrl_14_Logic.curPlayerIndex=" + random.Next(6));
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = [random.Next(4), random.Next(4)];
    }
}
