using Platform;
using Platform.Raylib;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The question column beside the scaled picture in a real window, with real taps: a panel opened
/// from its opener on the picture, the column unfolded and folded, and the control window's close
/// key, in each state. Pictures go to artifacts/view/&lt;name&gt;_{open,folded}.png.
/// </summary>
public sealed class QuestionViewTests
{
    private static string Dir() => TestSupport.Repo.Artifacts("view");

    private static void Shot(TrainingApp t, string name) => WindowShot.Save(t.App, Dir(), name);

    // Direction, point and the opener of the picture the drawn question lists.
    private static readonly (bool Monitoring, int Point, string Opener)[] Openers =
    [
        (true, 7, "Ctrl_14"),
        (true, 6, "Ctrl_12"),
        (true, 5, "Ctrl_01"),
        (false, 17, "Ctrl_XHSShouBao_KongZhi"),
    ];

    // Enters the point and moves on to the first drawn question whose picture shows the opener.
    private static SceneObject ToOpener(TrainingApp t, bool monitoring, int point, string opener)
    {
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        select.Get<Toggle>(monitoring ? "JianKong_Toggle" : "WeiBao_Toggle")!.IsOn = true;
        select.Get<Toggle>("LianXi_Toggle")!.IsOn = true;
        select.DoOk();
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint).DoSelected(point);
        t.Wait<AnswerUIWindow>(WIN_ID.Answer);
        SceneObject? Opener() => t.WaitPicture().CurScene?.GetComponent<UIComponet>()?.Get(opener)?.Owner is { ActiveInHierarchy: true } o ? o : null;
        for (int q = 0; Opener() == null && q < RT.ShowSubCount - 1; q++)
        {
            RT.AddShowSubIndex();
            EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
            t.App.Step(5);
        }

        return Opener() ?? throw new InvalidOperationException(opener + ": no drawn question of the point shows it");
    }

    private static void Leave(TrainingApp t)
    {
        t.EnterSelect(true);
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.SelectPoint);
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Select);
    }

    private static CtrlUIWindow Shown(TrainingApp t, string opener)
    {
        t.App.StepUntil(() => TrainingApp.Windows.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl) is { Owner.ActiveInHierarchy: true } c && c.CurCtrlShowName == opener, 20000);
        t.App.Step(2);
        return TrainingApp.Windows.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)!;
    }

    // Real taps on the scaled picture and on the close key where the view puts it, column unfolded and folded.
    [Fact]
    public void APanelOpensFromItsOpenerAndClosesInBothStatesOfTheColumn()
    {
        using var t = new TrainingApp();
        CacheDataMgr.RandomBelow = _ => 0;
        t.Login();
        foreach (var (monitoring, point, opener) in Openers)
        {
            var button = ToOpener(t, monitoring, point, opener);
            var answer = TrainingApp.Windows.GetWindow<AnswerUIWindow>(WIN_ID.Answer)!;
            foreach (bool folded in new[] { false, true })
            {
                answer.SetFolded(folded);
                t.App.Step(2);
                t.Click(button);
                var ctrl = Shown(t, opener);
                t.Click(ctrl, "Close_Ctrl_Btn");
                Assert.False(ctrl.Owner.ActiveInHierarchy, $"{opener}: the close key did not close the panel (folded {folded})");
            }

            answer.SetFolded(false);
            Leave(t);
        }
    }

    // The per-line choice question with two sub-questions, whose last options lie below the panel's edge.
    [Fact]
    public void ALongOptionListShowsItsBarScrollsOverItsGapsAndARedoStartsAtTheTop()
    {
        using var t = new TrainingApp();
        CacheDataMgr.RandomBelow = _ => 0;
        t.Login();
        var select = t.Wait<SelectUIWindow>(WIN_ID.Select);
        select.DoOk();
        t.Wait<SelectPointUIWindow>(WIN_ID.SelectPoint).DoSelected(0);
        var answer = t.Wait<AnswerUIWindow>(WIN_ID.Answer);
        for (int q = 0; RT.StepItem?.StepType != (int)ExerciseType.MultiSelect && q < RT.ShowSubCount - 1; q++)
        {
            RT.AddShowSubIndex();
            EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
            t.App.Step(5);
        }

        Assert.Equal((int)ExerciseType.MultiSelect, RT.StepItem?.StepType);
        var scroll = answer.Get("Left_ScrollView")!.Owner.GetComponent<ScrollRect>()!;
        t.App.Step(2);
        Assert.True(scroll.ScrollableHeight > 0, "the options fit: no case for the bar");
        Assert.True(scroll.Bar!.Owner.ActiveInHierarchy, "no bar although options lie below the edge");

        // The wheel between two option lines, where no line takes the pointer.
        var lines = TrainingApp.Options(answer).Select(o => o.inst!.Rect!).ToList();
        var above = lines[0];
        var below = lines[1];
        var from = UISystem.LocalToScreen(above, new System.Numerics.Vector2(above.Rect.Center.X, above.Rect.YMax));
        var to = UISystem.LocalToScreen(below, new System.Numerics.Vector2(below.Rect.Center.X, below.Rect.Y));
        Assert.True(to.Y - from.Y > 4, "no gap between the lines");
        var input = t.App.Backend.Input;
        input.MousePosition = (from + to) / 2;
        t.App.Step();
        input.Wheel = -20;
        t.App.Step(2);
        Assert.Equal(scroll.ScrollableHeight, scroll.Offset, 1);

        // Scrolled to the end, the last option lies inside the view and takes a tap.
        var last = TrainingApp.Options(answer).Last();
        var viewport = scroll.Viewport!;
        var lastAt = UISystem.LocalToScreen(last.inst!.Rect!, last.inst.Rect!.Rect.Center);
        var viewTop = UISystem.LocalToScreen(viewport, viewport.Rect.Min).Y;
        var viewBottom = UISystem.LocalToScreen(viewport, new System.Numerics.Vector2(viewport.Rect.X, viewport.Rect.YMax)).Y;
        Assert.InRange(lastAt.Y, viewTop, viewBottom);
        t.Click(last.inst!);
        Assert.True(last.Toggle!.IsOn);

        // The question drawn again (a redo) starts at the top of its options, not where they were left.
        EventMgr.Instance.SendEvent(EVENT_ID.RedoAnswer);
        t.App.Step(3);
        Assert.True(scroll.ScrollableHeight > 0);
        Assert.Equal(0f, scroll.Offset, 1);
    }

    [WindowedFact]
    public void ThePanelsBesideTheColumnArePicturedUnfoldedAndFolded()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom view", out var window, out var error, audio: false), error);
            using var t = new TrainingApp(window);
            t.App.Engine.Time.Simulated = true;
            CacheDataMgr.RandomBelow = _ => 0;
            t.Login();
            foreach (var (monitoring, point, opener) in Openers)
            {
                ToOpener(t, monitoring, point, opener);
                var answer = TrainingApp.Windows.GetWindow<AnswerUIWindow>(WIN_ID.Answer)!;
                var name = (monitoring ? "monitoring_" : "maintenance_") + (point + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + "_" + opener;
                Shot(t, name + "_scene");
                EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, opener, true);
                Shown(t, opener);
                Shot(t, name + "_open");
                answer.SetFolded(true);
                t.App.Step(3);
                Shot(t, name + "_folded");
                answer.SetFolded(false);
                Leave(t);
            }
        });
    }
}
