using Platform.Headless;
using Platform.Raylib;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The whole app as a trainee meets it, headless over the built bundles against an in-process
/// training server, every step through pointer taps and typed text: a code login with the code
/// the server sent, a maintenance practice point answered right, a monitoring mock exam with one
/// point answered and one timed out, the verdict, the exam records on the server, and the
/// progress found again after a restart (which logs in with the saved token).
/// </summary>
public sealed class AcceptanceWalkTests
{
    private const string Mobile = "13800000000";

    private static UIWinMgr Windows => UIWinMgr.Instance!;

    private static AppFixture Start(TestServer server, string dataDir)
    {
        var app = new AppFixture(new HeadlessBackend(RaylibDecoders.Instance), TrainingApp.BuiltPackage(), dataDir);
        HttpTool.SignValues = () => (TestServer.Key, TestServer.Nonce);
        app.StartApp();
        Protocol.Replace(new Protocol(PackageSetting.Active, server.Host.BaseUrl.ToString(), server.Host.BaseUrl.ToString()));
        return app;
    }

    private static void Type(AppFixture app, BankWalk walk, UIWindow window, string field, string text)
    {
        walk.TapWidget(window, field);
        app.Backend.Input.TypedText = text;
        app.Step();
    }

    private static void Choose(BankWalk walk, bool monitoring, bool practice)
    {
        var select = walk.Wait<SelectUIWindow>(WIN_ID.Select);
        walk.TapWidget(select, monitoring ? "JianKong_Toggle" : "WeiBao_Toggle");
        walk.TapWidget(select, practice ? "LianXi_Toggle" : "MoKao_Toggle");
        walk.TapWidget(select, "Selected_Ok_Btn");
    }

