using System.Globalization;
using Platform.Assets;

namespace FireRoom.Tests;

/// <summary>
/// The emergency broadcast and fire telephone panel ("Ctrl_14"): start values and cleared answer
/// flags, the telephone's screens, password, call and self-check, the broadcast's zones, sound,
/// speaker, recorder and lower screen, and which half takes input for each point type.
/// </summary>
public sealed class BroadcastPanelTests : IDisposable
{
    private static readonly string[] PhoneLamps = ["Ctrl_HuJiao", "Ctrl_TongHua", "Ctrl_GuZhang", "Ctrl_GongZuo", "Ctrl_LuYin", "Ctrl_LuYinMan", "Ctrl_XiaoYinUp"];

    private static readonly string[] Panes = ["UpScreen_Normal", "UpScreen_PasswordInput", "UpScreen_Error", "UpScreen_PhoneWait", "UpScreen_Phone", "UpScreen_Function"];

    private static readonly string[] PhoneKeys =
        new[] { "OnClick_Ctrl_Phone_Open_Btn", "OnClick_Ctrl_Phone_Close_Btn", "Ctrl_JieTong_Up_Btn", "Ctrl_GuaDuan_Up_Btn", "Ctrl_CaiDan_Up_Btn", "Ctrl_Ok_Up_Btn" }
            .Concat(Enumerable.Range(0, 10).Select(Digit)).ToArray();

    private static readonly string[] BroadcastKeys =
        new[] { "Ctrl_Manual", "Ctrl_YingJiGuangBo_Btn", "Ctrl_MockSpeaker_Btn", "Ctrl_Spealer_Open_Btn", "Ctrl_Spealer_Close_Btn", "Ctrl_Recorder_Btn" }
            .Concat(Enumerable.Range(1, 9).Select(Zone)).ToArray();

    private readonly PanelHarness h = new();
    private readonly string password = BuildSettings.Current.PanelPassword;
    private Ctrl_14_Logic logic = null!;

    public BroadcastPanelTests()
    {
        // Sunday 8 March 2026, 14:05:09.
        TestClock.At(new DateTime(2026, 3, 8, 14, 5, 9));
        var writer = new BundleWriter();
        writer.AddAudio(Ctrl_14_Logic.BroadcastSound, ".wav", SoundFiles.Wav(8000, 1, 4000));
        Directory.CreateDirectory(IOTool.PackageDir);
        File.WriteAllBytes(Path.Combine(IOTool.PackageDir, "sounddynamic"), FileEncryptor.EncryptAssetBundle(writer.ToBytes()));
    }

    public void Dispose()
    {
        h.Dispose();
    }

    private static string Digit(int d) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Up_Btn", d);

    private static string Zone(int n) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_Btn", n);

    private static string ZoneLamp(int n) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_GongZuo", n);

    private static void Layout(PanelHarness.LayoutSpec s) => s
        .Objects(Panes)
        .Texts("UpScreen_Date_Text", "UpScreen_Time_Text", "UpScreen_Input_Cnt", "UpScreen_ErrorTip", "UpScreen_Phone_TongHua_Cnt",
            "UpScreen_Phone_HuRu_Cnt", "UpScreen_Phone_HuChu_Cnt", "UpScreen_Phone_PhoneInput_Cnt")
        .Toggles("Ctrl_Phone_OpenStatue_Toggle", "Ctrl_Speaker_Statue_Toggle")
        .Buttons(PhoneKeys)
        .Buttons(BroadcastKeys)
        .Lamps(PhoneLamps)
        .Lamps(new[] { "Ctrl_Manual_Statue_Toggle", "Ctrl_YingJiGuangBo", "Ctrl_Recorder", "Ctrl_GuZhang_Statue_Toggle" }.Concat(Enumerable.Range(1, 9).Select(ZoneLamp)).ToArray())
        .Objects("DownScreen_Normal", "DownScreen_Opt", "DownScreen_Player", "DownScreen_Record")
        .Texts("DownScreen_Date_Text", "DownScreen_Time_Text", "DownScreen_Opt_Text", "DownScreen_Opt_Title");

    private void Open(YingJiGuangBoData.ParamItem row)
    {
        DataMgr.Instance.Add("YingJiGuangBo", new YingJiGuangBoData { Params = new() { ["p"] = row } });
        logic = h.Open<Ctrl_14_Logic>("Ctrl_14", "p", Layout);
    }

    private static YingJiGuangBoData.ParamItem Phone(int upModel = 0, bool recordFull = false) =>
        new() { pointType = 10, curPlayerIndex = -1, upModel = upModel, isLuYinManOnUI = recordFull };

