using System.Text.Json.Nodes;
using FireRoom.Content;

namespace FireRoom.Tests;

/// <summary>
/// The code changes its behaviour at fixed point and question positions of the bank. Each case
/// names such a position and checks that the authored bank puts there a question that needs what
/// the code does there: the controls it acts on, the row that sets the stage and the answer it
/// leads to. A bank reordered or grown carelessly fails here, naming the position.
/// </summary>
public sealed class BankPositionTests
{
    private const int Monitoring = 0;
    private const int Maintenance = 1;

    private static readonly PointsData Bank = Table<PointsData>("PointsData");
    private static readonly SceneParamsData Scenes = Table<SceneParamsData>("SceneParams");
    private static readonly AnswerParamsData Answers = Table<AnswerParamsData>("AnswerParams");

    private static T Table<T>(string name) where T : BasicData =>
        IOTool.LoadJson<T>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, name + ".json")))!;

    private static JsonNode? Row(string table, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, table + ".json")))!["Params"]![key];

    private static PointsData.SubItem Question(int dir, int point, int question)
    {
        var points = Bank.Exercise![dir.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        Assert.True(point < points.Count, $"direction {dir} has no point {point}");
        Assert.True(question < points[point].Sub!.Count, $"point {point} of direction {dir} has no question {question}");
        return points[point].Sub![question];
    }

    private static IEnumerable<SceneParamsData.ParamItem> Entries(PointsData.StepItem step) =>
        step.SceneInfo!.Select(i => Scenes.Params![i.SceneParam!]);

    /// <summary>Control name (mark stripped) → parameter, over every scene entry of the step.</summary>
    private static Dictionary<string, string> Controls(PointsData.StepItem step)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in Entries(step))
        {
            var ctrls = e.CtrlItem?.Ctrls ?? [];
            for (var k = 0; k < ctrls.Count; k++)
            {
                map[CtrlRegistry.StripMark(ctrls[k])] = e.CtrlItem!.CtrlParams![k];
            }
        }

        return map;
    }

    private static AnswerParamsData.ParamItem Answer(PointsData.StepItem step)
    {
        Assert.Equal((int)ExerciseType.Operator, step.StepType);
        return Answers.Params![step.RightAnswer![0]]!;
    }

    private static void NeedsControls(PointsData.StepItem step, params string[] names)
    {
        var have = Controls(step);
        foreach (var n in names)
        {
            Assert.True(have.ContainsKey(n), $"the step needs the control {n}; it has {string.Join(", ", have.Keys)}");
        }
    }

    private static int[] AcceptedTools(PointsData.StepItem step) =>
        Entries(step).Where(e => e.ToolItem != null).SelectMany(e => e.ToolItem!.Tools!.Take(1).DefaultIfEmpty(-1)).ToArray();

    [Fact]
    public void MonitoringPoint11OpensTheSmokeVentInAutomaticAndFindsOnlyTheFanStarted()
    {
        // Here the vent box in automatic starts the exhaust fan but leaves curtain and window.
        var q = Question(Monitoring, 11, 0);
        var open = q.Steps![0];
        NeedsControls(open, "Ctrl_PaiYanKou_KongZhi", "CtrlScene_PaiYanKou");
        Assert.Equal(true, (bool?)Row("PaiYanFengJi", Controls(open)["Ctrl_PaiYanKou_KongZhi"])!["isAuto"]);
        Assert.Equal(("IsPaiYanFengJiOpen", true), (Answer(open).AnswerKey, Answer(open).AnswerBool));

        var look = q.Steps[1];
        var right = Answers.Params![look.RightAnswer![look.RightFixed![0] - 1]]!;
        Assert.Equal(("IsDangYanChuiBiOpen", false), (right.AnswerKey, right.AnswerBool));
    }

    [Fact]
    public void MaintenancePoint8ReadsGaugeAndFlowOnlyThroughThePipelineTestValve()
    {
        // Here the gauge and the flow meter read nothing until the test valve is opened.
        var point = Bank.Exercise!["1"][8];
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var step in point.Sub!.SelectMany(s => s.Steps!))
        {
            var ctrls = Controls(step);
            if (!ctrls.ContainsKey("Ctrl_11") && !ctrls.ContainsKey("Ctrl_LiuLiangJi"))
            {
                continue;
            }

            Assert.True(ctrls.ContainsKey("Ctrl_GongShuiTest_KongZhi"), "a reading at the pipeline test point needs the test valve");
            keys.UnionWith(step.RightAnswer!.Select(e => Answers.Params![e]!.AnswerKey!));
        }

        Assert.Contains("WaterPressIndex", keys);
        Assert.Contains("WaterFlowValue", keys);
        Assert.Contains("IsWaterPipelineTest", keys);
        var read = point.Sub![0].Steps![0];
        foreach (var param in Entries(read).Single().CtrlItem!.CtrlParams!)
        {
            Assert.Equal(false, (bool?)Row("AutoFire", param)!["isWaterPipelineTest"]);
        }
    }

    [Theory]
    [InlineData(0, "Ctrl_10", "IsWaterOpen")]
    [InlineData(1, "Ctrl_07", "IsXieShuiOpen")]
    [InlineData(2, "Ctrl_07", "IsXieShuiOpen")]
    public void MaintenancePoint9TripsThePressureSwitchByATestValveWithTheControllerInManual(int question, string valve, string key)
    {
        // The end test valve (question 0) or the group's test valve (questions 1 and 2) is opened with the
        // controller in manual: the controller's own start lamps for these positions stay dark, the pump
        // cabinet in automatic starts the pump.
        var steps = Question(Maintenance, 9, question).Steps!;
        Assert.Contains(steps, s => s.StepType == 4 && (Answer(s).AnswerKey, Answer(s).AnswerBool) == (key, true));
        NeedsControls(steps[0], valve, "Ctrl_05", "Ctrl_01");
        foreach (var step in steps)
        {
            NeedsControls(step, valve, "Ctrl_05");
            Assert.Equal(true, (bool?)Row("AutoFire", Controls(step)["Ctrl_05"])!["isAuto"]);
            if (Controls(step).TryGetValue("Ctrl_01", out var controller))
            {
                Assert.Equal(false, (bool?)Row("LianDongKongZhiTips", controller)!["IsZiDongFangShi"]);
            }
        }
    }

    [Fact]
    public void MaintenancePoint13Question4ResetsTheControllerInItsFirstStep()
    {
        var step = Question(Maintenance, 13, 4).Steps![0];
        NeedsControls(step, "Ctrl_01");
        Assert.Equal(("IsFireCtrlRevert", true), (Answer(step).AnswerKey, Answer(step).AnswerBool));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void MaintenancePoint14LetsAnyToolWorkAndRecordsOnlyTheRightOne(int question, int tool)
    {
        // Questions 1 and 2 record only the illuminance meter (2), question 3 only the smoke tester (1):
        // the tool bar accepts every tool, so choosing the tool is the task.
        var step = Question(Maintenance, 14, question).Steps![0];
        NeedsControls(step, "CtrlScene_ZhaoMing");
        Assert.Equal([-1], AcceptedTools(step));
        Assert.Equal(("SelectedZhaoMingToolIndex", tool), (Answer(step).AnswerKey, Answer(step).AnswerInt));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void MaintenancePoint17StartsTheHydrantPumpOnlyWithTheSmokeAlarmToo(int question)
    {
        // Hydrant button, call point and the smoke alarm, one a step, in automatic; the pump starts at the last.
        var steps = Question(Maintenance, 17, question).Steps!;
        var all = steps.SelectMany(s => Controls(s).Keys).ToHashSet();
        foreach (var need in new[] { "Ctrl_XHSShouBao_KongZhi", "Ctrl_HuoJingShouBao_KongZhi", "CtrlScene_Corridor_HuoJing" })
        {
            Assert.Contains(need, all);
        }

        Assert.Contains(steps, s => AcceptedTools(s).Contains(1));
        var last = steps[^1];
        Assert.Equal(true, (bool?)Row("LianDongKongZhiTips", Controls(last)["Ctrl_01"])!["IsZiDongFangShi"]);
        Assert.Equal(("IsXiaoFangShuiBengOpen2", true), (Answer(last).AnswerKey, Answer(last).AnswerBool));
        Assert.All(steps[..^1], s => Assert.NotEqual("IsXiaoFangShuiBengOpen2", Answer(s).AnswerKey));
    }

    [Fact]
    public void MaintenancePoint18Question0OpensTheOutletByHandAfterTheAlarmInManual()
    {
        // Here, with automatic forbidden, the detector's alarm leaves the outlet closed.
        var steps = Question(Maintenance, 18, 0).Steps!;
        var alarm = steps[0];
        NeedsControls(alarm, "CtrlScene_Corridor_HuoJing", "CtrlScene_SongFengKou", "Ctrl_01");
        Assert.Equal([1], AcceptedTools(alarm));
        Assert.Equal(false, (bool?)Row("LianDongKongZhiTips", Controls(alarm)["Ctrl_01"])!["IsZiDongFangShi"]);
        Assert.Equal(2, (int?)Row("HuoJing", Controls(alarm)["CtrlScene_Corridor_HuoJing"])!["GanYanType"]);

        var open = steps[^1];
        NeedsControls(open, "Ctrl_SongFengKou_KongZhi");
        Assert.Equal(("IsSongFengKouOpen", true), (Answer(open).AnswerKey, Answer(open).AnswerBool));
    }

    [Theory]
    [InlineData(Monitoring)]
    [InlineData(Maintenance)]
    public void Points15And18WaitForNoFireAlarmLinkage(int dir)
    {
        // The linkage never runs at these points, so no step may wait for it to reveal its options.
        var points = Bank.Exercise![dir.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        foreach (var p in new[] { 15, 18 }.Where(p => p < points.Count))
        {
            foreach (var step in points[p].Sub!.SelectMany(s => s.Steps!))
            {
                Assert.NotEqual((int)AnswerShowModel.AnswerAfterLianDong, step.AnswerShowModel);
            }
        }
    }
}
