using System.Globalization;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The fire telephone host (upper half: LCD, status lamps, keypad, handset) and the emergency
/// broadcast controller (lower half: LCD, mode keys, nine zone keys, monitor speaker,
/// recorder and microphone) in one cabinet ("Ctrl_14").
/// </summary>
public sealed class Ctrl14Layout : LayoutDefinition
{
    public static readonly string[] PhoneLamps = ["Ctrl_HuJiao", "Ctrl_TongHua", "Ctrl_GuZhang", "Ctrl_GongZuo", "Ctrl_LuYin", "Ctrl_LuYinMan", "Ctrl_XiaoYinUp"];

    private static readonly string[] PhoneLampTexts = ["呼叫", "通话", "故障", "工作", "录音", "录音满", "消音"];

    private static readonly string[] ZoneTexts = ["地下一层", "一层", "二层", "三层", "四层", "五层", "六层", "七层", "八层"];

    public static IEnumerable<string> BroadcastLamps =>
        new[] { "Ctrl_Manual_Statue_Toggle", "Ctrl_YingJiGuangBo", "Ctrl_Recorder", "Ctrl_GuZhang_Statue_Toggle" }
            .Concat(Enumerable.Range(1, 9).Select(n => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_GongZuo", n)));

    public override string Name => "Ctrl_14";

    public override string BundlePath => BundlePaths.Panel("Ctrl_14");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("UpScreen_Normal", "UpScreen_PasswordInput", "UpScreen_Error", "UpScreen_PhoneWait", "UpScreen_Phone", "UpScreen_Function")
        .Add<Text>("UpScreen_Date_Text", "UpScreen_Time_Text", "UpScreen_Input_Cnt", "UpScreen_ErrorTip", "UpScreen_Phone_TongHua_Cnt",
            "UpScreen_Phone_HuRu_Cnt", "UpScreen_Phone_HuChu_Cnt", "UpScreen_Phone_PhoneInput_Cnt")
        .Add<Toggle>("Ctrl_Phone_OpenStatue_Toggle")
        .Add<Button>("OnClick_Ctrl_Phone_Open_Btn", "OnClick_Ctrl_Phone_Close_Btn", "Ctrl_JieTong_Up_Btn", "Ctrl_GuaDuan_Up_Btn", "Ctrl_CaiDan_Up_Btn", "Ctrl_Ok_Up_Btn")
        .Pattern<Button>("Ctrl_{0:D2}_Up_Btn", Enumerable.Range(0, 10).Cast<object>())
        .Lamps(PhoneLamps)
        .Add<RectTransform>("DownScreen_Normal", "DownScreen_Opt", "DownScreen_Player", "DownScreen_Record")
        .Add<Text>("DownScreen_Date_Text", "DownScreen_Time_Text", "DownScreen_Opt_Text", "DownScreen_Opt_Title")
        .Add<Toggle>("Ctrl_Speaker_Statue_Toggle")
        .Add<Button>("Ctrl_Manual", "Ctrl_YingJiGuangBo_Btn", "Ctrl_MockSpeaker_Btn", "Ctrl_Spealer_Open_Btn", "Ctrl_Spealer_Close_Btn", "Ctrl_Recorder_Btn")
        .Pattern<Button>("Ctrl_{0:D2}_Block_Btn", Enumerable.Range(1, 9).Cast<object>())
        .Lamps(BroadcastLamps);

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1440, h = 720;
        // Shifted left so the window's close key keeps clear of the cabinet.
        var face = b.Door(w, h, 10, -40);
        Telephone(face);
        face.Image("Divider", null, 0x9AA1A8FF).Place(24, 366, w - 48, 4);
        Broadcast(face);
    }

    private static void Telephone(LayoutBuilder.Node face)
    {
        face.NamePlate("消防电话主机", 40, 26, 340, 50, 28);
        var lcd = face.Image("UpScreen", BlueLcd(520, 250)).Place(40, 90, 520, 250);

        var normal = lcd.Child("UpScreen_Normal").Stretch(12, 12, 12, 12).Named<RectTransform>();
        normal.Label("Title", "消防电话系统", 30, InkLight).Place(0, 16, 496, 40);
        normal.Label("UpScreen_Date_Text", "26/01/01", 28, InkLight).Place(0, 78, 496, 40).Named<Text>();
        normal.Label("UpScreen_Time_Text", "09:00:00", 44, InkLight).Place(0, 120, 496, 56).Named<Text>();
        normal.Label("State", "系统运行正常", 24, 0xBFD8F5FF).Place(0, 186, 496, 34);

        var input = lcd.Child("UpScreen_PasswordInput").Stretch(12, 12, 12, 12).Active(false).Named<RectTransform>();
        var box = input.Image("Box", null, 0x143A6BF0).Place(88, 40, 320, 150);
        box.Label("UpScreen_Input_Cnt", "输入密码", 32, InkLight).Stretch(8, 8, 8, 8).Named<Text>();

        var error = lcd.Child("UpScreen_Error").Stretch(12, 12, 12, 12).Active(false).Named<RectTransform>();
        error.Label("Title", "故障", 32, 0xFFD24AFF).Place(0, 16, 496, 44);
        error.Label("UpScreen_ErrorTip", "系统故障", 26, InkLight).Place(16, 70, 464, 140).Named<Text>();

        var wait = lcd.Child("UpScreen_PhoneWait").Stretch(12, 12, 12, 12).Active(false).Named<RectTransform>();
        wait.Label("Title", "密码正确", 30, InkLight).Place(0, 40, 496, 44);
        wait.Label("Hint", "请输入分机号码", 30, InkLight).Place(0, 110, 496, 44);

        var phone = lcd.Child("UpScreen_Phone").Stretch(12, 12, 12, 12).Active(false).Named<RectTransform>();
        (string Label, string Name)[] rows =
        [
            ("通话记录", "UpScreen_Phone_TongHua_Cnt"), ("呼入记录", "UpScreen_Phone_HuRu_Cnt"),
            ("呼出记录", "UpScreen_Phone_HuChu_Cnt"), ("分机号码", "UpScreen_Phone_PhoneInput_Cnt"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            phone.Label("Row", rows[i].Label, 26, InkLight, TextAlign.MiddleLeft).Place(24, 12 + (i * 54), 200, 44);
            phone.Label(rows[i].Name, "总    0", 26, InkLight, TextAlign.MiddleLeft).Place(240, 12 + (i * 54), 240, 44).Named<Text>();
        }

        var function = lcd.Child("UpScreen_Function").Stretch(12, 12, 12, 12).Active(false).Named<RectTransform>();
        function.Label("Title", "功能菜单", 30, InkLight).Place(0, 10, 496, 44);
        function.Image("Pick", null, 0xFFFFFF40).Place(40, 66, 416, 44);
        function.Label("Item", "1. 系统自检", 28, InkLight, TextAlign.MiddleLeft).Place(60, 66, 400, 44);
        function.Label("Item", "2. 记录查询", 28, 0xBFD8F5FF, TextAlign.MiddleLeft).Place(60, 116, 400, 44);
        function.Label("Hint", "按【确认】键执行", 22, 0xBFD8F5FF).Place(0, 172, 496, 34);

        for (var i = 0; i < PhoneLamps.Length; i++)
        {
            face.Lamp(PhoneLamps[i], 596, 96 + (i * 36), 32);
            face.Legend(PhoneLampTexts[i], 632, 94 + (i * 36), 100, 36, 22, PanelParts.Engraved);
        }

        // Keypad: digits, menu and OK.
        string[] grid = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "菜单", "0", "确认"];
        for (var i = 0; i < grid.Length; i++)
        {
            float x = 760 + (i % 3 * 100), y = 96 + (i / 3 * 62);
            var name = grid[i] switch
            {
                "菜单" => "Ctrl_CaiDan_Up_Btn",
                "确认" => "Ctrl_Ok_Up_Btn",
                var d => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Up_Btn", int.Parse(d, CultureInfo.InvariantCulture)),
            };
            face.MembraneKey(name, grid[i], x, y, 90, 52, grid[i].Length > 1 ? 24 : 30);
        }

        face.MembraneKey("Ctrl_JieTong_Up_Btn", "接通", 1062, 96, 100, 52);
        face.MembraneKey("Ctrl_GuaDuan_Up_Btn", "挂断", 1062, 158, 100, 52);

        face.Flip("Ctrl_Phone_OpenStatue_Toggle", Handset(false), Handset(true), 1180, 50, 230, 123);
        face.Legend("总机话筒", 1180, 178, 230, 30, 22);
        face.MembraneKey("OnClick_Ctrl_Phone_Open_Btn", "摘机", 1190, 220, 100, 52);
        face.MembraneKey("OnClick_Ctrl_Phone_Close_Btn", "挂机", 1300, 220, 100, 52).Active(false);
    }

    private static void Broadcast(LayoutBuilder.Node face)
    {
        face.NamePlate("消防应急广播控制器", 40, 386, 380, 50, 28);
        var lcd = face.Image("DownScreen", BlueLcd(460, 240)).Place(40, 452, 460, 240);

        var normal = lcd.Child("DownScreen_Normal").Stretch(12, 12, 12, 12).Named<RectTransform>();
        normal.Label("Title", "应急广播 待机", 28, InkLight).Place(0, 14, 436, 40);
        normal.Label("DownScreen_Date_Text", "2026年01月01日", 28, InkLight).Place(0, 80, 436, 40).Named<Text>();
        normal.Label("DownScreen_Time_Text", "<color=#ffffff>09:00:00</color> 星期四", 30, 0xBFD8F5FF).Place(0, 132, 436, 48).Named<Text>();

        var opt = lcd.Child("DownScreen_Opt").Stretch(12, 12, 12, 12).Active(false).Named<RectTransform>();
        opt.Label("DownScreen_Opt_Title", "播放中：", 30, InkLight, TextAlign.MiddleLeft).Place(20, 14, 400, 44).Named<Text>();
        opt.Label("DownScreen_Opt_Text", "00:00", 52, InkLight).Place(0, 130, 436, 70).Named<Text>();
        var player = opt.Child("DownScreen_Player").Place(20, 66, 400, 56).Named<RectTransform>();
        player.Label("Source", "紧急疏散广播", 28, 0xFFD24AFF, TextAlign.MiddleLeft);
        var record = opt.Child("DownScreen_Record").Place(20, 66, 400, 56).Active(false).Named<RectTransform>();
        record.Label("Source", "话筒录音", 28, 0xFF8A7AFF, TextAlign.MiddleLeft);

        // Mode keys, each with its lamp.
        (string Key, string Text, string Lamp)[] modes =
        [
            ("Ctrl_Manual", "手动", "Ctrl_Manual_Statue_Toggle"),
            ("Ctrl_YingJiGuangBo_Btn", "应急广播", "Ctrl_YingJiGuangBo"),
            ("Ctrl_Recorder_Btn", "录音", "Ctrl_Recorder"),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            var y = 452 + (i * 66);
            face.MembraneKey(modes[i].Key, modes[i].Text, 530, y, 140, 56);
            face.Lamp(modes[i].Lamp, 684, y + 12, 32);
        }

        face.Lamp("Ctrl_GuZhang_Statue_Toggle", 540, 656, 32);
        face.Legend("功放故障", 578, 654, 120, 36, 22);

        // Nine zone keys with their working lamps.
        face.Legend("广播分区", 760, 392, 420, 40, 26);
        for (var n = 1; n <= 9; n++)
        {
            float x = 750 + ((n - 1) % 3 * 150), y = 440 + ((n - 1) / 3 * 86);
            face.Lamp(string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_GongZuo", n), x, y + 14, 30);
            face.MembraneKey(string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_Btn", n),
                n.ToString(CultureInfo.InvariantCulture) + "区", x + 38, y, 96, 56, 26);
            face.Legend(ZoneTexts[n - 1], x + 18, y + 56, 130, 26, 18);
        }

        // Monitor speaker with its on and off keys, and the microphone.
        face.Legend("监听扬声器", 1210, 392, 200, 40, 26);
        face.Flip("Ctrl_Speaker_Statue_Toggle", Speaker(false), Speaker(true), 1214, 440, 80, 80);
        face.MembraneKey("Ctrl_Spealer_Close_Btn", "开", 1310, 440, 100, 50);
        face.MembraneKey("Ctrl_Spealer_Open_Btn", "关", 1310, 500, 100, 50);
        face.Key("Ctrl_MockSpeaker_Btn", Microphone, 1240, 560, 64, 128).Active(false);
        face.Legend("话筒", 1310, 610, 100, 36, 22);
    }
}