    private static YingJiGuangBoData.ParamItem Down(bool on = false, bool working = false, int zone = -1, bool speaker = false) =>
        new() { pointType = 1, isYingJiGuangBo = on, isWorking = working, curPlayerIndex = zone, isSpeakerOpen = speaker };

    private void Frame(float seconds)
    {
        h.App.Step(1, seconds);
        logic.Update();
    }

    private void Type(string digits)
    {
        foreach (var c in digits)
        {
            h.Tap(Digit(c - '0'));
        }
    }

    // The telephone screen: panes shown, handset, open and close keys.
    private string Screen() => string.Join(" ",
        string.Join("", Panes.Select(p => h.Shown(p) ? "1" : "0")),
        h.On("Ctrl_Phone_OpenStatue_Toggle") ? "lifted" : "resting",
        h.Shown("OnClick_Ctrl_Phone_Open_Btn") ? "[open]" : "-", h.Shown("OnClick_Ctrl_Phone_Close_Btn") ? "[close]" : "-");

    private string Lamps(IEnumerable<string> lamps) => string.Join(" ", lamps.Select(l => h.Lamp(l)));

    [Fact]
    public void StartValuesComeFromTheRowAndEveryAnswerFlagIsCleared()
    {
        Ctrl_14_Logic.doPhone = Ctrl_14_Logic.doCheck = Ctrl_14_Logic.oneLoopLuYin = Ctrl_14_Logic.oneLoopRecorder = true;
        Open(new() { pointType = 1, isManual = true, isYingJiGuangBo = true, curPlayerIndex = 5, isSpeakerOpen = true, isRecordBtn = true, isGongFangGuZhang = true, isLuYinManOnUI = true });

        Assert.Equal((false, false, false, false), (RT.DoPhone, RT.DoCheck, RT.OneLoopLuYinMan, RT.OnneLoopRecorder));
        Assert.True(RT.IsCtrl14Block05GuangBo);
        Assert.True(RT.TongHuaLuYinMan);
        Assert.Equal("Red Green Green Yellow", Lamps(["Ctrl_Manual_Statue_Toggle", "Ctrl_YingJiGuangBo", "Ctrl_Recorder", "Ctrl_GuZhang_Statue_Toggle"]));
        Assert.Equal("Dark Dark Dark Dark Green Dark Dark Dark Dark", Lamps(Enumerable.Range(1, 9).Select(ZoneLamp)));
        Assert.True(h.On("Ctrl_Speaker_Statue_Toggle"));
        Assert.Equal("Dark Dark Dark Green Dark Green Dark", Lamps(PhoneLamps));
    }

    [Theory]
    [InlineData(0, "100000 resting [open] -")]
    [InlineData(1, "001000 resting - -")]
    [InlineData(2, "110000 lifted - [close]")]
    [InlineData(3, "000100 lifted - [close]")]
    [InlineData(6, "000000 lifted - [close]")]
    [InlineData(7, "110000 resting - -")]
    [InlineData(8, "000001 resting - -")]
    public void TheRowsScreenStateSetsPanesHandsetAndKeys(int upModel, string screen)
    {
        Open(Phone(upModel));

        Assert.Equal((Ctrl_14_Logic.ScreenUpModel)upModel, logic.upModel);
        Assert.Equal(screen, Screen());
    }

    [Fact]
    public void TheFaultScreenShowsTheRowsTextAndLightsTheFaultLamp()
    {
        Open(new() { pointType = 10, upModel = 1, GuZhangTip = "分机 03 线路断线" });

        Assert.Equal("分机 03 线路断线", h.Text("UpScreen_ErrorTip"));
        Assert.Equal("Green", h.Lamp("Ctrl_GuZhang"));
    }

    [Fact]
    public void AFaultScreenWithoutATextLogsAndKeepsTheLayoutText()
    {
        h.App.Step();
        Open(new() { pointType = 10, upModel = 1 });

        Assert.Equal("", h.Text("UpScreen_ErrorTip"));
        Assert.Contains("应急广播，故障错误，没有相应的错误提示", h.App.LogText);
    }

    [Fact]
    public void ACallNeedsThePasswordThenADialledNumberAndAnAnswer()
    {
        Open(Phone());

        h.Tap("OnClick_Ctrl_Phone_Open_Btn");
        Assert.Equal("110000 lifted - [close]", Screen());
        Type(password[..3]);
        Assert.Equal("输入密码\n***", h.Text("UpScreen_Input_Cnt"));
        Type(password[3..]);
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.PhoneWait, logic.upModel);
        Assert.Equal("", logic.password);
        Assert.False(RT.DoPhone);

