using System.Collections;
using Platform;
using Platform.Raylib;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The review pictures of the power, pump, water and broadcast panels: each opened in the
/// control window of a real window, with the bundles the build produced, once per row of its
/// device table, saved as artifacts/panels/{layout}_{row}.png.
/// </summary>
public sealed class PanelReviewTests
{
    // Control, its table and the prefix of the rows authored for it.
    private static readonly (string Ctrl, string Table, string Prefix)[] Panels =
    [
        ("Ctrl_03_Nick_XiaoFang", "MoDuanPeiDian", "MDPD_"),
        ("Ctrl_04", "AutoFire", "AF_Valve_"),
        ("Ctrl_05", "AutoFire", "AF_Pump_"),
        ("Ctrl_06", "AutoFire", "AF_Valve_"),
        ("Ctrl_07", "AutoFire", "AF_AlarmValve_"),
        ("Ctrl_08", "AutoFire", "AF_Valve_"),
        ("Ctrl_09", "AutoFire", "AF_Valve_"),
        ("Ctrl_10", "AutoFire", "AF_TestWater_"),
        ("Ctrl_11", "AutoFire", "AF_Gauge_"),
        ("Ctrl_13", "DianQiGuiPower", "DQG_"),
        ("Ctrl_14", "YingJiGuangBo", "YJGB_"),
    ];

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FireRoom.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("FireRoom.sln not found above " + AppContext.BaseDirectory);
    }

    private static string BuiltPackage()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var package = Path.Combine(RepoRoot(), "src", "App", "bin", config, "net10.0", "package");
        Assert.True(Directory.Exists(Path.Combine(package, "Android")), "no bundles built at " + package);
        return package;
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }

    private static IEnumerable<string> Rows(string table, string prefix)
    {
        IEnumerable<string> keys = table switch
        {
            "MoDuanPeiDian" => DataMgr.MoDuanPeiDian!.Keys,
            "AutoFire" => DataMgr.AutoFire!.Keys,
            "DianQiGuiPower" => DataMgr.DianQiGuiPower!.Keys,
            _ => DataMgr.YingJiGuangBo!.Keys,
        };
        return keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    [WindowedFact]
    public void EveryPanelIsDrawnForEveryRowOfItsTable()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom panels", out var window, out var error, audio: false), error);
            using var app = new AppFixture(window, BuiltPackage());
            Plant.Reset();
            PanelHarness.ResetPanelStatics();
            Question.Set(ExerciseType.Operator, "s1");
            Question.At(0);
            app.StartUi();
            // The start scene's test key stays up without the start-up routine; it is not part of any panel.
            app.Engine.Find(Main.TestBtnPath)?.SetActive(false);
            // The font and the data tables come from their bundles, as at start-up.
            Platform.Assets.Bundle? fonts = null, datas = null;
            SimpleStageWebRequest.Instance!.LoadAB("font", "Default", (_, _, b) => fonts = b as Platform.Assets.Bundle);
            SimpleStageWebRequest.Instance.LoadAB("datas", "Default", (_, _, b) => datas = b as Platform.Assets.Bundle);
            app.StepUntil(() => fonts != null && datas != null);
            app.Engine.GetSystem<UISystem>()!.DefaultFont = fonts!.Load<Platform.Text.Font>(fonts.AssetNames(Platform.Assets.AssetKind.Font).First());
            var dir = Path.Combine(RepoRoot(), "artifacts", "panels");
            Directory.CreateDirectory(dir);
            foreach (var (ctrl, table, prefix) in Panels)
            {
                var layout = CtrlRegistry.LayoutNameOf(ctrl);
                var rows = Rows(table, prefix).ToList();
                Assert.NotEmpty(rows);
                foreach (var row in rows)
                {
                    // Every row on a freshly loaded and bound panel, as at a new question.
                    EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
                    app.Step();
                    CtrlDatas.Instance.InitCtrl(null, ctrl, row);
                    if (table == "AutoFire")
                    {
                        // The supply pipeline's test valve is the field box's; the picture shows the row's.
                        RT.IsWaterPipelineTest = DataMgr.AutoFire![row].isWaterPipelineTest;
                    }

                    EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
                    app.StepUntil(() => UIWinMgr.Instance!.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl) is { CurCtrlShowName: var shown } && shown == ctrl);
                    app.Step(3);
                    byte[]? png = null;
                    app.Engine.Tasks.Start(null, Grab(app.Engine, p => png = p));
                    app.Step();
                    Assert.NotNull(png);
                    var path = Path.Combine(dir, layout + "_" + row + ".png");
                    AtomicFile.Write(path, png!, false);
                }

                CtrlDatas.Instance.hideCtrls.Remove(ctrl);
            }

            CtrlDatas.Instance.hideCtrls.Clear();
        });
    }
}
