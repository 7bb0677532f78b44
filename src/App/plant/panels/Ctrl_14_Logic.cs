using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Emergency broadcast controller (lower half) and fire telephone host (upper half) in one
/// cabinet (each half in its own file, .Broadcast and .Telephone). A question operates one half,
/// chosen by the row's point type. Switch states are statics so that the answer keys can read them.
/// </summary>
public partial class Ctrl_14_Logic : Ctrl_Basic_Logic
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
        var now = AppClock.Now;
        var delta = AppClock.Delta;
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

    // Clock and timer texts that the layout lacks, or whose layout is gone, are skipped.
    private static void SetClock(Text? text, string value)
    {
        if (text != null && !Component.IsDead(text))
        {
            text.Value = value;
        }
    }
}
