using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The question window over the shipped bank: the tool bar and a tool that flies in and triggers
/// the corridor detector, the mock-exam verdict that can be stored once only, the tip whose go-on
/// key stores nothing for a wrong answer, and a scene picture that fails to load.
/// </summary>
public sealed class AnswerWindowTests : IDisposable
{
    private readonly TrainingApp t = new();

    public AnswerWindowTests()
    {
        CacheDataMgr.RandomBelow = _ => 0;
        t.Login();
    }

    public void Dispose() => t.Dispose();

    private AnswerUIWindow Enter(bool monitoring, bool practice, int point)
    {
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        select.Get<Toggle>(monitoring ? "JianKong_Toggle" : "WeiBao_Toggle")!.IsOn = true;
        select.Get<Toggle>(practice ? "LianXi_Toggle" : "MoKao_Toggle")!.IsOn = true;
        select.DoOk();
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint).DoSelected(point);
        var answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
        t.WaitPicture();
        return answer;
    }

    private static Toggle Tool(AnswerUIWindow w, int n) => w.Get<Toggle>(AnswerUIWindow.ToolToggleName(n))!;

    // The ordering question: two steps answered, then the second scene picked from the picture's list.
    private void SwitchToTheSecondScene(AnswerUIWindow answer)
    {
        t.PickSpot(3);
        t.Click(answer, "Next_Btn");
        t.PickSpot(1);
        t.Click(answer, "Next_Btn");
        var bg = t.WaitPicture();
        List<Platform.SceneObject> Entries() => bg.Get("RD_Content")!.Owner.Children.Where(c => !c.IsPendingDestroy).ToList();
        t.App.StepUntil(() => Entries().Count == 2, 20000);
        t.App.Step(2);
        t.Click(Entries()[1]);
    }

    [Fact]
    public void TheToolBarAcceptsOnlyTheSceneToolOnceAndTheDetectorTestOpensTheVent()
    {
        var answer = Enter(monitoring: false, practice: false, point: 3);
        var uses = new EventSpy(EVENT_ID.UseTool);
        Assert.True(answer.Get("RightUpScrollView")!.Owner.ActiveSelf);

        // The heat tester is not the tool of this scene: nothing happens.
        Tool(answer, 1).IsOn = true;
        t.Click(answer, "Tool_Select_Btn");
        Assert.Equal(0, uses.Sends);

        // The smoke tester is: it is used once, and the bar locks.
        Tool(answer, 2).IsOn = true;
        t.Click(answer, "Tool_Select_Btn");
        Assert.Equal([1], uses.Arguments.Select(a => (int)a[0]!));
        Assert.All(Enumerable.Range(1, 8), n => Assert.False(Tool(answer, n).Interactable));
        Assert.False(answer.Get<Button>("Tool_Select_Btn")!.Interactable);

        // The tester's picture loads from its bundle on a worker, then flies in for a second; the
        // detector alarms and the linked vent opens.
        Assert.False(RT.IsPaiYanKouOpen);
        t.App.StepUntil(() => RT.IsPaiYanKouOpen, 20000);

        EventMgr.Instance.SendEvent(EVENT_ID.RefreshTools);
        Assert.True(Tool(answer, 3).Interactable);

        t.Submit(answer);
        t.App.StepUntil(() => RT.ShowSubIndex == 1);
        Assert.Equal((int)AnswerState.True, Bank.Drawn(1, 1, 3).SubItems[0].AnswerStatue);
    }

    [Fact]
    public void RedoPutsTheStepBackWithNoToolPicked()
    {
        var answer = Enter(monitoring: false, practice: false, point: 3);
        t.Click(Tool(answer, 2).Owner);
        Assert.True(Tool(answer, 2).IsOn);
        t.Click(answer, "Tool_Select_Btn");
        Assert.False(Tool(answer, 2).Interactable);
        t.App.StepUntil(() => RT.IsPaiYanKouOpen, 20000);

        t.Click(answer, "Redo_Btn");
        t.ConfirmBox();
        Assert.False(RT.IsPaiYanKouOpen);
        Assert.All(Enumerable.Range(1, 8), n => Assert.False(Tool(answer, n).IsOn, "tool " + n + " still picked"));
        Assert.All(Enumerable.Range(1, 8), n => Assert.True(Tool(answer, n).Interactable));

        // With nothing picked the use key does nothing; picked again, the test runs again.
        var uses = new EventSpy(EVENT_ID.UseTool);
        t.Click(answer, "Tool_Select_Btn");
        Assert.Equal(0, uses.Sends);
        t.Click(Tool(answer, 2).Owner);
        t.Click(answer, "Tool_Select_Btn");
        Assert.Equal(1, uses.Sends);
        t.App.StepUntil(() => RT.IsPaiYanKouOpen, 20000);

        // Leaving the point lets its devices go, so they hear no tool of a later test.
        t.Click(answer, "Return_Btn");
        t.ConfirmBox();
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
    }

    [Fact]
    public void FoldingTheColumnGivesThePictureMoreRoomAndUnfoldingBringsItBack()
    {
        var answer = Enter(monitoring: true, practice: true, point: 0);
        var level = t.WaitPicture().Get("DynamicLevel")!.Rect!;
        float unfolded = level.LocalScale.X;
        Assert.True(UISystem.LocalToScreen(level, level.Rect.Min).X >= QuestionView.ColumnWidth - 0.5f, "picture under the column");

        t.Click(answer, "Fold_Btn");
        Assert.False(answer.Get("Question_Column")!.Owner.ActiveInHierarchy);
        Assert.True(answer.Get("Unfold_Btn")!.Owner.ActiveInHierarchy);
        Assert.True(level.LocalScale.X > unfolded, "the picture did not grow");
        Assert.True(UISystem.LocalToScreen(level, level.Rect.Min).X >= QuestionView.TabWidth - 0.5f, "picture under the tab");

        t.Click(answer, "Unfold_Btn");
        Assert.True(answer.Get("Question_Column")!.Owner.ActiveInHierarchy);
        Assert.Equal(unfolded, level.LocalScale.X, 3);
    }

    [Fact]
    public void AVerdictIsStoredOnceWhileTheReturnToTheListIsPending()
    {
        var answer = Enter(monitoring: true, practice: false, point: 1);
        answer.DoNext((int)AnswerState.False);
        Assert.True(TrainingFlow.IsPending);

        // A second verdict in the frames before the list is back writes nothing past the drawn question.
        answer.DoNext((int)AnswerState.True);
        var point = Bank.Drawn(0, 1, 1);
        Assert.Equal((int)AnswerState.False, point.SubItems[0].AnswerStatue);
        Assert.Equal(1, CacheDataMgr.Instance.GetUpdatePointInfo(0, 1, 1));
        Assert.Equal(1, RT.ShowSubIndex);
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
    }

    [Fact]
    public void TheGoOnKeyStoresNothingForAWrongAnswer()
    {
        Enter(monitoring: true, practice: true, point: 0);
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.AnswerTip, -1);
        var tip = t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
        Assert.False(tip.IsRight);

        // Even if a layout left the key reachable, it does not store the wrong answer as right.
        tip.Get<Button>("Right_Btn")!.GetComponent<ButtonStep>()!.OnClick!();
        Assert.Equal(0, RT.ShowSubIndex);
        Assert.Equal((int)AnswerState.None, Bank.Drawn(0, 0, 0).SubItems[0].AnswerStatue);
        Assert.NotNull(TrainingApp.Windows.GetWindow<AnswerTipUIWindow>(WIN_ID.AnswerTip));
    }

    [Fact]
    public void AnotherSceneWithAnotherSoundStopsTheFirstLoop()
    {
        // The ordering question's two scenes, each given its own loop for this test.
        var scenes = DataMgr.SceneParams!.Params!;
        scenes["SP_JK_QUENE"].BGMusic = "scene_hum_sound";
        scenes["SP_JK_CORRIDOR_QUENE"].BGMusic = "xiaofangguangbo_sound";
        var answer = Enter(monitoring: true, practice: false, point: 1);
        var sounds = SoundMgr.Instance!.SoundDynmaicList;
        t.App.StepUntil(() => sounds.TryGetValue("scene_hum_sound", out var s) && s.IsPlaying, 20000);

        SwitchToTheSecondScene(answer);
        t.App.StepUntil(() => sounds.TryGetValue("xiaofangguangbo_sound", out var s) && s.IsPlaying, 20000);

        Assert.False(sounds["scene_hum_sound"].IsPlaying);
    }

    [Fact]
    public void AScenePictureThatFailsToLoadSaysSoAndReturnStillWorks()
    {
        DataMgr.Contents!["0"][0].Sub![0].Scenes![0] = "NoSuchRoom";
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        select.DoOk();
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint).DoSelected(0);
        var answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
        var box = t.Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
        Assert.Equal(AnswerBGUIWindow.LoadFailedText + "\nNoSuchRoom", box.Get<Text>("Content_Text")!.Value);
        t.Click(box, "Ok2_Btn");

        t.Click(answer, "Return_Btn");
        Assert.Equal("是否返回鉴定点选择列表？", t.ConfirmBox());
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
    }

    [Fact]
    public void RedoAfterASceneSwitchShowsStepOnesSceneAgain()
    {
        var answer = Enter(monitoring: true, practice: true, point: 1);
        var first = RT.SceneInfoItem;
        SwitchToTheSecondScene(answer);
        t.App.StepUntil(() => RT.SceneInfoItemIndex == 1, 20000);

        EventMgr.Instance.SendEvent(EVENT_ID.RedoAnswer);
        t.App.Step(2);

        Assert.Equal(0, RT.StepItemIndex);
        Assert.Equal(0, RT.SceneInfoItemIndex);
        Assert.NotNull(RT.SceneInfoItem);
        Assert.Equal(first!.Index, RT.SceneInfoItem!.Index);
    }

    [Fact]
    public void NextAfterASceneSwitchShowsTheNextStepsOwnScene()
    {
        // The ordering question with its first step given the two scenes of its last.
        var steps = DataMgr.Contents!["0"][1].Sub![0].Steps!;
        steps[0].SceneInfo = steps[2].SceneInfo;
        var answer = Enter(monitoring: true, practice: true, point: 1);
        var bg = t.WaitPicture();
        List<Platform.SceneObject> Entries() => bg.Get("RD_Content")!.Owner.Children.Where(c => !c.IsPendingDestroy).ToList();
        t.App.StepUntil(() => Entries().Count == 2, 20000);
        t.App.Step(2);
        t.Click(Entries()[1]);
        t.App.StepUntil(() => RT.SceneInfoItemIndex == 1, 20000);

        t.Click(answer, "Next_Btn");

        Assert.Equal(1, RT.StepItemIndex);
        Assert.Equal(0, RT.SceneInfoItemIndex);
        Assert.Same(steps[1].SceneInfo![0], RT.SceneInfoItem);
        var scene = RT.SubItem!.Scenes![steps[1].SceneInfo![0].Index];
        t.App.StepUntil(() => bg.CurScene is { } p && !Platform.Component.IsDead(p) && p.Owner.Name.Replace("(Clone)", "") == scene, 20000);
    }

    [Fact]
    public void ReturnWithAFractionOfTheClockLeftClosesNothingAndReachesTheListOnce()
    {
        var answer = Enter(monitoring: true, practice: false, point: 0);
        t.Click(answer, "Return_Btn");
        var box = t.Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
        t.App.Step(20);
        RT.PointItemRemainTime![0] = 0.2f;
        t.App.Click((box.OkBtn!.Owner.ActiveSelf ? box.OkBtn : box.Ok2Btn!).Owner);
        Assert.True(TrainingFlow.IsPending);
        for (int i = 0; i < 10 && TrainingFlow.IsPending; i++)
        {
            t.App.Step(1, 0.5f);
        }

        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
        Assert.True(RT.PointItemRemainTime[0] > 0.1f, "the clock ran on the way out: " + RT.PointItemRemainTime[0]);
        Assert.Equal(0, CacheDataMgr.Instance.GetUpdatePointInfo(0, 1, 0));
        Assert.DoesNotContain("NotImplemented", t.App.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void OpeningTheOpenPointListAgainLeavesItAsItIs()
    {
        Enter(monitoring: true, practice: false, point: 0);
        TrainingFlow.EnterSelect(true);
        var list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
        var cells = TrainingApp.Cells(list).Count;

        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.SelectPoint, true);
        t.App.Step(3);

        Assert.Same(list, TrainingApp.Windows.GetWindow<SelectPointUIWindow>(WIN_ID.SelectPoint));
        Assert.Equal(cells, TrainingApp.Cells(list).Count);
        Assert.DoesNotContain("NotImplemented", t.App.LogText, StringComparison.Ordinal);
    }

    public static TheoryData<int, int, bool> Shapes => new()
    {
        // type, answer shape, options drawn
        { 1, 1, true },
        { 1, 5, false },
        { 2, 1, false },
        { 5, 4, false },
        { 6, 1, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AStepWithAShapeItsTypeIsNotBuiltForGetsNoOptionsNoRecordAndNoLine(int type, int shape, bool options)
    {
        var point = DataMgr.Contents!["0"][0];
        var step = point.Sub![point.SubGroup![0][0]].Steps![0];
        step.StepType = type;
        step.RightAnswerType = shape;
        var answer = Enter(monitoring: true, practice: true, point: 0);
        Assert.Same(step, RT.StepItem);

        Assert.Equal(options, answer.curAnswerUIOptionItems.Count > 0);
        Assert.Equal(options, answer.Get("Left_ScrollView")!.Owner.ActiveSelf);
        answer.RecordStep(step);
        Assert.Equal(0, answer.curAnswerProgress);
        Assert.DoesNotContain("带扩展题目类型", t.App.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void EverySpotOfTheCorridorTakesATapEvenUnderTheTopBar()
    {
        var answer = Enter(monitoring: true, practice: true, point: 1);
        SwitchToTheSecondScene(answer);
        Assert.Equal("WB_Corridor", t.WaitPicture().CurScene!.Owner.Name.Replace("(Clone)", ""));

        // Spots 1 and 4 lie partly under the bar; every spot is picked by a tap on its centre.
        foreach (int n in new[] { 1, 2, 3, 4, 5, 6 })
        {
            t.PickSpot(n);
        }
    }

    [Fact]
    public void TheTipNamesEveryLineNumberOnceAndTheManyAnswerOptionsCarryTheLettersItNames()
    {
        var answer = Enter(monitoring: true, practice: true, point: 0);
        string? multiTip = null;
        List<string>? manyOptions = null;
        while (multiTip is null || manyOptions is null)
        {
            var type = (ExerciseType)RT.StepItem!.StepType;
            if (type == ExerciseType.SelectMultiAnswers)
            {
                manyOptions = TrainingApp.Options(answer).Select(o => o.content!).ToList();
            }

            t.AnswerChoice(answer, right: true);
            var tip = t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
            if (type == ExerciseType.MultiSelect)
            {
                multiTip = tip.Get<Text>("Right_Text_Content")!.Value;
            }

            Assert.True(RT.ShowSubIndex + 1 < RT.ShowSubCount || (multiTip != null && manyOptions != null), "point 1 lacks a two-part or a many-answer question");
            t.Click(tip, "Right_Btn");
            t.WaitClosed(WIN_ID.AnswerTip);
        }

        Assert.StartsWith("【1.", multiTip);
        Assert.DoesNotMatch(@"(\d+)\.\s*\1[.．、]", multiTip);
        Assert.All(manyOptions.Select((text, i) => (text, i)), o => Assert.Matches("^" + (char)('A' + o.i) + @"\. [^A-Z]", o.text));
    }

    [Theory]
    [InlineData("1. 接到火灾报警信号后：", "接到火灾报警信号后：")]
    [InlineData(" 12、确认火灾后", "确认火灾后")]
    [InlineData("119 是火警电话", "119 是火警电话")]
    [InlineData("值班人员应当", "值班人员应当")]
    public void ALineKeepsNoNumberOfItsOwnInTheTip(string text, string shown) =>
        Assert.Equal(shown, OptionLetters.Unnumbered(text));

    [Theory]
    [InlineData("切断电源", 0, "A. 切断电源")]
    [InlineData("启动喷淋泵", 2, "C. 启动喷淋泵")]
    [InlineData("B. 已有字母", 1, "B. 已有字母")]
    public void AManyAnswerOptionGetsItsLetterOnce(string text, int index, string shown) =>
        Assert.Equal(shown, OptionLetters.Lettered(text, index));
}
