using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>The exam record: its builders over a small cache and bank, and the upload to the real server.</summary>
public sealed class UploadTests
{
    private static PointsData.StepItem Step(int type, int shape = 0, int[]? right = null, string[]? options = null, int[][]? subInts = null, string tip = "要点") => new()
    {
        StepType = type,
        RightAnswerType = shape,
        RightAnswer = (right ?? []).ToList(),
        AnswerItems = subInts != null
            ? subInts.Select(s => new PointsData.AnswerItem { SubAnswerInt = s.ToList(), SubAnswer = [] }).ToList()
            : [new PointsData.AnswerItem { SubAnswer = (options ?? []).ToList() }],
        AnswerTips = [tip],
    };

    private static PointsData.SubItem Question(string? answerText, string? tipsText, params PointsData.StepItem[] steps) =>
        new() { Question = "第{0}题（共{1}题）", AnswerText = answerText, AnswerTipsText = tipsText, Steps = steps.ToList() };

    private static void UseTables()
    {
        DataMgr.Instance.Add("ShowText", new ShowTextData { Text = new() { ["o1"] = "自动", ["o2"] = "手动", ["d1"] = "启动喷淋泵", ["d2"] = "" } });
        DataMgr.Instance.Add("AnswerParams", new AnswerParamsData
        {
            Params = [new() { AnswerDesc = "d1" }, new() { AnswerDesc = "d2" }, new() { AnswerDesc = "d1" }],
        });
    }

    private static CacheData.SubItem Drawn(int sub, AnswerState state, string end = "0", params (int Step, int[] Drawn)[] steps) => new()
    {
        CurSubItemsIndex = sub,
        AnswerStatue = (int)state,
        EndTime = end,
        StepItems = steps.ToDictionary(s => s.Step.ToString(), s => new CacheData.StepItem { OSRightIndexs = s.Drawn.ToList() }),
    };

    public static TheoryData<string, PointsData.SubItem, CacheData.SubItem, string, string> Answers => new()
    {
        { "single choice", Question(null, "不用", Step(1, right: [1], options: ["o1", "o2"], tip: "看面板")), Drawn(0, AnswerState.True), "[手动]", "看面板" },
        {
            "ordered choice of three steps",
            Question(null, null, Step(2, options: ["o1"], tip: "一"), Step(2, options: ["o2"], tip: "二"), Step(2, options: ["o1"], tip: "三")),
            Drawn(0, AnswerState.False), "【1.自动。2.手动。3.自动。】", "一\n二\n三"
        },
        { "multiple choice", Question("甲、乙", null, Step(3, tip: "多选")), Drawn(0, AnswerState.True), "甲、乙", "多选" },
        { "operator select", Question("应{0}", "说明", Step(5, shape: 1, right: [2, 0])), Drawn(0, AnswerState.True, "0", (0, [1])), "应启动喷淋泵", "说明" },
        { "operator select with an empty option text", Question("应{0}", null, Step(5, shape: 2, right: [1])), Drawn(0, AnswerState.True, "0", (0, [0])), "应{0}", "要点" },
        {
            "operator multi select", Question("先{0}再{1}", null, Step(6, shape: 4, subInts: [[0, 2], [1, 0]])),
            Drawn(0, AnswerState.True, "0", (0, [1, 1])), "先启动喷淋泵再启动喷淋泵", "要点"
        },
        { "no steps", Question("x", "y"), Drawn(0, AnswerState.None), "", "" },
        { "a step type without an answer", Question("x", "y", Step(7)), Drawn(0, AnswerState.None), "", "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachQuestionTypeGetsItsAnswerAndExplanation(string why, PointsData.SubItem question, CacheData.SubItem cached, string answer, string describe)
    {
        using var app = new AppFixture();
        UseTables();
        var record = Protocol.Instance.AssembleSubItem(question, cached, 2, 3);
        Assert.True(answer == (string?)record["answer"], why + ": " + record.ToJsonString());
        Assert.Equal(describe, (string?)record["completeResultDescribe"]);
        Assert.Equal("第2题（共3题）", (string?)record["questionName"]);
        Assert.False(record.ContainsKey("endTime"));
    }

    [Fact]
    public void ARecordLeavesOutUnsetTimesAndNamesItsPointsInOrder()
    {
        using var app = new AppFixture();
        UseTables();
        var bank = new[]
        {
            new PointsData.PointItem { Topic = "火灾报警控制器复位", Sub = [Question(null, null, Step(1, right: [0], options: ["o1"]))] },
            new PointsData.PointItem { Topic = "消防水泵手动启动", Sub = [Question("x", null, Step(3))] },
        };
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { ["0"] = bank.ToList(), ["1"] = bank.ToList() } });

        var practice = new CacheData.ModelItem
        {
            PointItems = new() { ["0"] = new() { SubItems = [Drawn(0, AnswerState.True)] }, ["1"] = new() { SubItems = [] } },
        };
        var record = Protocol.Instance.AssembleContent(new("0", new()), new("0", practice));
        Assert.Equal(
            "{\"direction\":\"监控方向\",\"completeResult\":1,\"completeResultDescribe\":\"\",\"identificationPointRecords\":[" +
            "{\"identificationPointName\":\"火灾报警控制器复位\",\"completeResult\":1,\"questionRecords\":[{\"questionName\":\"第1题（共1题）\",\"completeResult\":1,\"answer\":\"[自动]\",\"completeResultDescribe\":\"要点\"}]}," +
            "{\"identificationPointName\":\"消防水泵手动启动\",\"completeResult\":1,\"questionRecords\":[]}]}",
            record.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));

