using System.Globalization;
using FireRoom.BundleTool;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Assets;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;

namespace FireRoom.Content.Tests;

/// <summary>
/// The panel review: the built package in a real window, each control-room panel opened in the
/// control window with each of its device-table rows (and the controller's menu levels on one of
/// them), saved as artifacts/panels/{layout}_{row}.png.
/// </summary>
[Collection("Window")]
public class PanelReviewTests
{
    private static readonly byte[] Key = "0123456789abcdef"u8.ToArray();

    // Control, row of the tips table, keys pressed before the picture (controller keys by name).
    private static readonly (string Ctrl, string Row, string Keys)[] Shots =
    [
        ("Ctrl_01", "Ctrl01_Normal", ""),
        ("Ctrl_01", "Ctrl01_Fire", ""),
        ("Ctrl_01", "Ctrl01_Start", ""),
        ("Ctrl_01", "Ctrl01_NoFeedback", ""),
        ("Ctrl_01", "Ctrl01_Fault", ""),
        ("Ctrl_01", "Ctrl01_Supervise", ""),
        ("Ctrl_01", "Ctrl01_Shield", ""),
        ("Ctrl_01", "Ctrl01_Linkage", ""),
        ("Ctrl_01", "Ctrl01_Fire", "Open_Ctrl_Print"),
        ("Ctrl_01", "Ctrl01_Normal", "GN"),
        ("Ctrl_01", "Ctrl01_Normal", "GN 1 0 0 1 0 1 Ok"),
        ("Ctrl_01", "Ctrl01_Normal", "GN 2 0 1 0 0 1 0 1 Ok"),
        ("Ctrl_01", "Ctrl01_Normal", "GN 4"),
        ("Ctrl_01", "Ctrl01_Shield", "GN 3"),
        ("Ctrl_01", "Ctrl01_Start", "F4"),
        ("Ctrl_02", "Ctrl02_Floor1", ""),
        ("Ctrl_02", "Ctrl02_Floor5", "GuZhang_Info"),
        ("Ctrl_02", "Ctrl02_B1", "JianGuan_Info"),
        ("Ctrl_02", "Ctrl01_Fault", "GuZhang_Info"),
        ("Ctrl_12", "Ctrl12_Manual", ""),
        ("Ctrl_12", "Ctrl12_Mixed", ""),
        ("Ctrl_12", "Ctrl01_Linkage", "FangHuoJuanLian XiaoFangShuiBeng_QiDong"),
        .. Rows("Ctrl_03_Nick_XiaoFang", "MoDuanPeiDian", "MDPD_"),
        ("Ctrl_03_Nick_DianTi", "MDPD_Auto_Standby", ""),
        .. Rows("Ctrl_04", "AutoFire", "AF_Valve_"),
        .. Rows("Ctrl_05", "AutoFire", "AF_Pump_"),
        ("Ctrl_05", "AF_Pump_Manual", "Switch_First_Start_Btn"),
        ("Ctrl_05", "AF_Pump_AutoTest", "Switch_First_GuZhang_Btn"),
        .. Rows("Ctrl_06", "AutoFire", "AF_Valve_"),
        .. Rows("Ctrl_07", "AutoFire", "AF_AlarmValve_"),
        ("Ctrl_07", "AF_AlarmValve_BellClosed", "OnClick_JingLing_Open OnClick_XieShui_Open"),
        .. Rows("Ctrl_08", "AutoFire", "AF_Valve_"),
        .. Rows("Ctrl_09", "AutoFire", "AF_Valve_"),
        .. Rows("Ctrl_10", "AutoFire", "AF_TestWater_"),
        .. Rows("Ctrl_11", "AutoFire", "AF_Gauge_"),
        .. Rows("Ctrl_13", "DianQiGuiPower", "DQG_"),
        ("Ctrl_13", "DQG_Manual_N", "Power_Statue_RDown"),
        .. Rows("Ctrl_14", "YingJiGuangBo", "YJGB_"),
        ("Ctrl_14", "YJGB_Up_Phone", "OnClick_Ctrl_Phone_Open " + Password()),
        ("Ctrl_14", "YJGB_Up_Phone", "OnClick_Ctrl_Phone_Open " + Password() + " 03_Up JieTong_Up"),
        ("Ctrl_14", "YJGB_Up_Check", "CaiDan_Up " + Password()),
        ("Ctrl_14", "YJGB_Down_Standby", "YingJiGuangBo 05_Block"),
        ("Ctrl_14", "YJGB_Down_Manual", "Recorder MockSpeaker"),
    ];

