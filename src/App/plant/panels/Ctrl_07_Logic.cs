using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Alarm valve group: drain valve, bell line and alarm valve, with the open and close keys of drain and bell.</summary>
public class Ctrl_07_Logic : Ctrl_Basic_Logic
{
    private static readonly string[] Keys =
        ["OnClick_XieShui_Open_Btn", "OnClick_XieShui_Close_Btn", "OnClick_JingLing_Open_Btn", "OnClick_JingLing_Close_Btn"];

    public Ctrl_07_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is not { } row)
        {
            return;
        }

        RT.IsXieShuiOpen = row.isXieShuiOpen;
        // The bell goes through its setter, which runs the pump rule.
        RT.IsJinglingOpen = row.isJinglingOpen;
        RT.IsBaoJingOpen = row.isBaoJingOpen;
        RT.CheckStartXiaoFangShuiBeng();
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        SetObjectActive("Close_01_Image", !RT.IsXieShuiOpen);
        SetObjectActive("OnClick_XieShui_Open_Btn", !RT.IsXieShuiOpen);
        SetObjectActive("OnClick_XieShui_Close_Btn", RT.IsXieShuiOpen);
        SetObjectActive("Close_02_Image", !RT.IsJinglingOpen);
        SetObjectActive("OnClick_JingLing_Open_Btn", !RT.IsJinglingOpen);
        SetObjectActive("OnClick_JingLing_Close_Btn", RT.IsJinglingOpen);
        SetObjectActive("Close_03_Image", !RT.IsBaoJingOpen);
    }

    public override void SetListener()
    {
        Bind(Keys[0], () =>
        {
            // An open drain is a demand the next time the pump rule runs; opening it runs none.
            RT.IsXieShuiOpen = true;
            RefreshAll();
        }, true);
        Bind(Keys[1], () =>
        {
            RT.IsXieShuiOpen = false;
            RefreshAll();
        }, true);
        Bind(Keys[2], () =>
        {
            RT.IsJinglingOpen = true;
            RefreshAll();
            RT.CheckStartXiaoFangShuiBeng();
        }, true);
        Bind(Keys[3], () =>
        {
            RT.IsJinglingOpen = false;
            RefreshAll();
        }, true);
    }

    public override void DisableListener()
    {
        foreach (var key in Keys)
        {
            Get<Button>(key).SetInteractable(false);
        }
    }

    public override void Update()
    {
    }
}
