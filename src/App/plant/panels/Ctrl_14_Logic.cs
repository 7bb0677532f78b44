using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Emergency broadcast controller (lower half) and fire telephone host (upper half) in one
/// cabinet. A question operates one half, chosen by the row's point type. Switch states are
/// statics so that the answer keys can read them.
/// </summary>
public class Ctrl_14_Logic : Ctrl_Basic_Logic
{
    public enum PointType
    {
        Default = 0,
        OptDown = 1,
        OptUpPhone = 10,
        OptUpCheck = 11,
    }

    public enum ScreenUpModel
    {
        Normal = 0,
        Error = 1,
        PhoneInput = 2,
        PhoneWait = 3,
        PhoneWaitRun = 4,
        PhoneRun = 5,
        PhoneNone = 6,
        FunctionInput = 7,
        FunctionMenu = 8,
        FunctionCheck = 9,
    }

    public enum ScreenDownModel
    {
        Normal = 0,
        Player = 1,
        Recorder = 2,
    }

    public const string BroadcastSound = "xiaofangguangbo_sound";

    /// <summary>Which half the question operates, a <see cref="PointType"/> value.</summary>
    public static int pointType;

    // Broadcast half.
    public static bool isManual;
    /// <summary>Emergency broadcast on.</summary>
    public static bool isYingJiGuangBo;
    public static bool isWorking;
    public static bool isGongFangGuZhang;
    /// <summary>Speaker on.</summary>
    public static bool isSpeakerOpen;
    public static bool isRecordBtn;
    public static bool isSpeakerToRecoder;
    /// <summary>Zone block now playing (1 to 9), -1 none.</summary>
    public static int curPlayerIndex;

    // Telephone half.
    public static bool isHuJiao;
    public static bool isTongHua;
    public static bool isTongHuaGuZhang;
    public static bool isTongHuaWorking;
    public static bool isLuYin;
    /// <summary>Recording-full lamp shown.</summary>
    public static bool isLuYinManOnUI;
    public static bool isLuYinMan;
    public static bool isXiaoYin;

    // Answer flags.
    /// <summary>A recording was made.</summary>
    public static bool oneLoopRecorder;
    /// <summary>A call was recorded.</summary>
    public static bool oneLoopLuYin;
    /// <summary>A call was placed.</summary>
    public static bool doPhone;
    /// <summary>The telephone host's self-check ran to its end.</summary>
    public static bool doCheck;

    private static readonly string[] WeekDays = ["星期日", "星期一", "星期二", "星期三", "星期四", "星期五", "星期六"];

    private static readonly string[] Panes =
        ["UpScreen_Normal", "UpScreen_PasswordInput", "UpScreen_Error", "UpScreen_PhoneWait", "UpScreen_Phone", "UpScreen_Function"];

    // Per state: the six panes, handset lifted, Open key, Close key (FunctionCheck changes none of them).
    private static readonly Dictionary<ScreenUpModel, (string Panes, bool Handset, bool Open, bool Close)> UpStates = new()
    {
        [ScreenUpModel.Normal] = ("100000", false, true, false),
        [ScreenUpModel.Error] = ("001000", false, false, false),
        [ScreenUpModel.PhoneInput] = ("110000", true, false, true),
        [ScreenUpModel.PhoneWait] = ("000100", true, false, true),
        [ScreenUpModel.PhoneWaitRun] = ("000010", true, false, true),
        [ScreenUpModel.PhoneRun] = ("000010", true, false, true),
        [ScreenUpModel.PhoneNone] = ("000000", true, false, true),
        [ScreenUpModel.FunctionInput] = ("110000", false, false, false),
        [ScreenUpModel.FunctionMenu] = ("000001", false, false, false),
    };

    private static readonly string[] PhoneKeys =
        ["OnClick_Ctrl_Phone_Open_Btn", "OnClick_Ctrl_Phone_Close_Btn", "Ctrl_JieTong_Up_Btn", "Ctrl_GuaDuan_Up_Btn"];

    private static readonly string[] CheckKeys = ["Ctrl_CaiDan_Up_Btn", "Ctrl_Ok_Up_Btn"];

