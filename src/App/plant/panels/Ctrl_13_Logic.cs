using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Electrical cabinet with two supplies, N and R, changed over by hand or automatically; its
/// switch states are answer keys.
/// </summary>
public class Ctrl_13_Logic : Ctrl_Basic_Logic
{
    /// <summary>True while the cabinet runs on its R supply, false on N.</summary>
    public static bool isNR;
    /// <summary>Cabinet in automatic.</summary>
    public static bool isAuto;

    public Ctrl_13_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.DianQiGuiPower, curParam, "DianQiGuiPower") is not { } row)
        {
            return;
        }

        isNR = row.isNR;
        isAuto = row.isAuto;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Tog("Auto_Statue_Toggle").SetOn(isAuto);
        Tog("Manual_Statue_Toggle").SetOn(!isAuto);
        Tog("Manual_Toggle").SetOn(!isAuto);
        Tog("NPower_Light_Statue_Toggle").SetOn(!isNR);
        Tog("RPower_Light_Statue_Toggle").SetOn(isNR);
        SetObjectActive("Power_Statue_NUp_Btn", !isNR);
        SetObjectActive("Power_Statue_RDown_Btn", !isNR);
        SetObjectActive("Power_Statue_RUp_Btn", isNR);
        SetObjectActive("Power_Statue_NDown_Btn", isNR);
        Tog("Power_Statue_Toggle").SetOn(isNR);
    }

    public override void SetListener()
    {
        ExtendToggle("Manual_Toggle", on =>
        {
            isAuto = !on;
            RefreshAll();
        });
        Action toR = () => ChangeOver(false, true);
        Action toN = () => ChangeOver(true, false);
        Bind("Power_Statue_NUp_Btn", toR);
        Bind("Power_Statue_RDown_Btn", toR);
        Bind("Power_Statue_RUp_Btn", toN);
        Bind("Power_Statue_NDown_Btn", toN);
    }

    public override void Update()
    {
    }

    // Change-over keys work in manual only, and only from the supply they are shown for.
    private void ChangeOver(bool from, bool to)
    {
        if (isAuto || isNR != from)
        {
            return;
        }

        isNR = to;
        RefreshAll();
    }

    private void ExtendToggle(string name, Action<bool> action)
    {
        if (Tog(name) is { } t)
        {
            ExtendTool.AddToggleChangeExtend(t, action);
        }
    }

    private Toggle? Tog(string name) => Get<Toggle>(name);
}
