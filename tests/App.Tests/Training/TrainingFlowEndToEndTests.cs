using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The whole training flow over the shipped bank, driven by clicks on named widgets: a practice
/// point answered with one wrong answer redone, a mock exam with one point timing out and one
/// answered, the verdict, and a restart that finds the progress.
/// </summary>
public sealed class TrainingFlowEndToEndTests
{
    [Fact]
    public void PracticeMockExamVerdictAndRestart()
    {
        byte[] saved;
        using (var t = new TrainingApp())
        {
            CacheDataMgr.RandomBelow = _ => 0;
            t.Login();

            // Practice, monitoring: the first point, three questions.
            var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
            Assert.Equal("你好，学员", select.Get<Text>("Name_Text")!.Value);
            t.Click(select, "Selected_Ok_Btn");
            var list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            Assert.Equal("监控方向-练习模式", list.Get<Text>("Title_Text")!.Value);
            Assert.False(list.Get<Button>("OK_Btn")!.Owner.ActiveSelf);
            var cells = TrainingApp.Cells(list);
            Assert.Equal(DataMgr.Points!.Count, cells.Count);
            Assert.Equal("答题数：0/3", TrainingApp.CellText(cells[0], "PointBtn_Sorce_Text"));
            t.Click(cells[0]);

            var answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
            t.Wait<AnswerBGUIWindow>(WIN_ID.AnswerBG);
            Assert.Equal("第1题（共3题） 单项选择", answer.Get<Text>("LU_Title_Text")!.Value);

            // A wrong answer: the tip shows the error panel, only redo goes on.
            t.AnswerChoice(answer, right: false);
            var tip = t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
            Assert.False(tip.Get("Right")!.Owner.ActiveSelf);
            Assert.Contains("【错误】", tip.Get<Text>("Content_Text")!.Value);
            t.Click(tip, "Error_Btn");
            t.WaitClosed(WIN_ID.AnswerTip);
            Assert.Equal(0, RT.ShowSubIndex);
            Assert.All(TrainingApp.Options(answer), o => Assert.False(o.Toggle!.IsOn));

            for (int q = 0; q < 3; q++)
            {
                answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
                t.AnswerChoice(answer, right: true);
                tip = t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
                Assert.True(tip.Get("Right")!.Owner.ActiveSelf, "question " + (q + 1) + " judged wrong " + string.Join(",", tip.selectedMulti ?? []) + " / "
                    + string.Join(";", TrainingApp.Options(answer).Select(o => o.slotIndex + ":" + o.optionIndex + "@" + o.inst!.Rect!.AnchoredPosition + "h" + o.inst.Rect.Height + (o.Toggle!.IsOn ? "*" : ""))));
                t.Click(tip, "Right_Btn");
            }

            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            Assert.Equal(TQSTATE.Select, StateMgr.Instance.CurState!.State);
            cells = TrainingApp.Cells(list);
            Assert.Equal("答题数：3/3", TrainingApp.CellText(cells[0], "PointBtn_Sorce_Text"));
            Assert.True(cells[0].GetComponent<UIComponet>()!.Get("PointBtn_Answered_Img")!.Owner.ActiveSelf);
            Assert.All(Bank.Drawn(0, 0, 0).SubItems, s => Assert.Equal((int)AnswerState.True, s.AnswerStatue));

            // End the practice pass; the mock exam of the same direction.
            t.Click(list, "Return_Btn");
            Assert.Equal("确定退出此次训练吗？", t.ConfirmBox());
            select = t.Wait<SelectUIWindow>(WIN_ID.Select);
            t.Click(select, "MoKao_Toggle");
            t.Click(select, "Selected_Ok_Btn");
            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            Assert.Equal(3900f, RT.MoKaoTime, 0);
            Assert.Equal("考试时长：05:00", TrainingApp.CellText(TrainingApp.Cells(list)[0], "PointBtn_Time_Text"));

            // Point 2: three ordering steps, the last in the other scene of the scene list.
            t.Click(TrainingApp.Cells(list)[1]);
            answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
            var bg = t.WaitPicture();
            Assert.StartsWith("答题时间：", answer.Get<Text>("Time_Text")!.Value);
            Assert.False(answer.Get("Submit_Btn")!.Owner.ActiveSelf);
            t.PickSpot(3);
            t.Click(answer, "Next_Btn");
            t.PickSpot(1);
            t.Click(answer, "Next_Btn");
            Assert.True(answer.Get("Submit_Btn")!.Owner.ActiveSelf);
            Assert.True(bg.Get("BG")!.Owner.ActiveSelf);
            // The list entries come from their own bundles, loaded on workers.
            List<Platform.SceneObject> Entries() => bg.Get("RD_Content")!.Owner.Children.Where(c => !c.IsPendingDestroy).ToList();
            t.App.StepUntil(() => Entries().Count == 2);
            t.App.Step(2);
            var entries = Entries();
            t.Click(entries[1]);
            Assert.Equal("WB_Corridor", bg.CurScene!.Owner.Name.Replace("(Clone)", ""));
            t.PickSpot(6);
            t.Submit(answer);
            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            Assert.Equal((int)AnswerState.True, Bank.Drawn(0, 1, 1).SubItems[0].AnswerStatue);
            Assert.Equal("答题数：1/1", TrainingApp.CellText(TrainingApp.Cells(list)[1], "PointBtn_Sorce_Text"));

            // Point 1 runs out of time: five minutes without an answer.
            t.Click(TrainingApp.Cells(list)[0]);
            t.Wait<AnswerUIWindow>(WIN_ID.Answer);
            for (int i = 0; i < 400 && StateMgr.Instance.CurState!.State == TQSTATE.Point; i++)
            {
                t.App.Step(1, 1f);
            }

            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            Assert.Equal("答题数：3/3", TrainingApp.CellText(TrainingApp.Cells(list)[0], "PointBtn_Sorce_Text"));
            Assert.Equal(0f, RT.PointItemRemainTime![0]);

            // Hand in: asked first, naming the points from 3 on as not answered; then point 1 (timed
            // out) and every point from 3 on fail the exam.
            var unanswered = new[] { 1 }.Concat(Enumerable.Range(3, DataMgr.Points!.Count - 2));
            t.Click(list, "OK_Btn");
            Assert.Equal("确定交卷吗？\n还有" + (DataMgr.Points!.Count - 2) + "个鉴定点没有答完，交卷后不能再作答。", t.ConfirmBox());
            Assert.Equal("考试完毕！很遗憾你未达到通关标准！\n请回到训练模式强化训练鉴定点：\n" + string.Join("、", unanswered), t.ConfirmBox());
            t.Wait<SelectUIWindow>(WIN_ID.Select);
            Assert.NotEqual("0", Bank.Model(0, 1).EndTime);
            saved = TrainingApp.Progress();
        }

        // A restart finds the progress of the exam: the point list shows it from the file.
        using (var t = new TrainingApp(progress: saved))
        {
            Assert.False(CacheDataMgr.Instance.IsNew());
            t.Login();
            RT.IsXunLianOrMoKao = false;
            t.EnterSelect(true);
            var list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            var cells = TrainingApp.Cells(list);
            Assert.Equal("答题数：3/3", TrainingApp.CellText(cells[0], "PointBtn_Sorce_Text"));
            Assert.Equal("答题数：1/1", TrainingApp.CellText(cells[1], "PointBtn_Sorce_Text"));
            Assert.Equal(string.Join("、", new[] { 1 }.Concat(Enumerable.Range(3, DataMgr.Contents!["0"].Count - 2))), CacheDataMgr.Instance.GenResultDesc(0, 1));
        }
    }
}