    [Fact]
    public async Task LoginPracticeMockExamVerdictRecordsAndRestart()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "fireroom-tests", "acceptance-" + Guid.NewGuid().ToString("N"));
        await using var server = await AccountApp.StartServerAsync();
        try
        {
            string userId, verdict;
            using (var app = Start(server, dataDir))
            {
                Bank.Reset();
                StateMgr.Instance.Reset();
                var walk = new BankWalk(app);
                app.StepUntil(() => Windows.GetWindow<LoginUIWindow>(WIN_ID.Login) is { Owner.ActiveInHierarchy: true }, 20000);

                // A first start of a consent build: the consent box is agreed to before the login.
                if (Windows.GetWindow<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox) != null || (PackageSetting.Active?.brand == Brand.Solby && SettingModel.Instance.GetFirstOpen()))
                {
                    app.StepUntil(() => Windows.GetWindow<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox) != null);
                    SettingModel.Instance.SetFirstOpen(false);
                    EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.PrivacyBox);
                    app.StepUntil(() => Windows.GetWindow<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox) == null);
                }

                // The code login: the number, the code the server sent, consent, log in.
                var login = walk.Wait<LoginUIWindow>(WIN_ID.Login);
                Type(app, walk, login, "Login_Phone_Input", Mobile);
                walk.TapWidget(login, "Login_Vertify_Btn_Vertify");
                app.StepUntil(() => server.Sms.Sent.Count == 1);
                Type(app, walk, login, "Login_Vertify_Input", server.Sms.Last(Mobile));
                if (login.Get<Toggle>("Login_Already_Tog") is { IsOn: false })
                {
                    walk.TapWidget(login, "Login_Already_Tog");
                }

                walk.TapWidget(login, "Login_Btn");
                app.StepUntil(() => StateMgr.Instance.CurState is SelectState && !TrainingFlow.IsPending, 20000);
                userId = RT.CurUser!.userId!;

                // Maintenance, practice: the first point, every drawn question answered right.
                Choose(walk, monitoring: false, practice: true);
                var list = walk.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Assert.Equal("维保方向-练习模式", list.Get<Text>("Title_Text")!.Value);
                walk.Tap(TrainingApp.Cells(list)[0], confirm: false);
                int drawn = RT.ShowSubCount;
                for (int q = 0; q < drawn; q++)
                {
                    walk.WaitQuestion(q);
                    Assert.True(walk.AnswerShown(right: true), "practice question " + (q + 1) + " judged wrong");
                    walk.GoOn();
                }

                list = walk.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Assert.Equal("答题数：" + drawn + "/" + drawn, TrainingApp.CellText(TrainingApp.Cells(list)[0], "PointBtn_Sorce_Text"));
                walk.Tap(list.Get("Return_Btn")!.Owner, confirm: true);

                // Monitoring, mock exam: point 2 answered right, point 1 left to run out of time.
                Choose(walk, monitoring: true, practice: false);
                list = walk.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Assert.Equal("监控方向-模考模式", list.Get<Text>("Title_Text")!.Value);
                walk.Tap(TrainingApp.Cells(list)[1], confirm: false);
                int count = RT.ShowSubCount;
                for (int q = 0; q < count; q++)
                {
                    walk.WaitQuestion(q);
                    Assert.Null(walk.AnswerShown(right: true));
                }

                list = walk.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Assert.Equal((int)AnswerState.True, Bank.Drawn(0, 1, 1).SubItems[0].AnswerStatue);
                walk.Tap(TrainingApp.Cells(list)[0], confirm: false);
                walk.WaitQuestion(0);
                // Half-second frames with a little real time each: the heartbeats sent meanwhile get
                // their replies well inside the request time-out (counted in engine time).
                for (int i = 0; i < 2400 && StateMgr.Instance.CurState!.State == TQSTATE.Point; i++)
                {
                    app.Step(1, 0.5f);
                    Thread.Sleep(4);
                }

                list = walk.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Assert.Equal(0f, RT.PointItemRemainTime![0]);

                // Hand in: first the question, which names the points not yet answered and whose
                // Cancel goes back to the running exam with no verdict shown.
                const string failText = "考试完毕！很遗憾你未达到通关标准！\n请回到训练模式强化训练鉴定点：\n";
                var ask = "确定交卷吗？\n还有" + (DataMgr.Points!.Count - 2) + "个鉴定点没有答完，交卷后不能再作答。";
                walk.TapWidget(list, "OK_Btn");
                var box = walk.Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
                Assert.Equal(ask, box.Get<Text>("Content_Text")!.Value);
                walk.Tap(box.CancelBtn!.Owner, confirm: false);
                app.StepUntil(() => !box.Owner.ActiveSelf);
                Assert.False(list.IsHandedIn);
                Assert.Equal("0", Bank.Model(0, 1).EndTime);

                walk.TapWidget(list, "OK_Btn");
                box = walk.Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
                Assert.Equal(ask, box.Get<Text>("Content_Text")!.Value);
                walk.Tap(box.OkBtn!.Owner, confirm: false);

                // Then the verdict, with one button: every point but point 2 is unanswered (point 1 timed out).
                app.StepUntil(() => box.Owner.ActiveSelf && box.Get<Text>("Content_Text")!.Value != ask);
                verdict = box.Get<Text>("Content_Text")!.Value;
                Assert.StartsWith(failText, verdict, StringComparison.Ordinal);
                var failed = verdict[failText.Length..].Split('、');
                Assert.Contains("1", failed);
                Assert.DoesNotContain("2", failed);
                Assert.False(box.CancelBtn!.Owner.ActiveSelf);
                Assert.True(list.IsHandedIn);
                Assert.NotEqual("0", Bank.Model(0, 1).EndTime);
                walk.Tap(box.Ok2Btn!.Owner, confirm: false);

                // Back at the direction window, the exam records reach the server.
                walk.Wait<SelectUIWindow>(WIN_ID.Select);
                IReadOnlyList<FireRoom.TrainingServer.Storage.ExamRecordRow> records = [];
                app.StepUntil(() => (records = server.Host.Store.ExamRecordsAsync(userId).GetAwaiter().GetResult()).Any(r => r.Direction == "监控方向"), 20000);
                Assert.Contains(records, r => r.Direction == "维保方向" && r.Record.Contains("鉴定点1", StringComparison.Ordinal));
                var exam = records.Single(r => r.Direction == "监控方向");
                Assert.Contains("\"completeResultDescribe\":\"" + verdict["考试完毕！很遗憾你未达到通关标准！\n请回到训练模式强化训练鉴定点：\n".Length..] + "\"", exam.Record, StringComparison.Ordinal);
                LoginModel.Instance.LoginInvaild = true;
            }

            // A restart: the saved login is taken and the exam's progress is read from the file.
            using (var app = Start(server, dataDir))
            {
                Bank.Reset();
                StateMgr.Instance.Reset();
                var walk = new BankWalk(app);
                app.StepUntil(() => StateMgr.Instance.CurState is SelectState && !TrainingFlow.IsPending, 20000);
                Assert.Equal(userId, RT.CurUser!.userId);
                Assert.False(CacheDataMgr.Instance.IsNew());
                Assert.Equal((int)AnswerState.True, Bank.Drawn(0, 1, 1).SubItems[0].AnswerStatue);
                Assert.Equal(verdict, "考试完毕！很遗憾你未达到通关标准！\n请回到训练模式强化训练鉴定点：\n" + CacheDataMgr.Instance.GenResultDesc(0, 1));

                // The last exam's point list, as the select window shows it on return (a new pass would redraw it).
                RT.IsJianKongOrWeiBao = true;
                RT.IsXunLianOrMoKao = false;
                TrainingFlow.EnterSelect(true);
                var list = walk.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Assert.Equal("答题数：1/1", TrainingApp.CellText(TrainingApp.Cells(list)[1], "PointBtn_Sorce_Text"));
                Assert.True(list.IsHandedIn, "the handed-in exam is over after a restart too");
                LoginModel.Instance.LoginInvaild = true;
            }
        }
        finally
        {
            HttpTool.SignValues = () => (BuildSettings.Current.SignKey, BuildSettings.Current.SignNonce);
            StateMgr.Instance.Reset();
            Bank.Reset();
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
