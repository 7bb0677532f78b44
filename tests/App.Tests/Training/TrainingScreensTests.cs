using Platform;
using Platform.Raylib;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The training windows in a real window over the built bundles: the direction window, the point
/// list in both modes, the question window with each exercise type's panel over its scene, the
/// tip, the scene list and the mock exam's hand-in question and verdict, saved under
/// artifacts/screens and checked for drawn text.
/// </summary>
public sealed class TrainingScreensTests
{
    private static string Dir() => TestSupport.Repo.Artifacts("screens");

    private static Texture2D Shot(TrainingApp t, string name) => RaylibDecoders.Instance.DecodePng(WindowShot.Save(t.App, Dir(), name));

    // Pixels in the widget's rect that differ from its first pixel: drawn text or art.
    private static int Drawn(Texture2D t, Component widget)
    {
        var rect = widget.Rect!;
        var min = UISystem.LocalToScreen(rect, rect.Rect.Min);
        var max = UISystem.LocalToScreen(rect, rect.Rect.Min + rect.Rect.Size);
        int x0 = Math.Max(0, (int)min.X), y0 = Math.Max(0, (int)min.Y), x1 = Math.Min(t.Width, (int)max.X), y1 = Math.Min(t.Height, (int)max.Y);
        int first = ((y0 * t.Width) + x0) * 4, n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * t.Width) + x) * 4;
                n += Math.Abs(t.Pixels[i] - t.Pixels[first]) + Math.Abs(t.Pixels[i + 1] - t.Pixels[first + 1]) > 60 ? 1 : 0;
            }
        }

        return n;
    }

    private static void Next(TrainingApp t)
    {
        RT.AddShowSubIndex();
        EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
        t.WaitPicture();
    }

    [WindowedFact]
    public void EveryTrainingWindowAndExerciseTypeIsDrawn()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom training", out var window, out var error, audio: false), error);
            using var t = new TrainingApp(window);
            t.App.Engine.Time.Simulated = true;
            CacheDataMgr.RandomBelow = _ => 0;
            t.Login();
            var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
            var shot = Shot(t, "select");
            Assert.True(Drawn(shot, select.Get("Name_Text")!) > 100, "greeting not drawn");

            select.DoOk();
            var list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            shot = Shot(t, "point_list_practice");
            Assert.True(Drawn(shot, TrainingApp.Cells(list)[0].Rect!) > 500, "point cell not drawn");

            // Point 1: single choice, then the two-part choice, then many answers.
            list.DoSelected(0);
            var answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
            t.WaitPicture();
            shot = Shot(t, "answer_type1_select");
            Assert.True(Drawn(shot, answer.Get("LU_Title_Text")!) > 50, "question line not drawn");
            Assert.True(Drawn(shot, answer.Get("Left_ScrollView")!) > 500, "answer panel not drawn");

            TrainingApp.Options(answer).First(o => o.optionIndex == RT.SelectRightAnswer).Toggle!.IsOn = true;
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.AnswerTip, RT.SelectRightAnswer);
            var tip = t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
            shot = Shot(t, "tip_right");
            Assert.True(Drawn(shot, tip.Get("Right_Text_Content")!) > 50, "right answer not drawn");
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.AnswerTip, -1);
            t.Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
            Shot(t, "tip_wrong");
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);

            Next(t);
            Shot(t, "answer_type3_multiselect");
            Next(t);
            shot = Shot(t, "answer_type7_many_answers");
            Assert.True(Drawn(shot, answer.Get("Left_ScrollView")!) > 500, "many-answers panel not drawn");

            // Point 2 in the mock exam: ordering on the picture, the scene list, the clock.
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Answer);
            t.EnterSelect(true);
            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            Shot(t, "point_list_after_point");
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.SelectPoint);
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Select);
            select = t.Wait<SelectUIWindow>(WIN_ID.Select);
            select.Get<Toggle>("MoKao_Toggle")!.IsOn = true;
            select.DoOk();
            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            shot = Shot(t, "point_list_mock");
            Assert.True(Drawn(shot, list.Get("Time_Text")!) > 50, "exam clock not drawn");
            list.DoSelected(1);
            answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
            t.WaitPicture();
            shot = Shot(t, "answer_type2_quene");
            Assert.True(Drawn(shot, answer.Get("LU_Step_BG")!) > 200, "step instruction not drawn");
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Answer);
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Answer);
            answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
            t.WaitPicture();
            // Opening starts at step 1; the third step is the one with two scenes, offered under their show names.
            RT.StepItemIndex = 2;
            answer.SetUI();
            EventMgr.Instance.SendEvent(EVENT_ID.SetAnswerBGUI);
            var bg = t.WaitPicture();
            Assert.True(bg.Get("BG")!.Owner.ActiveInHierarchy, "scene list hidden");
            List<SceneObject> Entries() => bg.Get("RD_Content")!.Owner.Children.Where(c => !c.IsPendingDestroy).ToList();
            t.App.StepUntil(() => Entries().Count == 2, 20000);
            Assert.Equal(RT.SubItem!.SceneShowNames!, Entries().Select(e => e.GetComponent<UIComponet>()!.Get<Text>("Label")!.Value));
            shot = Shot(t, "answer_scene_list");
            Assert.True(Drawn(shot, bg.Get("BG")!) > 200, "scene list not drawn");

            // The hand-in: the question with the number of open points, then the verdict.
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Answer);
            t.EnterSelect(true);
            list = t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
            list.AskHandIn();
            var box = t.Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
            shot = Shot(t, "hand_in_question");
            Assert.True(Drawn(shot, box.Get("Content_Text")!) > 200, "hand-in question not drawn");
            list.HandIn();
            t.App.StepUntil(() => box.Owner.ActiveSelf && box.Get<Text>("Content_Text")!.Value.StartsWith("考试完毕", StringComparison.Ordinal));
            shot = Shot(t, "hand_in_verdict");
            Assert.True(Drawn(shot, box.Get("Content_Text")!) > 200, "verdict not drawn");
        });
    }
}