    // Every row of a device table authored for a panel, by its key prefix.
    private static IEnumerable<(string, string, string)> Rows(string ctrl, string table, string prefix)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentFiles.TablesDir, table + ".json")));
        return doc.RootElement.GetProperty("Params").EnumerateObject()
            .Where(r => r.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(r => (ctrl, r.Name, "")).ToList();
    }

    // The telephone host's password typed on its digit keys ("01_Up" …).
    private static string Password() =>
        string.Join(" ", BuildSettings.Current.PanelPassword.Select(d => "0" + d + "_Up"));

    private static string RepoRoot() => TestSupport.Repo.Root;

    private static Color32 Pixel(Texture2D t, int x, int y)
    {
        var i = ((y * t.Width) + x) * 4;
        return new Color32(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private sealed class CaptureHost : Component
    {
    }

    [WindowedFact]
    public void EveryPanelIsPicturedInTheControlWindowWithEachOfItsRows()
    {
        using var temp = new TempDir();
        FileEncryptor.EncryptionKey = Key;
        IOTool.Init(temp.Sub("data"), temp.Sub("pkg"));
        Assert.True(PackageBuilder.Build(AllLayouts.List, ContentFiles.TablesDir, IOTool.PackageDir, Key) > 0);
        ComponentNames.EnsureRegistered();
        var outDir = Path.Combine(RepoRoot(), "artifacts", "panels");
        Directory.CreateDirectory(outDir);

        Assert.True(RaylibBackend.TryOpen("FireRoom panels", out var backend, out var error, audio: false), error);
        try
        {
            var engine = new Engine(backend!);
            var ui = new UISystem();
            engine.AddSystem(ui);
            StartScene.RegisterScenes(engine);
            var root = StartScene.Build(engine, BuildSettings.Current);
            root.RemoveComponent(root.GetComponent<Main>()!);
            engine.Step();
            // The start-up routine would hide the test button; here it does not run.
            engine.Find("RootCanvas/UILayers/UILayer_06/TestBtn")?.SetActive(false);
            var font = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(IOTool.PackageDir, BundlePaths.FileOf(BundlePaths.Font))));
            ui.DefaultFont = Bundle.Open(font!, engine).Load<Font>(HouseStyle.FontName);
            // The panels' clocks at a fixed moment, moved on only by the frames stepped here.
            engine.Time.Simulated = true;
            engine.Time.SimulatedStart = new DateTime(2026, 3, 5, 9, 30, 15);
            var scenes = Question();

            foreach (var (ctrl, row, keys) in Shots)
            {
                RT.ResetSystemValue();
                CtrlDatas.Instance.Clear();
                // A row that follows the linkage panel has that panel in its scene entry too.
                string[] ctrls = row.Contains("Linkage", StringComparison.Ordinal) && ctrl != "Ctrl_12" ? [ctrl, "N:Ctrl_12"] : [ctrl];
                scenes.Params!["review"].CtrlItem = new SceneParamsData.CtrlItem { Ctrls = [.. ctrls], CtrlParams = [.. ctrls.Select(_ => row)] };
                foreach (var c in ctrls)
                {
                    CtrlDatas.Instance.InitCtrl(null, CtrlRegistry.StripMark(c), row);
                }

                EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
                CtrlUIWindow? window = null;
                for (var i = 0; i < 600 && window?.CurCtrlShowName != ctrl; i++)
                {
                    engine.Step();
                    window = UIWinMgr.Instance?.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl);
                    Thread.Sleep(1);
                }

                Assert.True(window?.CurCtrlShowName == ctrl, ctrl + " did not open");
                Press(window!, keys);
                engine.Step(2);
                var png = Capture(engine);
                Assert.NotNull(png);
                var name = ShotName(ctrl, row, keys);
                File.WriteAllBytes(Path.Combine(outDir, name), png);
                if (ctrl == "Ctrl_01" && row == "Ctrl01_Fire" && keys.Length == 0)
                {
                    // The fire lamp at the top of the lamp column is lit red.
                    var c = Pixel(RaylibDecoders.Instance.DecodePng(png), 84, 122);
                    Assert.True(c.R > 180 && c.G < 120, "fire lamp: " + c);
                }

                EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
                engine.Step(2);
            }

            Assert.All(Shots, s => Assert.True(File.Exists(Path.Combine(outDir, ShotName(s.Ctrl, s.Row, s.Keys)))));
        }
        finally
        {
            CtrlDatas.Instance.Clear();
            backend!.Shutdown();
        }
    }

    // {layout}_{row}[_{keys}].png; the second name of a shared layout keeps its own name.
    private static string ShotName(string ctrl, string row, string keys)
    {
        var layout = CtrlRegistry.LayoutNameOf(ctrl);
        var who = ctrl.EndsWith("_Nick_DianTi", StringComparison.Ordinal) ? ctrl : layout;
        // The panel password stays out of the file names.
        return who + "_" + row + (keys.Length == 0 ? "" : "_" + keys.Replace(Password(), "psd").Replace(' ', '-')) + ".png";
    }

    // One operator question whose one scene entry lists the control shown, with its row.
    private static SceneParamsData Question()
    {
        var step = new PointsData.StepItem { StepType = (int)ExerciseType.Operator, SceneInfo = [new PointsData.SceneInfo { SceneParam = "review" }] };
        var key = ((int)RT.ContentType).ToString(CultureInfo.InvariantCulture);
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { [key] = [new PointsData.PointItem { Sub = [new PointsData.SubItem { Steps = [step] }] }] } });
        var point = new CacheData.PointItem();
        point.SubItems.Add(new CacheData.SubItem { CurSubItemsIndex = 0 });
        var cache = new CacheData();
        cache.PointInfos[key] = new() { [((int)RT.ModelType).ToString(CultureInfo.InvariantCulture)] = new CacheData.ModelItem { PointItems = new() { ["0"] = point } } };
        DataMgr.Instance.Add("CacheData", cache);
        var scenes = new SceneParamsData { Params = new() { ["review"] = new SceneParamsData.ParamItem() } };
        DataMgr.Instance.Add("SceneParams", scenes);
        RT.PointItemIndex = 0;
        RT.ShowSubIndex = 0;
        return scenes;
    }

    // Keys by name: a controller key "GN", "1", "F4", "Open_Ctrl_Print"; a linkage key by device; a display tab "GuZhang_Info".
    private static void Press(CtrlUIWindow window, string keys)
    {
        var panel = window.Get<RectTransform>("Inside")!.Owner.Children.First(c => c.ActiveSelf);
        var table = panel.GetComponent<UIComponet>()!;
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A full key name, where an indicator of the same stem exists ("Switch_First_Start_Btn").
            if (k.EndsWith("_Btn", StringComparison.Ordinal) && table.Get<Button>(k) is { } named)
            {
                named.GetComponent<ButtonStep>()!.OnClick!.Invoke();
                continue;
            }

            if (table.Get<Toggle>(k + "_Toggle") is { } tab)
            {
                tab.IsOn = true;
                continue;
            }

            var button = table.Get<Button>("Ctrl_" + k + "_Btn") ?? table.Get<Button>(k + "_Btn");
            Assert.True(button != null, k);
            button!.GetComponent<ButtonStep>()!.OnClick!.Invoke();
        }
    }

    private static byte[]? Capture(Engine engine)
    {
        byte[]? png = null;
        var host = new SceneObject("Capture", engine.ActiveScene).AddComponent<CaptureHost>();
        host.StartTask(ScreenCapture.CaptureAtEndOfFrame(engine, b => png = b));
        engine.Step();
        SceneObject.DestroyImmediate(host.Owner);
        return png;
    }
}
