using System.Collections;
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
    private static string Dir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FireRoom.sln")))
            {
                return Path.Combine(dir.FullName, "artifacts", "view");
            }
        }

        throw new InvalidOperationException("FireRoom.sln not found");
    }

    private static void Shot(TrainingApp t, string name)
    {
        t.App.Step(3);
        byte[]? png = null;
        t.App.Engine.Tasks.Start(null, Grab(t.App.Engine, p => png = p));
        t.App.Step();
        Assert.NotNull(png);
        Directory.CreateDirectory(Dir());
        var path = Path.Combine(Dir(), name + ".png");
        File.WriteAllBytes(path + ".tmp", png!);
        File.Move(path + ".tmp", path, true);
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }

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