        var mock = new CacheData.ModelItem
        {
            BegTime = "1700000000000",
            EndTime = "1700000600000",
            PointItems = new() { ["0"] = new() { EndTime = "1700000300000", SubItems = [Drawn(0, AnswerState.False, "1700000200000")] }, ["1"] = new() { SubItems = [Drawn(0, AnswerState.True)] } },
        };
        var exam = Protocol.Instance.AssembleContent(new("1", new()), new("1", mock));
        Assert.Equal(["startTime", "endTime", "direction", "completeResult", "completeResultDescribe", "identificationPointRecords"], exam.Select(p => p.Key).ToArray());
        Assert.Equal((1700000000000L, 1700000600000L, "维保方向", 2, "1"), ((long)exam["startTime"]!, (long)exam["endTime"]!, (string)exam["direction"]!, (int)exam["completeResult"]!, (string)exam["completeResultDescribe"]!));
        var firstPoint = exam["identificationPointRecords"]![0]!;
        Assert.Equal(1700000300000L, (long)firstPoint["endTime"]!);
        Assert.Equal(1700000200000L, (long)firstPoint["questionRecords"]![0]!["endTime"]!);

        // A cache naming a point the bank does not have cannot be built.
        mock.PointItems["2"] = new();
        Assert.Throws<InvalidDataException>(() => Protocol.Instance.AssembleContent(new("1", new()), new("1", mock)));
    }

    [Fact]
    public async Task EveryPendingPassOfTheUserIsStoredOnceAndAnotherUsersPassStaysUnsent()
    {
        await using var a = await AccountApp.StartAsync();
        UseTables();
        var bank = new[] { new PointsData.PointItem { Topic = "火灾报警控制器复位", Sub = [Question(null, null, Step(1, right: [0], options: ["o1"]))] } };
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { ["0"] = bank.ToList(), ["1"] = bank.ToList() } });
        var user = await a.LoggedInAsync();

        CacheData.ModelItem Item(string beg, AnswerState state) => new()
        {
            BegTime = beg,
            PointItems = new() { ["0"] = new() { SubItems = [Drawn(0, state)] } },
        };
        var cache = new CacheData
        {
            UserID = user.userId!,
            PointInfos = new()
            {
                ["1"] = new() { ["1"] = Item("1700000000000", AnswerState.False), ["0"] = Item("0", AnswerState.None) },
                ["0"] = new() { ["0"] = Item("0", AnswerState.True), ["1"] = Item("0", AnswerState.None) },
            },
        };
        DataMgr.Instance.Add("CacheData", cache);

        // The first in key order goes in the single-record request.
        var body = Protocol.Instance.AssembleAnswer()!;
        Assert.Equal(1, (int)body["simulExamType"]!);
        Assert.Contains("监控方向", (string)body["simulExamRecord"]!, StringComparison.Ordinal);
        Assert.Equal(["simulExamType", "simulExamRecord", "userToken"], body.Select(p => p.Key).ToArray());

        for (var round = 0; round < 2; round++)
        {
            var done = 0;
            Protocol.Instance.UploadAnswer(() => done++);
            a.Until(() => done == 1);
            a.App.Step(5);
            Assert.Equal(1, done);
        }

        // The second opening sends nothing: both records were accepted and are not sent again.
        Assert.Equal(2, a.Sent("study/submitSimulExamRecord"));
        var stored = await a.Server.Host.Store.ExamRecordsAsync(user.userId!);
        Assert.Equal([(1, "监控方向"), (2, "维保方向")], stored.Select(r => (r.ExamType, r.Direction)).ToArray());
        Assert.Contains(RequestSign.ComplexParamsHeader + " : simulExamRecord", a.Log, StringComparison.Ordinal);

        // A pass another user made: nothing is sent and the Select window goes on.
        cache.UserID = "someone-else";
        var next = 0;
        Protocol.Instance.UploadAnswer(() => next++);
        Assert.Equal(1, next);
        a.App.Step(5);
        Assert.Equal(2, a.Sent("study/submitSimulExamRecord"));
    }

    [Fact]
    public async Task ARecordTheServerRefusedSurvivesAPassStartARestartAndALostLoginAndIsSentOnce()
    {
        await using var a = await AccountApp.StartAsync();
        Bank.Use([Bank.Point(1, [1])]);
        var user = await a.LoggedInAsync();
        CacheDataMgr.Instance.CreateCache();
        var cache = Bank.Cache;
        cache.UserID = user.userId;
        Bank.Model(0, 1).BegTime = "1700000000000";
        Bank.Model(0, 1).EndTime = "1700000600000";
        Bank.Drawn(0, 1, 0).SubItems[0].AnswerStatue = (int)AnswerState.False;
        // Another user's record, kept from before: it waits for that user.
        cache.UnsentRecords = [new() { UserID = "someone-else", SimulExamType = 2, SimulExamRecord = "{}" }];

        // Refused: nothing is marked, the completion does not run.
        a.Server.Faults.Set("study/submitSimulExamRecord", FaultKind.Refuse, "服务器忙");
        var done = 0;
        Protocol.Instance.UploadAnswer(() => done++);
        a.Until(() => a.BoxText != null);
        Assert.Equal(0, done);
        a.Press("Ok2_Btn");

        // The next pass start clears the exam but keeps its record.
        var record = (string)Protocol.Instance.AssembleAnswer()!["simulExamRecord"]!;
        CacheDataMgr.Instance.DoUpdateInfos();
        CacheDataMgr.Instance.SaveJson(false);
        Assert.Equal("0", Bank.Model(0, 1).BegTime);
        Assert.Equal([("someone-else", "{}"), (user.userId!, record)], cache.UnsentRecords!.Select(r => (r.UserID, r.SimulExamRecord)));

        // A restart reads it back from the file.
        DataMgr.Instance.Clear();
        CacheDataMgr.Instance.Init();
        Bank.Use([Bank.Point(1, [1])]);
        Assert.NotSame(cache, Bank.Cache);
        cache = Bank.Cache;
        Assert.Equal(2, cache.UnsentRecords!.Count);

        // With the login lost nothing is sent and the upload does not complete.
        var sent = a.Sent("study/submitSimulExamRecord");
        LoginModel.Instance.DoLoginInvaild();
        Protocol.Instance.UploadAnswer(() => done++);
        a.App.Step(5);
        Assert.Equal((sent, 0), (a.Sent("study/submitSimulExamRecord"), done));

        // Logged in again with the server accepting: sent once, removed, saved; the other user's stays.
        a.Server.Faults.Clear(null);
        user = await a.LoggedInAsync();
        Protocol.Instance.UploadAnswer(() => done++);
        a.Until(() => done == 1);
        Assert.Equal(sent + 1, a.Sent("study/submitSimulExamRecord"));
        Assert.Equal(["someone-else"], cache.UnsentRecords!.Select(r => r.UserID));
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(IOTool.CacheDir, "CacheData.json")))!;
        Assert.Single(file["UnsentRecords"]!.AsArray());
        Protocol.Instance.UploadAnswer(() => done++);
        a.App.Step(5);
        Assert.Equal((sent + 1, 2), (a.Sent("study/submitSimulExamRecord"), done));
        var stored = await a.Server.Host.Store.ExamRecordsAsync(user.userId!);
        Assert.Equal(record, Assert.Single(stored).Record);
    }

    [Fact]
    public async Task APassAcceptedAfterTheNextPassStartIsNotSentAgain()
    {
        await using var a = await AccountApp.StartAsync();
        Bank.Use([Bank.Point(1, [1])]);
        var user = await a.LoggedInAsync();
        CacheDataMgr.Instance.CreateCache();
        Bank.Cache.UserID = user.userId;
        Bank.Model(0, 1).BegTime = "1700000000000";

        // The reply comes only after OK has started the next pass, which kept a copy.
        var done = 0;
        Protocol.Instance.UploadAnswer(() => done++);
        CacheDataMgr.Instance.DoUpdateInfos();
        Assert.Single(Bank.Cache.UnsentRecords!);
        a.Until(() => done == 1);

        Assert.Empty(Bank.Cache.UnsentRecords!);
        Protocol.Instance.UploadAnswer(() => done++);
        a.App.Step(5);
        Assert.Equal((1, 2), (a.Sent("study/submitSimulExamRecord"), done));
    }

    [Fact]
    public void APassIsStampedWithTheUserWhoStartsIt()
    {
        using var app = new AppFixture();
        var cache = new CacheData { PointInfos = new() { ["0"] = new() { ["0"] = new() } } };
        DataMgr.Instance.Add("CacheData", cache);
        RT.CurUser = new Protocol.UserDataRsp { userId = "u-1" };
        CacheDataMgr.Instance.SetContentBeginTime(0, 0);
        Assert.Equal("u-1", cache.UserID);
    }

    [Fact]
    public async Task ARefusedUploadShowsTheServersMessageAndDoesNotComplete()
    {
        await using var a = await AccountApp.StartAsync();
        UseTables();
        var bank = new[] { new PointsData.PointItem { Topic = "点", Sub = [Question("x", null, Step(3))] } };
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { ["0"] = bank.ToList() } });
        var user = await a.LoggedInAsync();
        DataMgr.Instance.Add("CacheData", new CacheData
        {
            UserID = user.userId!,
            PointInfos = new() { ["0"] = new() { ["0"] = new() { BegTime = "1700000000000", PointItems = new() { ["0"] = new() { SubItems = [Drawn(0, AnswerState.True)] } } } } },
        });
        a.Server.Faults.Set("study/submitSimulExamRecord", FaultKind.Refuse, "记录已关闭");
        var done = 0;
        Protocol.Instance.UploadAnswer(() => done++);
        a.Until(() => a.BoxText != null);
        Assert.Equal("记录已关闭", a.BoxText);
        Assert.Equal(0, done);

        // Nothing pending: done at once, no request.
        DataMgr.Instance.Add("CacheData", new CacheData { UserID = user.userId! });
        Protocol.Instance.C2SAnswer((ok, r) => done += ok && r == null ? 10 : 100);
        Assert.Equal(10, done);
    }
}