    private static readonly string[] FlashLamps =
        ["Ctrl_HuJiao", "Ctrl_TongHua", "Ctrl_GuZhang", "Ctrl_LuYin", "Ctrl_LuYinMan", "Ctrl_XiaoYinUp"];

    private static readonly string[] BroadcastKeys =
        ["Ctrl_Manual", "Ctrl_YingJiGuangBo_Btn", "Ctrl_MockSpeaker_Btn", "Ctrl_Spealer_Open_Btn", "Ctrl_Spealer_Close_Btn", "Ctrl_Recorder_Btn"];

    /// <summary>The fault text of the question.</summary>
    public string? GuZhangTip;
    /// <summary>Seconds of the running self-check, and of the running recording: one timer for both.</summary>
    public float curOptTime;
    public float curFlashTime;
    public int flashIndex;
    public float checkTime = 5.0f;
    public float stepFlash = 0.3f;
    public int[] FlashLight = [(int)LightColor.Green, (int)LightColor.Dark];
    public ScreenUpModel upModel;
    /// <summary>The digits typed so far; never logged.</summary>
    public string password = "";
    /// <summary>The simulated device's password the trainee is taught, a build setting.</summary>
    public string rightPsd = BuildSettings.Current.PanelPassword;
    /// <summary>The dialled zone shown during a call, -1 none.</summary>
    public int block = -1;

    private Text? UpScreen_Date_Text;
    private Text? UpScreen_Time_Text;
    private Text? DownScreen_Date_Text;
    private Text? DownScreen_Time_Text;
    private Text? DownScreen_Opt_Text;

    public Ctrl_14_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    private static string Digit(int d) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Up_Btn", d);

    private static string Zone(int n) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_Btn", n);

