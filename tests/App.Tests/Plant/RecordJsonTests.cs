using System.Text.Json;
using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>
/// The table and cache records read and write JSON under their exact field names: each sample
/// sets every field to a value other than its default, is read with the app's reader options
/// and written back, and must come out the same (a misspelt or missing field loses its value).
/// </summary>
public class RecordJsonTests
{
    public static TheoryData<Type, string> Samples => new()
    {
        {
            typeof(PointsData), """
            {"Exercise":{"1":[{"Topic":"t","ShowSubCount":2,"Time":2.5,"SubGroup":[[0,1],[2]],
              "Sub":[{"Scenes":["s"],"SceneShowNames":["n"],"Question":"q{0}/{1}","AnswerText":"a{0}","AnswerTipsText":"x",
                "StepShowModel":1,"AnswerStyle":2,
                "Steps":[{"SceneInfo":[{"Index":1,"SceneParam":"p"}],"StepType":5,"RightFixed":[2],"SubQuest":"k",
                  "SubAnswerQuest":"k2","RightAnswerType":1,"RightAnswer":[3,4],"AnswerTips":["tip"],"AnswerShowModel":2,
                  "AnswerItems":[{"SubSelect":"s","SubAnswer":["o"],"SubAnswerQuest":"QuestionEmpty","SubAnswerInt":[7]}]}]}]}]}}
            """
        },
        {
            typeof(SceneParamsData), """
            {"Params":{"p":{"CtrlItem":{"Ctrls":["N:Ctrl_05"],"CtrlParams":["a"]},"QueneSelect":[1],
              "ToolItem":{"Tools":[2],"usedInCtrlName":"Ctrl_05"},"BGMusic":"m"}}}
            """
        },
        {
            typeof(AnswerParamsData), """
            {"Params":[{"AnswerIndex":1,"AnswerType":2,"AnswerKey":"Ctrl_12_Mechine_Statue","AnswerBool":true,"AnswerInt":5,
              "AnswerString":"2:3|6:0","AnswerDesc":"d"},null]}
            """
        },
        { typeof(ShowTextData), """{"Text":{"k":"文本"}}""" },
        {
            typeof(AutoFireData), """
            {"Params":{"a":{"isOpenEnter":true,"isOpenOuter":true,"isOpenDischarge":true,"isAuto":true,"isFirstBengQiDdong":true,
              "isSecondBengQiDdong":true,"isFirstBengGuZhang":true,"isSecondBengGuZhang":true,"isFirstMain":true,"isSecondMain":true,
              "isXieShuiOpen":true,"isJinglingOpen":true,"isBaoJingOpen":true,"isSystemPipelineOpen":true,"isWaterPipelineOpen":true,
              "isWaterPipelineTest":true,"isWaterOpen":true,"needWaterOpen":true,"needWaterOpenInShuiBengFang3":true,
              "isMoDuanShiShuiManual":true,"isCtrl05Manager":true,"WaterPressIndex":3,"WaterPressRightIndex":4,"WaterFlowValue":20,
              "isXiaoFangShouBao":true,"isWYBPower":true,"waterLevelGaugeIndex":2,"isWYBOneRun":true,"isWYBOneError":true,
              "isWYBManualOrAuto":true,"waterFullTime":8,"modelTypeSBFThree":1,"modelTypeXHSN":2,"isXHSTestWaterConnect":true,
              "isXHSOpen":true,"isXHSTestWaterOpen":true,"waterPressXHSStaticIndex":5,"waterPressXHSDynamicIndex":6,
              "waterPressXHSCloseIndex":7,"isXiaoFangShuiBengOpen2":true,"isXHSShouBao":true,"isXHSShouBaoOnUI":true,
              "isGanYanOpen":true,"isXHSGanYanOnUI":true}}}
            """
        },
        { typeof(CtrlStatueData), """{"Params":{"a":{"Ctrl_05":1}}}""" },
        { typeof(DianQiGuiPowerData), """{"Params":{"a":{"isNR":true,"isAuto":true}}}""" },
        {
            typeof(HuoJingData),
            """{"Params":{"a":{"isHuoJingShouBao":true,"isFangHuoMenOpen":true,"isFangHuoJuanLianOpen":true,"juanLianType":2,"GanYanType":3}}}"""
        },
        {
            typeof(LianDongKongZhiData), """
            {"Screen":{"0":{"JinShiQi":1,"Title":"t","NickTitle":["n1"],
              "Center":[{"Text":"c","Level":"1","ActionType":"Act","NickLevel":["2"]}],
              "Bottom":[{"Text":"b","Level":"3","ActionType":"Back","NickLevel":["4"]}]}},
             "Params":{"x":[1,2]}}
            """
        },
        {
            typeof(LianDongKongZhiTipsData), """
            {"Params":{"a":{"IsShouDongFangShi":true,"IsZiDongFangShi":true,"IsLianPaiShouDong":true,"NeedMechineStatue":true,
              "Screen":{"0":"s"},"ScreenHelper":{"0":"{0}"},"JingOn":[0,1,2,3],"MechineStatue":[0,100],"NeedPrint":true,
              "Print":{"0":"p"},"Graphics":{"10":"g"},"ForceUnFanKui":true,"NickIndex":2}},
             "NothingQuene":["0","5"]}
            """
        },
        {
            typeof(LiftData),
            """{"Params":{"a":{"liftFloor":3,"liftDoorStatue":1,"liftStatue":2,"innerModel":1,"outterModel":2,"isXiaoFangDianTiOpen":true}}}"""
        },
        {
            typeof(MoDuanPeiDianData), """
            {"Params":{"a":{"isAuto":true,"isZhuDianPowerOpen":true,"isBeiDianPowerOpen":true,"isSwitchZhuDian":true,
              "isZhuDianPowerOpenOnWB11":true,"isBeiDianPowerOpenOnWB11":true}}}
            """
        },
        {
            typeof(PaiYanFengJiData), """
            {"Params":{"a":{"isFangHuoFaOpen":true,"isAuto":true,"isPaiYanFengJiOpen":true,"isPaiYanFengJiOpenAuto":true,
              "isPaiYanKouOpen":true,"isPaiYanChuangOpen":true,"isDangYanChuiBiOpen":true,"isGanYanOpen":true}}}
            """
        },
        {
            typeof(SongFengJiData), """
            {"Params":{"a":{"isAuto":true,"isSongFengJiOpen":true,"isSongFengKouOpen":true,"isSongFengJiOpenAuto":true,
              "isGanYanOpen":true,"modelTypeSFJ":2,"WeiYaJiValue":28}}}
            """
        },
        {
            typeof(YingJiGuangBoData), """
            {"Params":{"a":{"pointType":1,"isManual":true,"isYingJiGuangBo":true,"isWorking":true,"isGongFangGuZhang":true,
              "isSpeakerOpen":true,"isRecordBtn":true,"isSpeakerToRecoder":true,"curPlayerIndex":5,"GuZhangTip":"故障",
              "isLuYinManOnUI":true,"upModel":2}}}
            """
        },
        { typeof(ZhaoMingData), """{"Params":{"a":{"isZhaoMingForce":true,"zhaoMingPosIndex":1,"zhaoMingTimeIndex":2}}}""" },
        {
            typeof(Protocol.UserDataRsp), """
            {"userToken":"t","encryptM":"138****0000","headImage":"h","nickName":"n","realName":"r","studentNumber":"s","userId":"u"}
            """
        },
        {
            typeof(CacheData), """
            {"PointInfos":{"1":{"0":{"PointItems":{"0":{"SubItems":[{"AnswerStatue":1,"CurGroupsIndex":2,"CurGroupItemsIndex":1,
              "CurSubItemsIndex":4,"EndTime":"1700000000000","StepItems":{"0":{"OSRightIndexs":[1,2]}}}],"EndTime":"1700000000001"}},
              "UpdateNext":{"0":1},"BegTime":"1699999999999","EndTime":"1700000000002"}}}}
            """
        },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SampleSurvivesReadAndWrite(Type record, string sample)
    {
        object? read = JsonSerializer.Deserialize(sample, record, IOTool.JsonOptions);
        string written = JsonSerializer.Serialize(read, record, IOTool.JsonOptions);

        Assert.True(
            JsonNode.DeepEquals(JsonNode.Parse(sample), JsonNode.Parse(written)),
            "written back as " + written);
    }

    [Fact]
    public void SampleValuesLandInTheirFields()
    {
        var points = JsonSerializer.Deserialize<PointsData>(
            """{"Exercise":{"0":[{"Time":1.5,"Sub":[{"Steps":[{"RightAnswer":[3],"SceneInfo":[{"Index":2,"SceneParam":"p"}]}]}]}]}}""",
            IOTool.JsonOptions)!;
        PointsData.PointItem point = points.Exercise!["0"][0];
        Assert.Equal(1.5f, point.Time);
        Assert.Equal(3, point.Sub![0].Steps![0].RightAnswer![0]);
        Assert.Equal("p", point.Sub[0].Steps![0].SceneInfo![0].SceneParam);
        Assert.Null(point.Sub[0].SceneShowNames);

        var answers = JsonSerializer.Deserialize<AnswerParamsData>("""{"Params":[null,{"AnswerKey":"IsHuoJingAllOpen","AnswerBool":true}]}""", IOTool.JsonOptions)!;
        Assert.Null(answers.Params![0]);
        Assert.Equal("IsHuoJingAllOpen", answers.Params[1]!.AnswerKey);
        Assert.True(answers.Params[1]!.AnswerBool);
    }

    [Fact]
    public void CacheRecordFieldsMissingFromTheFileTakeTheirDefaults()
    {
        var cache = JsonSerializer.Deserialize<CacheData>(
            """{"PointInfos":{"0":{"0":{"PointItems":{"0":{"SubItems":[{"CurSubItemsIndex":2}]}}}}}}""",
            IOTool.JsonOptions)!;

        CacheData.ModelItem model = cache.PointInfos["0"]["0"];
        CacheData.SubItem question = model.PointItems["0"].SubItems[0];
        Assert.Equal((int)AnswerState.None, question.AnswerStatue);
        Assert.Equal("0", question.EndTime);
        Assert.Empty(question.StepItems);
        Assert.Equal("0", model.PointItems["0"].EndTime);
        Assert.Equal(("0", "0"), (model.BegTime, model.EndTime));
        Assert.Empty(model.UpdateNext);
    }

    [Fact]
    public void CacheFileKeysAppearInDeclaredOrder()
    {
        var question = new CacheData.SubItem { CurSubItemsIndex = 1 };
        question.StepItems["0"] = new CacheData.StepItem();
        string written = JsonSerializer.Serialize(question, IOTool.JsonOptions);

        Assert.Equal(
            """{"AnswerStatue":3,"CurGroupsIndex":0,"CurGroupItemsIndex":0,"CurSubItemsIndex":1,"EndTime":"0","StepItems":{"0":{"OSRightIndexs":[]}}}""",
            written);
    }

    public static TheoryData<int, string?> TitleChoices => new()
    {
        { 1, "n2" },
        { -1, "t" },
        { 4, "t" },
    };

    [Theory]
    [MemberData(nameof(TitleChoices))]
    public void NickIndexPicksAnAlternativeTitleAndLevelOnlyInsideTheList(int index, string? title)
    {
        var level = new LianDongKongZhiData.Levelitem { Title = "t", NickTitle = ["n1", "n2", "n3"] };
        var entry = new LianDongKongZhiData.ScreenItem { Level = "t", NickLevel = ["n1", "n2", "n3"] };

        Assert.Equal(title, level.GetTitle(index));
        Assert.Equal(title, entry.GetLevel(index));
        Assert.Equal("t", new LianDongKongZhiData.Levelitem { Title = "t" }.GetTitle(0));
        Assert.Equal("t", new LianDongKongZhiData.ScreenItem { Level = "t" }.GetLevel(0));
    }
}
