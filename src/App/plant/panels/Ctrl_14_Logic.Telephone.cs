using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

// The fire telephone host (upper half): password entry, calls, the self-check and their lamps.
public partial class Ctrl_14_Logic
{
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

    private static string Digit(int d) => string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Up_Btn", d);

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
}