    private static string ZoneLamp(int n) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_GongZuo", n);

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.YingJiGuangBo, curParam, "YingJiGuangBo") is { } row)
        {
            pointType = row.pointType;
            GuZhangTip = row.GuZhangTip;
            isManual = row.isManual;
            isYingJiGuangBo = row.isYingJiGuangBo;
            isWorking = row.isWorking;
            isGongFangGuZhang = row.isGongFangGuZhang;
            isSpeakerOpen = row.isSpeakerOpen;
            isRecordBtn = row.isRecordBtn;
            isSpeakerToRecoder = row.isSpeakerToRecoder;
            curPlayerIndex = row.curPlayerIndex;
            isLuYinManOnUI = row.isLuYinManOnUI;
            upModel = (ScreenUpModel)row.upModel;
        }

        isHuJiao = false;
        isTongHua = false;
        isTongHuaGuZhang = false;
        isTongHuaWorking = true;
        isLuYin = false;
        isLuYinMan = false;
        isXiaoYin = false;
        oneLoopRecorder = false;
        oneLoopLuYin = false;
        doPhone = false;
        // Cleared with the other answer flags: an earlier self-check must not answer a later question.
        doCheck = false;
        SoundMgr.Instance?.Stop(BroadcastSound);
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        password = "";
        UpScreen_Date_Text = Get<Text>("UpScreen_Date_Text");
        UpScreen_Time_Text = Get<Text>("UpScreen_Time_Text");
        DownScreen_Date_Text = Get<Text>("DownScreen_Date_Text");
        DownScreen_Time_Text = Get<Text>("DownScreen_Time_Text");
        DownScreen_Opt_Text = Get<Text>("DownScreen_Opt_Text");
        SetPlayerOrRecord(isYingJiGuangBo && isWorking ? ScreenDownModel.Player : ScreenDownModel.Normal);
        SetUpScreenModel(upModel);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        RefreshBroadcastLamps();
        RefreshUpScreen();
        RefreshPhoneLamps();
    }

    public override void SetListener()
    {
        switch ((PointType)pointType)
        {
            case PointType.OptDown:
                BindBroadcast(true);
                SetObjectActive("Ctrl_MockSpeaker_Btn", false);
                BindPhone(false, false);
                break;
            case PointType.OptUpPhone:
                BindPhone(true, false);
                BindBroadcast(false);
                break;
            case PointType.OptUpCheck:
                BindPhone(false, true);
                BindBroadcast(false);
                break;
        }
    }

    public override void DisableListener()
    {
        switch ((PointType)pointType)
        {
            case PointType.OptDown:
                BindBroadcast(false);
                break;
            case PointType.OptUpPhone:
            case PointType.OptUpCheck:
                BindPhone(false, false);
                break;
            default:
                BindBroadcast(false);
                BindPhone(false, false);
                break;
        }
    }

    public override void Update()
    {
        var now = Clock();
        var delta = Engine.HasCurrent ? Engine.Current.Time.Delta : 0f;
        UpdatePhone(now, delta);
        UpdateBroadcast(now, delta);
    }

    /// <summary>Shows exactly the image "{name}_Light_{color}" of the lamp's four.</summary>
    public new void ChangeLight(string name, LightColor color)
    {
        for (var i = LightColor.Dark; i < LightColor.Max; i++)
        {
            var image = name + "_Light_" + i;
            Logger.Log(LogFlag.Ctrl, string.Format(CultureInfo.InvariantCulture, "Changelight {0},{1}", image, color));
            SetObjectActive(image, i == color);
        }
    }

    /// <summary>The colour (0 to 3) whose image of the lamp is shown, 4 when none is.</summary>
    public int GetLight(string name)
    {
        for (var i = LightColor.Dark; i < LightColor.Max; i++)
        {
            var image = name + "_Light_" + i;
            Logger.Log(LogFlag.Ctrl, "Getlight " + image);
            if (Ui?.Get(image) is { } c && c.Owner.ActiveSelf)
            {
                return (int)i;
            }
        }

        return (int)LightColor.Max;
    }

    // ---- telephone ----

    private void SetUpScreenModel(ScreenUpModel model)
    {
        upModel = model;
        password = "";
        isHuJiao = false;
        isTongHua = false;
        isTongHuaGuZhang = false;
        isTongHuaWorking = true;
        isLuYin = false;
        isLuYinMan = false;
        isXiaoYin = false;
        if (model == ScreenUpModel.FunctionCheck)
        {
            curOptTime = 0;
            return;
        }

        if (UpStates.TryGetValue(model, out var state))
        {
            for (var i = 0; i < Panes.Length; i++)
            {
                SetObjectActive(Panes[i], state.Panes[i] == '1');
            }

            Get<Toggle>("Ctrl_Phone_OpenStatue_Toggle").SetOn(state.Handset);
            SetObjectActive("OnClick_Ctrl_Phone_Open_Btn", state.Open);
            SetObjectActive("OnClick_Ctrl_Phone_Close_Btn", state.Close);
        }

        switch (model)
        {
            case ScreenUpModel.Error:
                isTongHuaGuZhang = true;
                block = -1;
                break;
            case ScreenUpModel.PhoneRun:
                isHuJiao = true;
                curFlashTime = 0;
                flashIndex = 0;
                isTongHua = true;
                oneLoopLuYin = true;
                if (isLuYinManOnUI)
                {
                    isLuYinMan = true;
                }
                else
                {
                    isLuYin = true;
                }

                break;
            default:
                block = -1;
                break;
        }
    }

    private void RefreshUpScreen()
    {
        SetText("UpScreen_Input_Cnt", "输入密码");
        switch (upModel)
        {
            case ScreenUpModel.Error:
                if (string.IsNullOrEmpty(GuZhangTip))
                {
                    Logger.LogError(LogFlag.Ctrl, "应急广播，故障错误，没有相应的错误提示");
                }
                else
                {
                    SetText("UpScreen_ErrorTip", GuZhangTip);
                }

                break;
            case ScreenUpModel.PhoneInput:
            case ScreenUpModel.FunctionInput:
                SetText("UpScreen_Input_Cnt", "输入密码\n" + new string('*', password.Length));
                break;
            case ScreenUpModel.PhoneWaitRun:
            case ScreenUpModel.PhoneRun:
                var calls = upModel == ScreenUpModel.PhoneRun ? "总    1/1" : "总    0";
                SetText("UpScreen_Phone_TongHua_Cnt", calls);
                SetText("UpScreen_Phone_HuRu_Cnt", "总    0");
                SetText("UpScreen_Phone_HuChu_Cnt", calls);
                SetText("UpScreen_Phone_PhoneInput_Cnt", block.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    private void RefreshPhoneLamps()
    {
        ChangeLight("Ctrl_HuJiao", LightColor.Dark);
        ChangeLight("Ctrl_TongHua", isTongHua ? LightColor.Green : LightColor.Dark);
        ChangeLight("Ctrl_GuZhang", isTongHuaGuZhang ? LightColor.Green : LightColor.Dark);
        ChangeLight("Ctrl_GongZuo", isTongHuaWorking ? LightColor.Green : LightColor.Dark);
        ChangeLight("Ctrl_LuYin", isLuYin ? LightColor.Green : LightColor.Dark);
        ChangeLight("Ctrl_LuYinMan", isLuYinManOnUI ? LightColor.Green : LightColor.Dark);
        ChangeLight("Ctrl_XiaoYinUp", isXiaoYin ? LightColor.Green : LightColor.Dark);
    }

    private void BindPhone(bool phone, bool check)
    {
        var on = phone || check;
        for (var d = 0; d <= 9; d++)
        {
            var digit = d;
            Get<Button>(Digit(d)).Bind(on ? () => OnDigit(digit) : null, on);
        }

        Get<Button>(PhoneKeys[0]).Bind(phone ? OnPhoneOpen : null, phone);
        Get<Button>(PhoneKeys[1]).Bind(phone ? OnPhoneClose : null, phone);
        Get<Button>(PhoneKeys[2]).Bind(phone ? OnAnswer : null, phone);
        Get<Button>(PhoneKeys[3]).Bind(phone ? OnHangUp : null, phone);
        Get<Button>(CheckKeys[0]).Bind(check ? OnMenu : null, check);
        Get<Button>(CheckKeys[1]).Bind(check ? OnOk : null, check);
    }

    private void OnPhoneOpen()
    {
        SetUpScreenModel(ScreenUpModel.PhoneInput);
        RefreshAll();
    }

    private void OnPhoneClose()
    {
        SetUpScreenModel(ScreenUpModel.Normal);
        RefreshAll();
    }

    private void OnDigit(int d)
    {
        switch (upModel)
        {
            case ScreenUpModel.PhoneInput:
                password += d.ToString(CultureInfo.InvariantCulture);
                if (password == rightPsd)
                {
                    SetUpScreenModel(ScreenUpModel.PhoneWait);
                }

                RefreshAll();
                break;
            case ScreenUpModel.PhoneWait:
                SetUpScreenModel(ScreenUpModel.PhoneWaitRun);
                block = d;
                RefreshAll();
                doPhone = true;
                break;
            case ScreenUpModel.PhoneWaitRun:
                block = d;
                RefreshAll();
                break;
            case ScreenUpModel.FunctionInput:
                // A wrong digit makes the entry longer than the password: it never matches until the state changes.
                password += d.ToString(CultureInfo.InvariantCulture);
                if (password == rightPsd)
                {
                    SetUpScreenModel(ScreenUpModel.FunctionMenu);
                }

                RefreshAll();
                break;
        }
    }

    private void OnAnswer()
    {
        if (upModel == ScreenUpModel.PhoneWaitRun)
        {
            SetUpScreenModel(ScreenUpModel.PhoneRun);
            RefreshAll();
        }
    }

    private void OnHangUp()
    {
        if (upModel is ScreenUpModel.PhoneWaitRun or ScreenUpModel.PhoneRun)
        {
            SetUpScreenModel(ScreenUpModel.PhoneNone);
            RefreshAll();
        }
    }

    private void OnMenu()
    {
        if (upModel == ScreenUpModel.Normal)
        {
            SetUpScreenModel(ScreenUpModel.FunctionInput);
        }
    }

    private void OnOk()
    {
        if (upModel == ScreenUpModel.FunctionMenu)
        {
            SetUpScreenModel(ScreenUpModel.FunctionCheck);
        }
    }

    private void UpdatePhone(DateTime now, float delta)
    {
        if (upModel is ScreenUpModel.Normal or ScreenUpModel.PhoneInput or ScreenUpModel.FunctionInput)
        {
            SetClock(UpScreen_Date_Text, now.ToString("yy/MM/dd", CultureInfo.InvariantCulture));
            SetClock(UpScreen_Time_Text, now.ToString("HH:mm:ss", CultureInfo.InvariantCulture));
        }

        if (upModel == ScreenUpModel.PhoneRun && isHuJiao)
        {
            curFlashTime += delta;
            if (curFlashTime >= stepFlash)
            {
                ChangeLight("Ctrl_HuJiao", NextFlash());
                curFlashTime = 0;
            }
        }

        if (upModel == ScreenUpModel.FunctionCheck && curOptTime < checkTime)
        {
            curFlashTime += delta;
            curOptTime += delta;
            if (curFlashTime >= stepFlash)
            {
                var colour = NextFlash();
                foreach (var lamp in FlashLamps)
                {
                    ChangeLight(lamp, colour);
                }

                ChangeLight("Ctrl_GongZuo", LightColor.Dark);
                curFlashTime = 0;
            }

            if (curOptTime >= checkTime)
            {
                SetUpScreenModel(ScreenUpModel.Normal);
                curOptTime = 0;
                doCheck = true;
                foreach (var lamp in FlashLamps)
                {
                    ChangeLight(lamp, LightColor.Dark);
                }

                ChangeLight("Ctrl_GongZuo", LightColor.Green);
            }
        }
    }

    private LightColor NextFlash()
    {
        var colour = (LightColor)FlashLight[flashIndex];
        flashIndex = (flashIndex + 1) % FlashLight.Length;
        return colour;
    }

    // ---- broadcast ----

    private void SetPlayerOrRecord(ScreenDownModel model)
    {
        SetObjectActive("DownScreen_Opt", model != ScreenDownModel.Normal);
        SetObjectActive("DownScreen_Normal", model == ScreenDownModel.Normal);
        if (model == ScreenDownModel.Normal)
        {
            return;
        }

        SetText("DownScreen_Opt_Title", model == ScreenDownModel.Player ? "播放中：" : "录制中：");
        SetObjectActive("DownScreen_Player", model == ScreenDownModel.Player);
        SetObjectActive("DownScreen_Record", model == ScreenDownModel.Recorder);
        curOptTime = 0;
    }

    private void RefreshBroadcastLamps()
    {
        ChangeLight("Ctrl_Manual_Statue_Toggle", isManual ? LightColor.Red : LightColor.Dark);
        ChangeLight("Ctrl_YingJiGuangBo", isYingJiGuangBo && !isWorking ? LightColor.Green : LightColor.Dark);
        for (var n = 1; n <= 9; n++)
        {
            ChangeLight(ZoneLamp(n), curPlayerIndex == n ? LightColor.Green : LightColor.Dark);
        }

        Get<Toggle>("Ctrl_Speaker_Statue_Toggle").SetOn(isSpeakerOpen);
        ChangeLight("Ctrl_Recorder", isRecordBtn ? LightColor.Green : LightColor.Dark);
        ChangeLight("Ctrl_GuZhang_Statue_Toggle", isGongFangGuZhang ? LightColor.Yellow : LightColor.Dark);
    }

    // Unbinding the broadcast keys only takes their actions away and hides the microphone key.
    private void BindBroadcast(bool on)
    {
        BroadcastKey(BroadcastKeys[0], on, () => isManual = !isManual);
        BroadcastKey(BroadcastKeys[1], on, OnBroadcast);
        BroadcastKey(BroadcastKeys[2], on, OnMockSpeaker, refresh: false);
        BroadcastKey(BroadcastKeys[3], on, OnSpeakerOff);
        BroadcastKey(BroadcastKeys[4], on, OnSpeakerOn);
        BroadcastKey(BroadcastKeys[5], on, OnRecorder);
        for (var n = 1; n <= 9; n++)
        {
            var zone = n;
            BroadcastKey(Zone(n), on, () => OnZone(zone), refresh: false);
        }

        if (!on)
        {
            SetObjectActive("Ctrl_MockSpeaker_Btn", false);
        }
    }

    private void BroadcastKey(string name, bool on, Action action, bool refresh = true)
    {
        if (Get<Button>(name) is not { } button)
        {
            return;
        }

        ExtendTool.AddClickExtend(button, !on ? null : () =>
        {
            action();
            if (refresh)
            {
                RefreshAll();
            }
        });
    }

    private void OnBroadcast()
    {
        var wasOn = isYingJiGuangBo;
        isYingJiGuangBo = !isYingJiGuangBo;
        if (wasOn)
        {
            curPlayerIndex = -1;
        }

        StopSoundWhenSilent();
    }

    private void OnZone(int n)
    {
        if (!isYingJiGuangBo)
        {
            return;
        }

        if (GetLight(ZoneLamp(n)) == (int)LightColor.Green)
        {
            curPlayerIndex = -1;
            SetPlayerOrRecord(ScreenDownModel.Normal);
        }
        else
        {
            curPlayerIndex = n;
            SetPlayerOrRecord(ScreenDownModel.Player);
            if (n == 1)
            {
                SoundMgr.Instance?.CreateOrLoadDynmaicSound(BroadcastSound, true);
            }
        }

        RefreshAll();
        StopSoundWhenSilent();
    }

    // The loop plays while a zone broadcasts, and stops when none does any more.
    private static void StopSoundWhenSilent()
    {
        if (!isYingJiGuangBo || curPlayerIndex == -1)
        {
            SoundMgr.Instance?.Stop(BroadcastSound);
        }
    }

    // "Close" switches the speaker on, "Open" switches it off: the keys are named after the cover.
    private void OnSpeakerOn()
    {
        if (!isSpeakerOpen)
        {
            isSpeakerOpen = true;
        }
    }

    private void OnSpeakerOff()
    {
        if (!isSpeakerOpen)
        {
            return;
        }

        isSpeakerOpen = false;
        SetObjectActive("Ctrl_MockSpeaker_Btn", false);
        isRecordBtn = false;
        isSpeakerToRecoder = false;
        SetPlayerOrRecord(ScreenDownModel.Normal);
    }

    private void OnRecorder()
    {
        if (!isSpeakerOpen)
        {
            return;
        }

        var wasOn = isRecordBtn;
        isRecordBtn = !isRecordBtn;
        if (wasOn)
        {
            isSpeakerToRecoder = false;
            SetPlayerOrRecord(ScreenDownModel.Normal);
        }

        SetObjectActive("Ctrl_MockSpeaker_Btn", isSpeakerOpen && isRecordBtn);
    }

    // Speaking into the microphone starts the recording.
    private void OnMockSpeaker()
    {
        isSpeakerToRecoder = true;
        oneLoopRecorder = true;
        SetObjectActive("Ctrl_MockSpeaker_Btn", false);
        SetPlayerOrRecord(ScreenDownModel.Recorder);
    }

    private void UpdateBroadcast(DateTime now, float delta)
    {
        if (!isYingJiGuangBo && curPlayerIndex == -1 && !isWorking)
        {
            SetClock(DownScreen_Date_Text, now.ToString("yyyy年MM月dd日", CultureInfo.InvariantCulture));
            SetClock(DownScreen_Time_Text, "<color=#ffffff>" + now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "</color> " + WeekDays[(int)now.DayOfWeek]);
        }

        if (isYingJiGuangBo && (isWorking || curPlayerIndex != -1))
        {
            SetClock(DownScreen_Opt_Text, "00:00");
            return;
        }

        if (isSpeakerToRecoder)
        {
            curOptTime += delta;
            SetClock(DownScreen_Opt_Text, TimeSpan.FromSeconds((int)curOptTime).ToString(@"mm\:ss", CultureInfo.InvariantCulture));
        }
    }

    // Clock and timer texts that the layout lacks, or whose layout is gone, are skipped.
    private static void SetClock(Text? text, string value)
    {
        if (text != null && !Component.IsDead(text))
        {
            text.Value = value;
        }
    }
}
