using System.Collections;
using Platform;
using Platform.Raylib;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// Every field-device picture from the built bundles in a real window, bound to its devices
/// with the authored rows and painted in each of its states; saved under artifacts/devices for
/// review, and each state checked to change the pixels of the part that shows it.
/// </summary>
public sealed class DeviceReviewTests
{
    private static string RepoRoot() => TestSupport.Repo.Root;

    private static string BuiltPackage() => TestSupport.Repo.BuiltPackage();

    private sealed class Review(AppFixture app)
    {
        private readonly Dictionary<string, Texture2D> shots = new(StringComparer.Ordinal);

        public RectTransform? Picture { get; set; }

        public void Open(string scene)
        {
            if (Picture != null)
            {
                SceneObject.Destroy(Picture.Owner);
            }

            CtrlDatas.Instance.Clear();
            Plant.Reset();
            RectTransform? got = null;
            AssetsMgrAsync.Instance.LoadUIPrefab("UIScene/" + scene, scene, UIWinMgr.Instance!.Layer01, r => got = r);
            app.StepUntil(() => got != null);
            Picture = got;
            app.Step(2);
        }

        public T Device<T>(string name, string param) where T : Ctrl_Basic_Logic =>
            (T)CtrlDatas.Instance.InitCtrl(Picture, name, param)!;

        public void Shot(string name)
        {
            app.Step(2);
            byte[]? png = null;
            app.Engine.Tasks.Start(null, Grab(app.Engine, p => png = p));
            app.Step();
            Assert.NotNull(png);
            var path = Path.Combine(RepoRoot(), "artifacts", "devices", name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path + ".tmp", png!);
            File.Move(path + ".tmp", path, true);
            shots[name] = RaylibDecoders.Instance.DecodePng(png!);
        }

        /// <summary>The two shots differ inside the widget's rectangle (or its part below <paramref name="fromTop"/> of its height).</summary>
        public void Differs(string a, string b, string widget, float fromTop = 0f)
        {
            var rect = Picture!.GetComponent<UIComponet>()!.Get(widget)!.Rect!;
            var min = UISystem.LocalToScreen(rect, rect.Rect.Min + new System.Numerics.Vector2(0, rect.Rect.Size.Y * fromTop));
            var max = UISystem.LocalToScreen(rect, rect.Rect.Min + rect.Rect.Size);
            int changed = 0, area = 0;
            for (int y = Math.Max(0, (int)min.Y); y < Math.Min(shots[a].Height, (int)max.Y); y++)
            {
                for (int x = Math.Max(0, (int)min.X); x < Math.Min(shots[a].Width, (int)max.X); x++)
                {
                    int i = ((y * shots[a].Width) + x) * 4;
                    area++;
                    changed += Math.Abs(shots[a].Pixels[i] - shots[b].Pixels[i]) + Math.Abs(shots[a].Pixels[i + 1] - shots[b].Pixels[i + 1]) + Math.Abs(shots[a].Pixels[i + 2] - shots[b].Pixels[i + 2]) > 60 ? 1 : 0;
                }
            }

            Assert.True(changed > Math.Min(200, area / 10), $"{widget}: {a} and {b} look the same ({changed} pixels differ)");
        }

        private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
        {
            yield return WaitEndOfFrame.Instance;
            done(engine.Backend.CaptureScreenPng());
        }
    }

