using FireRoom;
using FireRoom.Content;
using Platform;
using Platform.Headless;
using Platform.Raylib;
using Platform.UI;
using static Bench.BenchApp;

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

    public static int Run(string[] args) => BenchApp.WithPackage("boxes", () =>
    {
        var engine = Start(new HeadlessBackend(RaylibDecoders.Instance));
        foreach (var (ctrl, row) in Boxes)
        {
            TimeOpens(engine, ctrl, row, " first open", Open, "F4");
        }

        // The door released from its box: the setter's linkage, the box's lamps and the door in the picture.
        Close(engine);
        Question("Ctrl_FangHuoMen_KongZhi", "HuoJing_Normal");
        var corridor = Picture(engine, "ZouLang_HuoJing");
        CtrlDatas.Instance.InitCtrl(corridor.Rect, "CtrlScene_FangHuoMen", "HuoJing_Normal");
        Open(engine, "Ctrl_FangHuoMen_KongZhi");
        var release = Click("Ctrl_Open_Btn");
        var doorToggle = corridor.GetComponent<UIComponet>()!.Get<Toggle>("CtrlScene_FangHuoMen_OpenStatue_Toggle")!;
        Time("Ctrl_FangHuoMen_KongZhi release to the repainted box and door", 2000, _ => release(), () =>
        {
            RT.IsFangHuoMenOpen = false;
            doorToggle.SetIsOnWithoutNotify(true);
        }, "F4");
        if (doorToggle.IsOn || !Box().Get("Ctrl_Open_Statue_Img")!.Owner.ActiveSelf)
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
        Time("Ctrl_DangYanChuiBi_KongZhi drop or raise to the repainted box and curtain", 2000, _ => (flip ? down : up)(true), () => flip = !flip, "F4");

        Close(engine);
        Question("Ctrl_PaiYanFengJi_KongZhiGui", "PaiYan_Manual_Normal");
        Open(engine, "Ctrl_PaiYanFengJi_KongZhiGui");
        var start = Click("Ctrl_Start_Btn");
        var stop = Click("Ctrl_Stop_Btn");
        Time("Ctrl_PaiYanFengJi_KongZhiGui start or stop to the repainted cabinet", 2000, _ => (flip ? start : stop)(), () => flip = !flip, "F4");

        engine.Shutdown();
        return 0;
    });

    /// <summary>A scene picture from its bundle, placed under the background layer.</summary>
    private static SceneObject Picture(Engine engine, string scene)
    {
        var bytes = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(IOTool.PackageDir, BundlePaths.FileOf(BundlePaths.Scene(scene)))))!;
        var template = Platform.Assets.Bundle.Open(bytes, engine).Load<Platform.Assets.Template>(scene)!;
        var picture = template.Instantiate(UIWinMgr.Instance!.Layer01!.Owner);
        engine.Step();
        return picture;
    }

    // The box harness steps once more after the box shows, so its first open includes the first frame.
    private static void Open(Engine engine, string ctrl)
    {
        BenchApp.Open(engine, ctrl);
        engine.Step();
    }

    private static UIComponet Box() => Shown().GetComponent<UIComponet>()!;

    private static Action Click(string button) => Box().Get<Button>(button)!.GetComponent<ButtonStep>()!.OnClick!;

    private static Action<bool> Toggle(string toggle) => Box().Get<Toggle>(toggle)!.GetComponent<CheckStep>()!.OnToggle!;
}
