using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

// The emergency broadcast controller (lower half): zones, speaker, recorder and their lamps.
public partial class Ctrl_14_Logic
{
    private static readonly string[] WeekDays = ["星期日", "星期一", "星期二", "星期三", "星期四", "星期五", "星期六"];

    private static readonly string[] BroadcastKeys =
        ["Ctrl_Manual", "Ctrl_YingJiGuangBo_Btn", "Ctrl_MockSpeaker_Btn", "Ctrl_Spealer_Open_Btn", "Ctrl_Spealer_Close_Btn", "Ctrl_Recorder_Btn"];

    private static string Zone(int n) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_Btn", n);

    private static string ZoneLamp(int n) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Block_GongZuo", n);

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
}
