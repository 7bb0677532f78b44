using System.Diagnostics;
using System.Globalization;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Headless;
using Platform.Raylib;
using Platform.UI;

namespace Bench;

/// <summary>
/// The local control boxes in the control window, headless, with the harness of the panels: each
/// box's first open (bundle load, instantiate, bind, start values) and cached re-show, and one
/// action to the repainted box and field device (the fire door released from its box with the
/// door bound in the corridor picture; the curtain dropped and raised; a fan started and stopped).
/// Run: dotnet run -c Release --project bench/Bench -- boxes
/// </summary>
internal static class BoxTiming
{
    private static readonly (string Ctrl, string Row)[] Boxes =
    [
        ("Ctrl_DangYanChuiBi_KongZhi", "PaiYan_Manual_Normal"),
        ("Ctrl_PaiYanKou_KongZhi", "PaiYan_Manual_KouOpen"),
        ("Ctrl_PaiYanFengJi_KongZhiGui", "PaiYan_Manual_Normal"),
        ("Ctrl_FangHuoMen_KongZhi", "HuoJing_Normal"),
        ("Ctrl_WenYaBeng_KongZhiGui", "WYB_Manual"),
        ("Ctrl_WaterPressXHS_Nick_Static", ""),
        ("Ctrl_HuoJingShouBao_KongZhi", "HuoJing_Normal"),
        ("Ctrl_MoDuanPeiDian11_Nick_XiaoFang", "MoDuan_Main_Normal"),
    ];

    public static int Run(string[] args)
    {
        var root = Directory.CreateTempSubdirectory("fireroom-boxes").FullName;
        try
        {
            IOTool.Init(Path.Combine(root, "data"), Path.Combine(root, "pkg"));
            PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, IOTool.PackageDir, BuildSettings.Current.BundleKey);
            FireRoom.Program.RegisterComponents();
            Console.SetOut(TextWriter.Null); // the decryption's console line is the app's own
            var engine = Start(new HeadlessBackend(RaylibDecoders.Instance));

            foreach (var (ctrl, row) in Boxes)
            {
                var first = new List<double>();
                var again = new List<double>();
                for (var i = 0; i < 30; i++)
                {
                    AssetsMgrAsync.Instance.ClearCacheFilter("uictrl");
                    Close(engine);
                    Question(ctrl, row);
                    var sw = Stopwatch.StartNew();
                    Open(engine, ctrl);
                    first.Add(sw.Elapsed.TotalMilliseconds);
                    for (var k = 0; k < 20; k++)
                    {
                        EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.Ctrl);
                        sw.Restart();
                        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
                        again.Add(sw.Elapsed.TotalMilliseconds);
                    }
                }

                Report(ctrl + " first open", first);
                Report(ctrl + " cached re-show", again);
            }

            // The door released from its box: the setter's linkage, the box's lamps and the door in the picture.
            Close(engine);
            Question("Ctrl_FangHuoMen_KongZhi", "HuoJing_Normal");
            var corridor = Picture(engine, "ZouLang_HuoJing");
            CtrlDatas.Instance.InitCtrl(corridor.Rect, "CtrlScene_FangHuoMen", "HuoJing_Normal");
            Open(engine, "Ctrl_FangHuoMen_KongZhi");
            var release = Click("Ctrl_Open_Btn");
            var doorToggle = corridor.GetComponent<UIComponet>()!.Get<Toggle>("CtrlScene_FangHuoMen_OpenStatue_Toggle")!;
            Time("Ctrl_FangHuoMen_KongZhi release to the repainted box and door", () =>
            {
                RT.IsFangHuoMenOpen = false;
                doorToggle.SetIsOnWithoutNotify(true);
            }, release);
            if (doorToggle.IsOn || !Shown().Get("Ctrl_Open_Statue_Img")!.Owner.ActiveSelf)
            {
                Console.Error.WriteLine("the release did not repaint the door and the box");
                return 1;
            }

            Close(engine);
            Question("Ctrl_DangYanChuiBi_KongZhi", "PaiYan_Manual_Normal");
            var mall = Picture(engine, "ShangChang_JuanLian");
            CtrlDatas.Instance.InitCtrl(mall.Rect, "CtrlScene_DangYanChuiBi", "PaiYan_Manual_Normal");
            Open(engine, "Ctrl_DangYanChuiBi_KongZhi");
            var down = Toggle("Ctrl_Down_Toggle");
            var up = Toggle("Ctrl_Up_Toggle");
            var flip = false;
            Time("Ctrl_DangYanChuiBi_KongZhi drop or raise to the repainted box and curtain", () => flip = !flip, () => (flip ? down : up)(true));