        h.Tap(Digit(3));
        Assert.True(RT.DoPhone);
        Assert.Equal(("3", "总    0"), (h.Text("UpScreen_Phone_PhoneInput_Cnt"), h.Text("UpScreen_Phone_HuChu_Cnt")));
        h.Tap(Digit(7));
        Assert.Equal((Ctrl_14_Logic.ScreenUpModel.PhoneWaitRun, "7"), (logic.upModel, h.Text("UpScreen_Phone_PhoneInput_Cnt")));

        h.Tap("Ctrl_JieTong_Up_Btn");
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.PhoneRun, logic.upModel);
        Assert.Equal(("总    1/1", "总    0", "总    1/1", "7"),
            (h.Text("UpScreen_Phone_TongHua_Cnt"), h.Text("UpScreen_Phone_HuRu_Cnt"), h.Text("UpScreen_Phone_HuChu_Cnt"), h.Text("UpScreen_Phone_PhoneInput_Cnt")));
        Assert.Equal("Dark Green Dark Green Green Dark Dark", Lamps(PhoneLamps));
        Assert.True(RT.OneLoopLuYin);

        h.Tap("Ctrl_GuaDuan_Up_Btn");
        Assert.Equal("000000 lifted - [close]", Screen());
        h.Tap("OnClick_Ctrl_Phone_Close_Btn");
        Assert.Equal("100000 resting [open] -", Screen());
        Assert.True(RT.DoPhone);
    }

    [Fact]
    public void OneWrongDigitKeepsTheEntryFromMatchingUntilTheCloseKeyStartsOver()
    {
        Open(Phone());
        h.Tap("OnClick_Ctrl_Phone_Open_Btn");

        Type(((password[0] - '0' + 1) % 10).ToString(CultureInfo.InvariantCulture) + password);
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.PhoneInput, logic.upModel);
        Assert.Equal("输入密码\n******", h.Text("UpScreen_Input_Cnt"));

        h.Tap("OnClick_Ctrl_Phone_Close_Btn");
        h.Tap("OnClick_Ctrl_Phone_Open_Btn");
        Type(password);
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.PhoneWait, logic.upModel);
    }

    [Fact]
    public void AnsweringWithTheRecordingFullLampRecordsIntoTheFullSlot()
    {
        Open(Phone(recordFull: true));
        h.Tap("OnClick_Ctrl_Phone_Open_Btn");
        Type(password);
        h.Tap(Digit(2));
        h.Tap("Ctrl_JieTong_Up_Btn");

        Assert.True(Ctrl_14_Logic.isLuYinMan);
        Assert.False(Ctrl_14_Logic.isLuYin);
        Assert.Equal("Dark", h.Lamp("Ctrl_LuYin"));
        Assert.True(RT.OneLoopLuYinMan);
        Assert.False(RT.OneLoopLuYin);
    }

    [Fact]
    public void TheCallingLampFlashesDuringACall()
    {
        Open(Phone());
        h.Tap("OnClick_Ctrl_Phone_Open_Btn");
        Type(password);
        h.Tap(Digit(1));
        h.Tap("Ctrl_JieTong_Up_Btn");

        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Frame(0.15f);
            seen.Add(h.Lamp("Ctrl_HuJiao"));
        }

        Assert.Equal(["Dark", "Green", "Green", "Dark", "Dark", "Green"], seen);
    }

    [Fact]
    public void TheSelfCheckFlashesSixLampsForFiveSecondsThenSetsTheAnswerFlag()
    {
        Ctrl_14_Logic.pointType = 11;
        Open(new() { pointType = 11, curPlayerIndex = -1 });

        h.Tap("Ctrl_Ok_Up_Btn");
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.Normal, logic.upModel);
        h.Tap("Ctrl_CaiDan_Up_Btn");
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.FunctionInput, logic.upModel);
        Type(password);
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.FunctionMenu, logic.upModel);
        Assert.Equal("000001 resting - -", Screen());
        h.Tap("Ctrl_Ok_Up_Btn");
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.FunctionCheck, logic.upModel);

        Frame(0.3f);
        Assert.Equal("Green Green Green Dark Green Green Green", Lamps(PhoneLamps));
        Frame(0.3f);
        Assert.Equal("Dark Dark Dark Dark Dark Dark Dark", Lamps(PhoneLamps));
        // Five seconds at 0.3 s a frame end in the seventeenth frame.
        for (var i = 0; i < 14; i++)
        {
            Frame(0.3f);
        }

        Assert.False(RT.DoCheck);
        Frame(0.3f);
        Assert.True(RT.DoCheck);
        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.Normal, logic.upModel);
        Assert.Equal("Dark Dark Dark Green Dark Dark Dark", Lamps(PhoneLamps));
        Assert.Equal("100000 resting [open] -", Screen());

        // The next question that loads the panel starts without the earlier self-check.
        logic.ReInit(null, "Ctrl_14", "p");
        Assert.False(RT.DoCheck);
    }

    [Fact]
    public void AWrongDigitInTheMenuPasswordCannotBeCorrectedWithinTheStep()
    {
        Open(new() { pointType = 11, curPlayerIndex = -1 });
        h.Tap("Ctrl_CaiDan_Up_Btn");
        h.Tap(Digit((password[0] - '0' + 1) % 10));
        Type(password);
        h.Tap("Ctrl_CaiDan_Up_Btn");

        Assert.Equal(Ctrl_14_Logic.ScreenUpModel.FunctionInput, logic.upModel);
    }

    [Fact]
    public void TheTelephoneClockShowsOnItsIdleAndEntryScreens()
    {
        Open(Phone());
        Frame(0.02f);
        Assert.Equal(("26/03/08", "14:05:09"), (h.Text("UpScreen_Date_Text"), h.Text("UpScreen_Time_Text")));
    }

    [Fact]
    public void ZoneKeysNeedTheBroadcastOnAndTheSameKeyStopsTheZone()
    {
        Open(Down());

        h.Tap(Zone(5));
        Assert.Equal(-1, Ctrl_14_Logic.curPlayerIndex);

        h.Tap("Ctrl_YingJiGuangBo_Btn");
        Assert.Equal("Green", h.Lamp("Ctrl_YingJiGuangBo"));
        h.Tap(Zone(5));
        Assert.True(RT.IsCtrl14Block05GuangBo);
        Assert.Equal("Green", h.Lamp(ZoneLamp(5)));
        Assert.Equal((true, false, "播放中："), (h.Shown("DownScreen_Player"), h.Shown("DownScreen_Normal"), h.Text("DownScreen_Opt_Title")));
        Frame(0.02f);
        Assert.Equal("00:00", h.Text("DownScreen_Opt_Text"));

        h.Tap(Zone(3));
        Assert.Equal("Dark Dark Green Dark Dark Dark Dark Dark Dark", Lamps(Enumerable.Range(1, 9).Select(ZoneLamp)));

        h.Tap(Zone(3));
        Assert.Equal(-1, Ctrl_14_Logic.curPlayerIndex);
        Assert.True(h.Shown("DownScreen_Normal"));

        h.Tap(Zone(2));
        h.Tap("Ctrl_YingJiGuangBo_Btn");
        Assert.Equal((false, -1), (Ctrl_14_Logic.isYingJiGuangBo, Ctrl_14_Logic.curPlayerIndex));
        Assert.Equal("Dark", h.Lamp(ZoneLamp(2)));
    }

    private bool SoundPlaying => SoundMgr.Instance!.SoundDynmaicList.TryGetValue(Ctrl_14_Logic.BroadcastSound, out var s) && s.IsPlaying;

    [Theory]
    // The loop stops once no zone broadcasts: the zone stopped, or the broadcast switched off.
    [InlineData("Ctrl_01_Block_Btn")]
    [InlineData("Ctrl_YingJiGuangBo_Btn")]
    public void ZoneOneStartsTheLoopingBroadcastAndItStopsWithTheLastZone(string stop)
    {
        Open(Down(on: true));

        h.Tap(Zone(1));
        h.App.StepUntil(() => SoundPlaying);
        Assert.True(SoundMgr.Instance!.SoundDynmaicList[Ctrl_14_Logic.BroadcastSound].Loop);

        h.Tap(Zone(4));
        Assert.True(SoundPlaying);

        h.Tap(Zone(1));
        Assert.True(SoundPlaying);
        h.Tap(stop);
        h.App.Step();
        Assert.False(SoundPlaying);
    }

    [Fact]
    public void LoadingThePanelStopsABroadcastLeftPlaying()
    {
        Open(Down(on: true));
        h.Tap(Zone(1));
        h.App.StepUntil(() => SoundPlaying);

        logic.ReInit(null, "Ctrl_14", "p");

        Assert.False(SoundPlaying);
    }

    [Fact]
    public void TheBroadcastLampIsGreenOnlyWhileOnAndNotWorkingAndAWorkingSourceShowsThePlayer()
    {
        Open(Down(on: true, working: true));

        Assert.Equal("Dark", h.Lamp("Ctrl_YingJiGuangBo"));
        Assert.True(h.Shown("DownScreen_Player"));
        Frame(0.02f);
        Assert.Equal("00:00", h.Text("DownScreen_Opt_Text"));
    }

    [Fact]
    public void TheSpeakerGatesTheRecorderAndTheMicrophoneRecordsAndCounts()
    {
        Open(Down());
        Assert.False(h.Shown("Ctrl_MockSpeaker_Btn"));

        h.Tap("Ctrl_Recorder_Btn");
        Assert.False(Ctrl_14_Logic.isRecordBtn);

        h.Tap("Ctrl_Spealer_Close_Btn");
        Assert.True(h.On("Ctrl_Speaker_Statue_Toggle"));
        h.Tap("Ctrl_Recorder_Btn");
        Assert.Equal("Green", h.Lamp("Ctrl_Recorder"));
        Assert.True(h.Shown("Ctrl_MockSpeaker_Btn"));

        h.Tap("Ctrl_MockSpeaker_Btn");
        Assert.True(RT.OnneLoopRecorder);
        Assert.False(h.Shown("Ctrl_MockSpeaker_Btn"));
        Assert.Equal((true, "录制中："), (h.Shown("DownScreen_Record"), h.Text("DownScreen_Opt_Title")));
        for (var i = 0; i < 65; i++)
        {
            Frame(1f);
        }

        Assert.Equal("01:05", h.Text("DownScreen_Opt_Text"));

        // Switching the speaker off ends the recording and the record key.
        h.Tap("Ctrl_Spealer_Open_Btn");
        Assert.Equal((false, false, false), (Ctrl_14_Logic.isSpeakerOpen, Ctrl_14_Logic.isRecordBtn, Ctrl_14_Logic.isSpeakerToRecoder));
        Assert.True(h.Shown("DownScreen_Normal"));
        Assert.True(RT.OnneLoopRecorder);
    }

    [Fact]
    public void TheIdleBroadcastScreenShowsTheDateAndTheChineseWeekday()
    {
        Open(Down());
        Frame(0.02f);

        Assert.Equal("2026年03月08日", h.Text("DownScreen_Date_Text"));
        Assert.Equal("<color=#ffffff>14:05:09</color> 星期日", h.Text("DownScreen_Time_Text"));
    }

    [Fact]
    public void TheManualKeyTogglesItsRedLamp()
    {
        Open(Down());
        h.Tap("Ctrl_Manual");
        Assert.Equal("Red", h.Lamp("Ctrl_Manual_Statue_Toggle"));
        h.Tap("Ctrl_Manual");
        Assert.Equal("Dark", h.Lamp("Ctrl_Manual_Statue_Toggle"));
    }

    [Theory]
    // Which keys take input for each point type: "D" the broadcast half, "P" calls, "C" menu and self-check.
    [InlineData(1, "D")]
    [InlineData(10, "P")]
    [InlineData(11, "C")]
    [InlineData(0, "")]
    public void ThePointTypeBindsOneHalf(int pointType, string bound)
    {
        Open(new() { pointType = pointType, curPlayerIndex = -1 });

        Assert.Equal(bound.Contains('D'), BroadcastKeys.All(h.IsBound));
        Assert.Equal(bound.Contains('P'), new[] { "OnClick_Ctrl_Phone_Open_Btn", "Ctrl_JieTong_Up_Btn" }.All(h.IsBound));
        Assert.Equal(bound.Contains('C'), new[] { "Ctrl_CaiDan_Up_Btn", "Ctrl_Ok_Up_Btn" }.All(h.IsBound));
        Assert.Equal(bound is "P" or "C", h.IsBound(Digit(0)));
        if (bound is "D")
        {
            Assert.All(PhoneKeys, k => Assert.False(h.Interactable(k), k));
        }

        if (bound is "P")
        {
            Assert.False(h.Interactable("Ctrl_CaiDan_Up_Btn"));
            Assert.True(h.Interactable(Digit(9)));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(0)]
    public void OutsideOperatorStepsNothingIsBound(int pointType)
    {
        h.Dispose();
        using var choice = new PanelHarness(ExerciseType.Select);
        DataMgr.Instance.Add("YingJiGuangBo", new YingJiGuangBoData { Params = new() { ["p"] = new() { pointType = pointType, curPlayerIndex = -1 } } });
        choice.Open<Ctrl_14_Logic>("Ctrl_14", "p", Layout);

        Assert.All(PhoneKeys.Concat(BroadcastKeys), k => Assert.False(choice.IsBound(k), k));
    }

    [Fact]
    public void TypedDigitsNeverReachTheLog()
    {
        Open(Phone());
        h.Tap("OnClick_Ctrl_Phone_Open_Btn");
        Type(password);

        Assert.DoesNotContain(password, h.App.LogText);
    }
}
