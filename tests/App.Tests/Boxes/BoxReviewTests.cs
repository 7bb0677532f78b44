using System.Collections;
using FireRoom.Content;
using FireRoom.Content.Layouts.Boxes;
using Platform;
using Platform.Assets;
using Platform.Raylib;
using Platform.Text;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The review pictures of the boxes: every box, built from its bundle as the control window loads
/// it, started from each of its authored rows and bound in the interactive form, saved as
/// artifacts/boxes/{layout}_{row}.png. Two rows of one box must not give the same picture.
/// </summary>
public sealed class BoxReviewTests
{
    // Box → the authored rows worth a picture (the ones that start it differently).
    private static readonly (string Box, string Table, string[] Rows)[] Reviews =
    [
        ("Ctrl_DangYanChuiBi_KongZhi", "PaiYanFengJi", ["PaiYan_Auto_Normal", "PaiYan_Auto_Started"]),
        ("Ctrl_PaiYanChuang_KongZhi", "PaiYanFengJi", ["PaiYan_Auto_Normal"]),
        ("Ctrl_PaiYanFangHuoFa", "PaiYanFengJi", ["PaiYan_Auto_Normal", "PaiYan_Auto_FaClosed"]),
        ("Ctrl_PaiYanFengJi_KongZhiGui", "PaiYanFengJi", ["PaiYan_Manual_Normal", "PaiYan_Auto_Started"]),
        ("Ctrl_PaiYanKou_KongZhi", "PaiYanFengJi", ["PaiYan_Manual_Normal", "PaiYan_Manual_KouOpen"]),
        ("Ctrl_SongFengJi_KongZhiGui", "SongFengJi", ["SongFeng_Manual_Normal", "SongFeng_Auto_Running"]),
        ("Ctrl_SongFengKou_KongZhi", "SongFengJi", ["SongFeng_Manual_Normal", "SongFeng_Manual_KouOpen"]),
        ("Ctrl_SongFengKou_Check", "", [""]),
        ("Ctrl_FangHuoMen_KongZhi", "HuoJing", ["HuoJing_Normal", "HuoJing_Door_Released"]),
        ("Ctrl_FangHuoJuanLian_KongZhi", "HuoJing", ["HuoJing_Normal"]),
        ("Ctrl_FangHuoJuanLian_ZhuangTai", "HuoJing", ["HuoJing_Normal", "HuoJing_JuanLian_Down"]),
        ("Ctrl_GongShui_KongZhi", "AutoFire", ["Water_Normal", "Water_PipelineClosed"]),
        ("Ctrl_GongShuiTest_KongZhi", "AutoFire", ["Water_Normal", "Water_PipelineClosed"]),
        ("Ctrl_LiuLiangJi", "AutoFire", ["Water_Normal", "Water_TestFlow"]),
        ("Ctrl_WaterPressXHS_Nick_Static", "", [""]),
        ("Ctrl_WaterPressXHS_Nick_Dynamic", "", [""]),
        ("Ctrl_WenYaBeng_KongZhiGui", "AutoFire", ["Water_Normal", "WYB_Manual", "WYB_Auto_OneFault"]),
        ("Ctrl_XiaoFangShuiXiang_Enter", "AutoFire", ["Water_Normal", "Tank_LowLevel"]),
        ("Ctrl_XiaoFangShuiXiang_Leave", "AutoFire", ["Water_Normal"]),
        ("Ctrl_XiaoFangShuiXiang_LevelGauge", "AutoFire", ["Water_Normal", "Tank_LowLevel"]),
        ("Ctrl_HuoJingShouBao_KongZhi", "HuoJing", ["HuoJing_Normal", "HuoJing_ShouBao_Pressed"]),
        ("Ctrl_XHSShouBao_KongZhi", "AutoFire", ["Water_Normal", "XHS_Button_Pressed"]),
        ("Ctrl_XiaoFangShouBao_KongZhi", "AutoFire", ["Water_Normal", "XiaoFang_ShouBao_Pressed"]),
        ("Ctrl_MoDuanPeiDian11_Nick_XiaoFang", "MoDuanPeiDian", ["MoDuan_Main_Normal", "MoDuan_Main_Lost", "MoDuan_Main_NotOnBox"]),
        ("Ctrl_MoDuanPeiDian11_Nick_DianTi", "MoDuanPeiDian", ["MoDuan_Main_Normal"]),
        ("Ctrl_ZhaoMing_KongZhi", "ZhaoMing", ["ZhaoMing_Normal", "ZhaoMing_Forced"]),
        ("Ctrl_ZhaoMing_Position", "ZhaoMing", ["ZhaoMing_Normal"]),
    ];

    private static string RepoRoot() => TestSupport.Repo.Root;

    [WindowedFact]
    public void EveryBoxIsPicturedInEachOfItsRows()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom boxes", out var window, out var error, audio: false), error);
            using var app = new AppFixture(window);
            app.StartUi();
            UIWinMgr.Instance!.Layer06!.Owner.FindChildBreadthFirst("TestBtn")!.SetActive(false);
            var plain = ContentBuild.Build(BoxLayouts.Create(), ContentFiles.TablesDir);
            var decoders = app.Engine.Backend.Decoders;
            app.Engine.GetSystem<UISystem>()!.DefaultFont = Bundle.Open(plain[BundlePaths.FileOf(BundlePaths.Font)], decoders).Load<Font>(HouseStyle.FontName);
            var dir = Path.Combine(RepoRoot(), "artifacts", "boxes");
            Directory.CreateDirectory(dir);