            Close(engine);
            Question("Ctrl_PaiYanFengJi_KongZhiGui", "PaiYan_Manual_Normal");
            Open(engine, "Ctrl_PaiYanFengJi_KongZhiGui");
            var start = Click("Ctrl_Start_Btn");
            var stop = Click("Ctrl_Stop_Btn");
            Time("Ctrl_PaiYanFengJi_KongZhiGui start or stop to the repainted cabinet", () => flip = !flip, () => (flip ? start : stop)());

            engine.Shutdown();
            return 0;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static Engine Start(IBackend backend)
    {
        var engine = new Engine(backend);
        var ui = new UISystem();
        engine.AddSystem(ui);
        StartScene.RegisterScenes(engine);
        var main = StartScene.Build(engine, BuildSettings.Current);
        main.RemoveComponent(main.GetComponent<Main>()!);
        engine.Step();
        engine.Find("RootCanvas/UILayers/UILayer_06/TestBtn")?.SetActive(false);
        var font = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(IOTool.PackageDir, "font")))!;
        ui.DefaultFont = Platform.Assets.Bundle.Open(font, engine).Load<Platform.Text.Font>(HouseStyle.FontName);
        return engine;
    }

    /// <summary>An operator question whose one scene entry lists the control, with the box built from its row.</summary>
    private static void Question(string ctrl, string row)
    {
        var key = ((int)RT.ContentType).ToString(CultureInfo.InvariantCulture);
        var step = new PointsData.StepItem { StepType = (int)ExerciseType.Operator, SceneInfo = [new PointsData.SceneInfo { SceneParam = "bench" }] };
        DataMgr.Instance.Add("PointsData", new PointsData { Exercise = new() { [key] = [new PointsData.PointItem { Sub = [new PointsData.SubItem { Steps = [step] }] }] } });
        var point = new CacheData.PointItem();
        point.SubItems.Add(new CacheData.SubItem());
        var cache = new CacheData();
        cache.PointInfos[key] = new() { [((int)RT.ModelType).ToString(CultureInfo.InvariantCulture)] = new CacheData.ModelItem { PointItems = new() { ["0"] = point } } };
        DataMgr.Instance.Add("CacheData", cache);
        var scenes = DataMgr.SceneParams ?? new SceneParamsData();
        DataMgr.Instance.Add("SceneParams", scenes);
        scenes.Params ??= new();
        scenes.Params["bench"] = new SceneParamsData.ParamItem { CtrlItem = new SceneParamsData.CtrlItem { Ctrls = [ctrl], CtrlParams = [row] } };
        RT.PointItemIndex = 0;
        RT.ShowSubIndex = 0;
        CtrlDatas.Instance.Clear();
        CtrlDatas.Instance.InitCtrl(null, ctrl, row);
    }

    /// <summary>A scene picture from its bundle, placed under the background layer.</summary>
    private static SceneObject Picture(Engine engine, string scene)
    {
        var bytes = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(IOTool.PackageDir, BundlePaths.FileOf(BundlePaths.Scene(scene)))))!;
        var template = Platform.Assets.Bundle.Open(bytes, engine).Load<Platform.Assets.Template>(scene)!;
        var picture = template.Instantiate(UIWinMgr.Instance!.Layer01!.Owner);
        engine.Step();
        return picture;
    }

    private static void Open(Engine engine, string ctrl)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Ctrl, ctrl, true);
        for (var i = 0; i < 100000 && UIWinMgr.Instance?.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)?.CurCtrlShowName != ctrl; i++)
        {
            engine.Step();
        }

        engine.Step();
    }

    private static void Close(Engine engine)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
        engine.Step(2);
    }

    private static UIComponet Shown() =>
        UIWinMgr.Instance!.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl)!.Get<RectTransform>("Inside")!.Owner.Children.First(c => c.ActiveSelf).GetComponent<UIComponet>()!;

    private static Action Click(string button) => Shown().Get<Button>(button)!.GetComponent<ButtonStep>()!.OnClick!;

    private static Action<bool> Toggle(string toggle) => Shown().Get<Toggle>(toggle)!.GetComponent<CheckStep>()!.OnToggle!;

    private static void Time(string what, Action between, Action action)
    {
        var ms = new List<double>();
        for (var i = 0; i < 2000; i++)
        {
            between();
            var sw = Stopwatch.StartNew();
            action();
            ms.Add(sw.Elapsed.TotalMilliseconds);
        }

        Report(what, ms);
    }

    private static void Report(string what, List<double> ms)
    {
        ms.Sort();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {ms[ms.Count / 2]:F4} ms, p95 {ms[(int)(ms.Count * 0.95)]:F4} ms, max {ms[^1]:F3} ms over {ms.Count}"));
    }
}
