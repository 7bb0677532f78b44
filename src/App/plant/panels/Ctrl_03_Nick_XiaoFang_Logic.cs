using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Dual-power automatic transfer switch at the end of the fire power distribution (layout
/// "Ctrl_03"). In automatic the switch follows the supplies, main preferred; only in manual can
/// the trainee throw it.
/// </summary>
public class Ctrl_03_Nick_XiaoFang_Logic : Ctrl_Basic_Logic
{
    private const string SwitchToggle = "Switch_Control_Toggle";
    private const string ZhuDianCutToggle = "ZhuDian_Power_Close_Toggle";
    private const string BeiDianCutToggle = "BeiDian_Power_Close_Toggle";
    private const string AutoToggle = "Auto_Switch_Toggle";

    public Ctrl_03_Nick_XiaoFang_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.MoDuanPeiDian, curParam, "MoDuanPeiDian") is not { } row)
        {
            return;
        }

        RT.IsMoDuanPeiDianAuto = row.isAuto;
        RT.IsZhuDianPowerOpen = row.isZhuDianPowerOpen;
        RT.IsBeiDianPowerOpen = row.isBeiDianPowerOpen;
        RT.IsSwitchZhuDian = row.isSwitchZhuDian;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        PaintSupplies();
        // The first paint draws the main breaker from the switch alone, as the cabinet does at power-up.
        Tog(SwitchToggle).SetOn(!RT.IsSwitchZhuDian);
        Tog("ZhuDian_HeZha_OpenStatue_Toggle").SetOn(RT.IsSwitchZhuDian);
        Tog("BeiYong_HeZha_OpenStatue_Toggle").SetOn(!RT.IsSwitchZhuDian);
        Tog(ZhuDianCutToggle).SetOn(!RT.IsZhuDianPowerOpen);
        Tog(BeiDianCutToggle).SetOn(!RT.IsBeiDianPowerOpen);
        Tog(AutoToggle).SetOn(!RT.IsMoDuanPeiDianAuto);
    }

    public override void RefreshAll()
    {
        PaintSupplies();
        Tog("ZhuDian_HeZha_OpenStatue_Toggle").SetOn(RT.IsSwitchZhuDian && RT.IsZhuDianPowerOpen);
        Tog("BeiYong_HeZha_OpenStatue_Toggle").SetOn(!RT.IsSwitchZhuDian && RT.IsBeiDianPowerOpen);
    }

    public override void SetListener()
    {
        Tog(SwitchToggle).Bind(OnSwitch, !RT.IsMoDuanPeiDianAuto);
        Tog(ZhuDianCutToggle).Bind(OnZhuDianCut, true);
        Tog(BeiDianCutToggle).Bind(OnBeiDianCut, true);
        Tog(AutoToggle).Bind(OnAuto, true);
    }

    public override void DisableListener()
    {
        foreach (var name in new[] { SwitchToggle, ZhuDianCutToggle, BeiDianCutToggle, AutoToggle })
        {
            Tog(name).SetInteractable(false);
        }
    }

    public override void Update()
    {
    }

    private void OnSwitch(bool on)
    {
        if (RT.IsMoDuanPeiDianAuto)
        {
            // The switch is not the trainee's in automatic, even if a cool-down re-enabled it.
            Tog(SwitchToggle).SetOn(!RT.IsSwitchZhuDian);
            Tog(SwitchToggle).SetInteractable(false);
            return;
        }

        RT.IsSwitchZhuDian = !on;
        RefreshAll();
    }

    private void OnZhuDianCut(bool on)
    {
        RT.IsZhuDianPowerOpen = !on;
        if (RT.IsMoDuanPeiDianAuto && (RT.IsZhuDianPowerOpen || RT.IsBeiDianPowerOpen))
        {
            RT.IsSwitchZhuDian = RT.IsZhuDianPowerOpen;
            Tog(SwitchToggle).SetOn(!RT.IsSwitchZhuDian);
        }

        RefreshAll();
    }

    private void OnBeiDianCut(bool on)
    {
        RT.IsBeiDianPowerOpen = !on;
        if (RT.IsMoDuanPeiDianAuto && !RT.IsZhuDianPowerOpen && RT.IsBeiDianPowerOpen)
        {
            RT.IsSwitchZhuDian = false;
            Tog(SwitchToggle).SetOn(true);
        }

        RefreshAll();
    }

    private void OnAuto(bool on)
    {
        RT.IsMoDuanPeiDianAuto = !on;
        Tog(SwitchToggle).SetInteractable(!RT.IsMoDuanPeiDianAuto);
        RefreshAll();
    }

    private void PaintSupplies()
    {
        SetObjectActive("Switch_Work_ZhuDian_Open_Img", RT.IsZhuDianPowerOpen);
        SetObjectActive("Switch_Work_BeiDian_Open_Img", RT.IsBeiDianPowerOpen);
    }

    private Toggle? Tog(string name) => Get<Toggle>(name);
}