            foreach (var (name, table, rows) in Reviews)
            {
                var layout = CtrlRegistry.LayoutNameOf(name);
                var template = Bundle.Open(plain[BundlePaths.FileOf(BundlePaths.Panel(layout))], decoders).Load<Template>(layout)!;
                var pictures = new List<byte[]>();
                foreach (var row in rows)
                {
                    Plant.Reset();
                    CtrlDatas.Instance.hideCtrls.Clear();
                    LoadTable(table);
                    Question.Set(ExerciseType.Operator);
                    Question.At(0);
                    // The hydrant gauge shows what the hydrant rig sets: hose on, hydrant open, static reading.
                    Plant.Apply("isXHSTestWaterConnect isXHSOpen waterPressXHSStaticIndex=3 waterPressXHSDynamicIndex=2"
                        + (name.EndsWith("Dynamic", StringComparison.Ordinal) ? " isXHSTestWaterOpen" : ""));
                    Assert.NotNull(CtrlDatas.Instance.InitCtrl(null, name, row));
                    Assert.DoesNotContain("设备数据缺少参数", Logger.Buffered(), StringComparison.Ordinal);

                    var instance = template.Instantiate(UIWinMgr.Instance.Layer02!.Owner);
                    instance.Name = layout;
                    CtrlDatas.Instance.BindingCtrl(name, instance.Rect);
                    app.Step(2);
                    var png = Capture(app);
                    Assert.NotNull(png);
                    pictures.Add(png!);
                    var file = Path.Combine(dir, layout + (row.Length > 0 ? "_" + row : "") + (name.Contains("_Nick_", StringComparison.Ordinal) ? "_" + name[(name.IndexOf("_Nick_", StringComparison.Ordinal) + 6)..] : "") + ".png");
                    File.WriteAllBytes(file + ".tmp", png!);
                    File.Move(file + ".tmp", file, true);
                    SceneObject.Destroy(instance);
                    CtrlDatas.Instance.Clear();
                    app.Step();
                }

                for (var i = 1; i < pictures.Count; i++)
                {
                    Assert.False(pictures[i].AsSpan().SequenceEqual(pictures[i - 1]), $"{name}: rows {rows[i - 1]} and {rows[i]} look the same");
                }

                if (name == "Ctrl_PaiYanKou_KongZhi")
                {
                    var turns = ResetTurns(app, template, dir).ToList();
                    for (var i = 1; i < turns.Count; i++)
                    {
                        Assert.False(turns[i].AsSpan().SequenceEqual(turns[i - 1]), $"reset turn {i} looks like the one before it");
                    }
                }
            }
        });
    }

    // The reset procedure's own pictures: the tool seated at the lower socket, then at the upper one.
    private static IEnumerable<byte[]> ResetTurns(AppFixture app, Template template, string dir)
    {
        Plant.Reset();
        CtrlDatas.Instance.hideCtrls.Clear();
        LoadTable("PaiYanFengJi");
        Question.Set(ExerciseType.Operator);
        Question.At(0);
        CtrlDatas.Instance.InitCtrl(null, "Ctrl_PaiYanKou_KongZhi", "PaiYan_Manual_KouOpen");
        var instance = template.Instantiate(UIWinMgr.Instance!.Layer02!.Owner);
        CtrlDatas.Instance.BindingCtrl("Ctrl_PaiYanKou_KongZhi", instance.Rect);
        app.Step(2);
        var widgets = instance.GetComponent<UIComponet>()!;
        void Press(string button) => widgets.Get<Button>(button)!.GetComponent<ButtonStep>()!.OnClick!();
        var shots = new List<byte[]>();
        EventMgr.Instance.SendEvent(EVENT_ID.UseTool, Ctrl_PaiYanKou_KongZhi_Logic.ResetToolIndex);
        foreach (var (state, buttons) in new[] { ("Empty", Array.Empty<string>()), ("DownBegin", ["Ctrl_UseTool_DownOri_Btn"]), ("UpBegin", ["Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_UpOri_Btn"]), ("UpEnd", ["Ctrl_UseTool_UpBeg_Btn"]) })
        {
            foreach (var b in buttons)
            {
                Press(b);
            }

            app.Step(2);
            var png = Capture(app)!;
            var file = Path.Combine(dir, "Ctrl_PaiYanKou_KongZhi_Tool_" + state + ".png");
            File.WriteAllBytes(file + ".tmp", png);
            File.Move(file + ".tmp", file, true);
            shots.Add(png);
        }

        Assert.False(RT.IsPaiYanKouOpen);
        SceneObject.Destroy(instance);
        CtrlDatas.Instance.Clear();
        app.Step();
        return shots;
    }

    private static void LoadTable(string table)
    {
        if (table.Length == 0)
        {
            return;
        }

        var text = File.ReadAllText(Path.Combine(ContentFiles.TablesDir, table + ".json"));
        BasicData record = table switch
        {
            "PaiYanFengJi" => IOTool.LoadJson<PaiYanFengJiData>(text)!,
            "SongFengJi" => IOTool.LoadJson<SongFengJiData>(text)!,
            "HuoJing" => IOTool.LoadJson<HuoJingData>(text)!,
            "AutoFire" => IOTool.LoadJson<AutoFireData>(text)!,
            "MoDuanPeiDian" => IOTool.LoadJson<MoDuanPeiDianData>(text)!,
            "ZhaoMing" => IOTool.LoadJson<ZhaoMingData>(text)!,
            _ => throw new ArgumentException(table),
        };
        DataMgr.Instance.Add(table, record);
    }

    private static byte[]? Capture(AppFixture app)
    {
        byte[]? png = null;
        app.Engine.Tasks.Start(null, Grab(app.Engine, p => png = p));
        app.Step();
        return png;
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }
}