    [WindowedFact]
    public void EveryDevicePictureIsDrawnInEachOfItsStates()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom devices", out var window, out var error, audio: false), error);
            using var app = new AppFixture(window, BuiltPackage());
            app.StartApp(b => b.OpenTest = true);
            app.StepUntil(() => UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) is { } w
                && w.Get<Text>("ShowText")!.Value.Length > 0 && DataMgr.Lift != null);
            app.Step(30);
            UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting)!.Owner.SetActive(false);
            var r = new Review(app);

            Corridor(app, r);
            Mall(r);
            PumpRoom(r);
            Hydrant(app, r);
            Lift(app, r);
            Lighting(app, r);
        });
    }

    private static void Corridor(AppFixture app, Review r)
    {
        r.Open("ZouLang_HuoJing");
        var corridor = r.Device<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "ZL_FangHuoMen");
        var door = r.Device<CtrlScene_FangHuoMen_Logic>("CtrlScene_FangHuoMen", "ZL_FangHuoMen");
        var outlet = r.Device<CtrlScene_SongFengKou_Logic>("CtrlScene_SongFengKou", "ZL_SongFengKou");
        var vent = r.Device<CtrlScene_PaiYanKou_Logic>("CtrlScene_PaiYanKou", "ZL_PaiYanKou");
        r.Shot("ZouLang_HuoJing_start");

        // The tester half-way to the detector.
        DeviceRig.UseTool((int)Tools.GanYan);
        app.StepUntil(() => corridor.fly.isMove);
        for (var i = 0; i < 30; i++)
        {
            app.Step(1, 0.02f);
            corridor.Update();
        }

        r.Shot("ZouLang_HuoJing_tester");

        // On the frame it arrives the tester is held up to the ceiling detector drawn in the corridor.
        while (corridor.fly.elapsed > 0)
        {
            app.Step(1, 0.05f);
            corridor.Update();
        }

        var tester = r.Picture!.GetComponent<UIComponet>()!.Get("MoveCnt")!.Rect!;
        var background = r.Picture.Owner.FindChildBreadthFirst("Background")?.Rect ?? r.Picture;
        var at = UISystem.LocalToScreen(tester, tester.Rect.Min);
        var to = UISystem.LocalToScreen(tester, tester.Rect.Min + tester.Rect.Size);
        var scale = background.Rect.Size.X / FireRoom.Content.HouseStyle.CanvasWidth;
        var detectorAt = UISystem.LocalToScreen(background, background.Rect.Min + (new System.Numerics.Vector2(654, 66) * scale));
        var detectorTo = UISystem.LocalToScreen(background, background.Rect.Min + (new System.Numerics.Vector2(746, 100) * scale));
        Assert.True(tester.Owner.ActiveInHierarchy, "the tester is on screen on arrival");
        Assert.True(at.X < detectorTo.X && to.X > detectorAt.X && at.Y < detectorTo.Y && to.Y > detectorAt.Y,
            $"the tester arrives at {at}..{to}, the detector is at {detectorAt}..{detectorTo}");
        for (var i = 0; i < 40; i++)
        {
            app.Step(1, 0.05f);
            corridor.Update();
        }

        Plant.Apply("isFangHuoMenOpen isSongFengKouOpen isPaiYanKouOpen IsOpenZhaoMingTime zhaoMingTimeIndex=2");
        foreach (var d in new Ctrl_Basic_Logic[] { corridor, door, outlet, vent })
        {
            d.RefreshAll();
        }

        r.Shot("ZouLang_HuoJing_started");
        r.Differs("ZouLang_HuoJing_start", "ZouLang_HuoJing_started", "CtrlScene_FangHuoMen_OpenStatue_Toggle");
        r.Differs("ZouLang_HuoJing_start", "ZouLang_HuoJing_started", "CtrlScene_SongFengKou_OpenStatue_Toggle");
        r.Differs("ZouLang_HuoJing_start", "ZouLang_HuoJing_started", "CtrlScene_PaiYanKou_OpenStatue_Toggle");
        r.Differs("ZouLang_HuoJing_start", "ZouLang_HuoJing_started", "ZhaoMingTimeBG");

        // The anemometer check on the outlet, points 1, 3, 5, 7 and 9 marked.
        r.Open("ZouLang_HuoJing");
        DeviceRig.OperatorStep();
        var grid = r.Device<CtrlScene_SongFengKou_Logic>("CtrlScene_SongFengKou", "ZL_FengSuYi");
        DeviceRig.UseTool((int)Tools.FengSuYi);
        var table = r.Picture!.GetComponent<UIComponet>()!;
        foreach (var p in new[] { 1, 3, 5, 7, 9 })
        {
            table.Get<Toggle>("Toggle" + p)!.SetIsOnWithoutNotify(true);
        }

        r.Shot("ZouLang_HuoJing_grid");
        r.Differs("ZouLang_HuoJing_start", "ZouLang_HuoJing_grid", "CheckBG");

        // The micro-manometer reading.
        r.Open("ZouLang_HuoJing");
        r.Device<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "ZL_WeiYaJi");
        DeviceRig.UseTool((int)Tools.WeiYaJi);
        app.StepUntil(() => table != null && r.Picture.GetComponent<UIComponet>()!.Get("ShowCnt")!.Owner.ActiveSelf);
        r.Shot("ZouLang_HuoJing_manometer");
        r.Differs("ZouLang_HuoJing_start", "ZouLang_HuoJing_manometer", "ShowCntText");
        Assert.NotNull(grid);
    }

    private static void Mall(Review r)
    {
        r.Open("ShangChang_JuanLian");
        var curtain = r.Device<CtrlScene_DangYanChuiBi_Logic>("CtrlScene_DangYanChuiBi", "SC_JuanLian_Manual");
        var shutter = r.Device<CtrlScene_FangHuoJuanLian_Logic>("CtrlScene_FangHuoJuanLian", "SC_JuanLian_Manual");
        var window = r.Device<CtrlScene_PaiYanChuang_Logic>("CtrlScene_PaiYanChuang", "SC_JuanLian_Manual");
        r.Shot("ShangChang_JuanLian_start");
        Plant.Apply("isDangYanChuiBiOpen isFangHuoJuanLianOpen isPaiYanChuangOpen");
        curtain.RefreshAll();
        shutter.RefreshAll();
        window.RefreshAll();
        r.Shot("ShangChang_JuanLian_started");
        r.Differs("ShangChang_JuanLian_start", "ShangChang_JuanLian_started", "CtrlScene_DangYanChuiBi_CloseStatue_Toggle");
        // Below the ceiling strip: raised shows the aisle, dropped the hanging glass.
        r.Differs("ShangChang_JuanLian_start", "ShangChang_JuanLian_started", "CtrlScene_DangYanChuiBi_CloseStatue_Toggle", 0.4f);
        r.Differs("ShangChang_JuanLian_start", "ShangChang_JuanLian_started", "FangHuoJuanLian_CloseStatue_Toggle");
        r.Differs("ShangChang_JuanLian_start", "ShangChang_JuanLian_started", "CtrlScene_PaiYanChuang_OpenStatue_Toggle");
    }

    private static void PumpRoom(Review r)
    {
        r.Open("ShuiBengFang");
        DeviceRig.OperatorStep();
        var pump = r.Device<CtrlScene_ShuiBengFangThree_Logic>("CtrlScene_ShuiBengFangThree", "SBF_BuShui");
        r.Shot("ShuiBengFang_refill_start");
        RT.IsOpenEnter = true;
        pump.isShowWaterFullTime = true;
        pump.RefreshAll();
        r.Shot("ShuiBengFang_refill_inlet_open");
        r.Differs("ShuiBengFang_refill_start", "ShuiBengFang_refill_inlet_open", "CtrlScene_OpenEnter_Tog");
        r.Differs("ShuiBengFang_refill_start", "ShuiBengFang_refill_inlet_open", "CtrlScene_WaterFullTime_Text");

        r.Open("ShuiBengFang");
        DeviceRig.OperatorStep();
        pump = r.Device<CtrlScene_ShuiBengFangThree_Logic>("CtrlScene_ShuiBengFangThree", "SBF_ShiShui_GuZhang");
        r.Shot("ShuiBengFang_testwater_start");
        Plant.Apply("isWaterOpen isWYBOneRun isWYBTwoRun isOpenDischarge");
        pump.RefreshAll();
        r.Shot("ShuiBengFang_testwater_open_pump1_fault");
        foreach (var w in new[] { "CtrlScene_ModuanShiShuiOpen_Tog", "CtrlScene_Error01_Tog", "CtrlScene_Run02_Tog", "CtrlScene_OpenDischargeWater_Tog" })
        {
            r.Differs("ShuiBengFang_testwater_start", "ShuiBengFang_testwater_open_pump1_fault", w);
        }
    }

    private static void Hydrant(AppFixture app, Review r)
    {
        r.Open("XiaoHuoShuan_Far");
        r.Device<CtrlScene_XiaoHuoShuanFar_Logic>("CtrlScene_XiaoHuoShuanFar", "XHS_Far");
        r.Shot("XiaoHuoShuan_Far");

        foreach (var (param, set) in new[] { ("XHS_Static", "Static"), ("XHS_Dynamic", "Dynamic") })
        {
            r.Open("XiaoHuoShuan_Near");
            DeviceRig.OperatorStep();
            var near = r.Device<CtrlScene_XiaoHuoShuanNear_Logic>("CtrlScene_XiaoHuoShuanNear", param);
            r.Shot("XiaoHuoShuan_Near_" + set + "_connect");
            Plant.Apply("IsXHSTestWaterConnect=true IsXHSOpen=true isXHSTestWaterOpen=" + (set == "Dynamic" ? "true" : "false"));
            near.modelTypeXHSN = set == "Dynamic" ? CtrlScene_XiaoHuoShuanNear_Logic.EModelType.Dynamic : CtrlScene_XiaoHuoShuanNear_Logic.EModelType.StaticXHS;
            near.RefreshAll();
            r.Shot("XiaoHuoShuan_Near_" + set + "_testing");
            r.Differs("XiaoHuoShuan_Near_" + set + "_connect", "XiaoHuoShuan_Near_" + set + "_testing", CtrlScene_XiaoHuoShuanNear_Logic.XhsStatus);
            near.OpenWaterPress = true;
            near.RefreshAll();
            r.Shot("XiaoHuoShuan_Near_" + set + "_reading");
            r.Differs("XiaoHuoShuan_Near_" + set + "_testing", "XiaoHuoShuan_Near_" + set + "_reading", CtrlScene_XiaoHuoShuanNear_Logic.PanelName);
        }

        Assert.NotNull(app);
    }

    private static void Lift(AppFixture app, Review r)
    {
        r.Open("DianTi_Inner");
        var car = r.Device<CtrlScene_DianTi_Inner_Logic>("CtrlScene_DianTi_Inner", "DT_Up");
        r.Shot("DianTi_Inner_start");
        RT.liftFloorTarget = 5;
        RT.liftFloor = 5;
        RT.liftDoorStatue = RT.ELiftDoorStatue.Open;
        RT.IsPhoneClicked = true;
        car.RefreshAll();
        r.Shot("DianTi_Inner_arrived_open");
        r.Differs("DianTi_Inner_start", "DianTi_Inner_arrived_open", "Open_Img");
        r.Differs("DianTi_Inner_start", "DianTi_Inner_arrived_open", "Number_05_Img");

        r.Open("DianTi_Outter");
        var landing = r.Device<CtrlScene_DianTi_Outter_Logic>("CtrlScene_DianTi_Outter", "DT_PoJiang");
        r.Shot("DianTi_Outter_closed");
        RT.liftFloor = 1;
        RT.liftDoorStatue = RT.ELiftDoorStatue.Open;
        landing.RefreshAll();
        r.Shot("DianTi_Outter_open");
        r.Differs("DianTi_Outter_closed", "DianTi_Outter_open", "OpenStatue_Toggle");

        foreach (var box in new[] { "Ctrl_DianTi_Inner", "Ctrl_DianTi_Outter" })
        {
            Plant.Reset();
            CtrlDatas.Instance.Clear();
            if (r.Picture != null)
            {
                SceneObject.Destroy(r.Picture.Owner);
            }

            DeviceRig.OperatorStep();
            CtrlDatas.Instance.InitCtrl(null, box, box == "Ctrl_DianTi_Inner" ? "DT_Up" : "DT_PoJiang");
            RectTransform? got = null;
            AssetsMgrAsync.Instance.LoadUIPrefab("UICtrl/" + box, box, UIWinMgr.Instance!.Layer01, x => got = x);
            app.StepUntil(() => got != null);
            CtrlDatas.Instance.BindingCtrl(box, got);
            r.Picture = got;
            r.Shot(box + "_start");
            if (box == "Ctrl_DianTi_Inner")
            {
                RT.liftFloorTarget = 6;
                got!.GetComponent<UIComponet>()!.Get<Toggle>("Number_06_Tog")!.SetIsOnWithoutNotify(true);
                RT.liftDoorStatue = RT.ELiftDoorStatue.Open;
            }
            else
            {
                RT.liftFloor = 1;
                RT.liftDoorStatue = RT.ELiftDoorStatue.Open;
            }

            CtrlDatas.Instance.GetCtrl(box)!.RefreshAll();
            r.Shot(box + "_changed");
            r.Differs(box + "_start", box + "_changed", box == "Ctrl_DianTi_Inner" ? "Door_Close_Img" : "Door_Open_Img");
        }
    }

    private static void Lighting(AppFixture app, Review r)
    {
        r.Open("ZhaoMing");
        r.Device<CtrlScene_ZhaoMing_Logic>("CtrlScene_ZhaoMing", "ZM_Normal");
        r.Shot("ZhaoMing_normal");
        r.Open("ZhaoMing");
        r.Device<CtrlScene_ZhaoMing_Logic>("CtrlScene_ZhaoMing", "ZM_Force");
        DeviceRig.UseTool((int)Tools.ZhaoDuJi);
        app.StepUntil(() => r.Picture!.GetComponent<UIComponet>()!.Get("ShowCnt")!.Owner.ActiveSelf);
        r.Shot("ZhaoMing_forced_meter");
        r.Differs("ZhaoMing_normal", "ZhaoMing_forced_meter", "Start_Tog");
    }
}
