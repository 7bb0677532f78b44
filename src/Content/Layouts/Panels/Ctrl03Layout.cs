using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The dual-power automatic transfer switch box ("Ctrl_03", shared by the fire and lift
/// supplies): supply lamps, closing lamps, the change-over body with its lever, the two
/// incoming breakers and the automatic/manual selector.
/// </summary>
public sealed class Ctrl03Layout : LayoutDefinition
{
    public override string Name => "Ctrl_03";

    public override string BundlePath => BundlePaths.Panel("Ctrl_03");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("Switch_Work_ZhuDian_Open_Img", "Switch_Work_BeiDian_Open_Img")
        .Add<Toggle>("Switch_Control_Toggle", "ZhuDian_HeZha_OpenStatue_Toggle", "BeiYong_HeZha_OpenStatue_Toggle",
            "ZhuDian_Power_Close_Toggle", "BeiDian_Power_Close_Toggle", "Auto_Switch_Toggle");

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1180, h = 700;
        var face = b.Door(w, h, 10);
        face.NamePlate("双电源自动转换开关箱", 290, 34, 600, 64, 34);

        // Supply present and breaker closed lamps across the top.
        (string Text, float X)[] lamps = [("常用电源", 120), ("常用合闸", 330), ("备用合闸", 770), ("备用电源", 980)];
        foreach (var (text, x) in lamps)
        {
            face.Legend(text, x - 30, 212, 140);
        }

        face.Image("ZhuDian_Lamp", Pilot("green", false)).Place(124, 130, 72, 72);
        face.Image("Switch_Work_ZhuDian_Open_Img", Pilot("green", true)).Place(124, 130, 72, 72).Named<Image>();
        face.PilotLamp("ZhuDian_HeZha_OpenStatue_Toggle", "red", 334, 130);
        face.PilotLamp("BeiYong_HeZha_OpenStatue_Toggle", "red", 774, 130);
        face.Image("BeiDian_Lamp", Pilot("yellow", false)).Place(984, 130, 72, 72);
        face.Image("Switch_Work_BeiDian_Open_Img", Pilot("yellow", true)).Place(984, 130, 72, 72).Named<Image>();

        // The change-over body: lever on I is the main supply, on II the standby.
        face.Flip("Switch_Control_Toggle", Ats(false), Ats(true), 430, 120, 320, 220, takesTaps: true);
        face.Legend("I 常用        II 备用", 430, 344, 320);

        // Incoming breakers: handle down (off) is the supply cut.
        face.Flip("ZhuDian_Power_Close_Toggle", PanelBreaker(true), PanelBreaker(false), 160, 400, 120, 180, takesTaps: true);
        face.Legend("常用电源进线", 120, 590, 200);
        face.Flip("BeiDian_Power_Close_Toggle", PanelBreaker(true), PanelBreaker(false), 900, 400, 120, 180, takesTaps: true);
        face.Legend("备用电源进线", 860, 590, 200);

        // Automatic / manual selector in the middle of the lower row.
        face.Legend("自动", 440, 430, 100);
        face.Legend("手动", 640, 430, 100);
        face.Flip("Auto_Switch_Toggle", Selector("l"), Selector("r"), 530, 440, 120, 120, takesTaps: true);
        face.Legend("转换方式", 490, 570, 200);
    }
}
