using FireRoom.Content.Art;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>The parts the control-room panels are made of: membrane keys, label plates, lamps with their legends, tab and key-switch toggles.</summary>
internal static class CtrlParts
{
    public const uint Engraved = 0xE8EDF2FF;    // legend on a dark plate
    public const uint Printed = 0x1E2A35FF;     // legend printed on a light face
    public const uint LcdText = 0x0E2747FF;     // dark blue segments of the backlit screen

    /// <summary>A membrane key with its legend, pressed face, click companion and the house cool-down; entered as a named widget.</summary>
    public static LayoutBuilder.Node Key(LayoutBuilder b, LayoutBuilder.Node parent, string name, string legend, float x, float y, int w, int h,
        string style = "grey", int fontSize = FontSmall)
    {
        var key = parent.Image(name, SpriteArt.CtrlKey(style, w, h), raycast: true).Place(x, y, w, h);
        var button = key.Add<Button>();
        button.TargetGraphic = key.Object.GetComponent<Image>();
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = new SpriteState
        {
            HighlightedSprite = b.Sprite(SpriteArt.CtrlKey(style, w, h), key.Path),
            PressedSprite = b.Sprite(SpriteArt.CtrlKey(style, w, h, pressed: true), key.Path),
            DisabledSprite = b.Sprite(SpriteArt.CtrlKey(style, w, h, pressed: true), key.Path),
        };
        key.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        if (legend.Length > 0)
        {
            key.Label("Legend", legend, fontSize, style is "grey" or "yellow" ? Printed : InkLight).Stretch(2, 0, 2, 4);
        }
        return key.Named<Button>();
    }

    /// <summary>An engraved plate with a centred legend.</summary>
    public static LayoutBuilder.Node Plate(LayoutBuilder.Node parent, string name, string legend, float x, float y, int w, int h, int fontSize = FontSmall) =>
        parent.Image(name, SpriteArt.CtrlPlate(w, h)).Place(x, y, w, h)
            .Label("Legend", legend, fontSize, Engraved).Stretch(4, 0, 4, 0);

    /// <summary>A lamp ("{lamp}_Light_{colour}", dark shown) with its legend to the right or below.</summary>
    public static void Lamp(LayoutBuilder.Node parent, string lamp, string legend, float x, float y, uint ink, int size = LampSize, bool legendBelow = false, int fontSize = FontSmall)
    {
        parent.Lamp(lamp, x, y, size);
        if (legendBelow)
        {
            parent.Label(lamp + "_Legend", legend, fontSize, ink).Place(x - 40, y + size + 2, size + 80, fontSize + 8);
        }
        else
        {
            parent.Label(lamp + "_Legend", legend, fontSize, ink, TextAlign.MiddleLeft, wrap: false).Place(x + size + 10, y - 4, 150, size + 8);
        }
    }

    /// <summary>A toggle drawn as a tab (off face, selected face as its check graphic) with its named legend "{label}".</summary>
    public static LayoutBuilder.Node Tab(LayoutBuilder b, LayoutBuilder.Node parent, string name, string label, string legend, float x, float y, int w, int h, bool isOn, ToggleGroup? group, uint legendColour)
    {
        var n = parent.Image(name, SpriteArt.CtrlTab(false, w, h), raycast: true).Place(x, y, w, h);
        var check = n.Image("Selected", SpriteArt.CtrlTab(true, w, h));
        var toggle = n.Add<Toggle>();
        toggle.TargetGraphic = n.Object.GetComponent<Image>();
        toggle.Graphic = check.Object.GetComponent<Image>();
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        n.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        n.Label(label, legend, FontSmall, legendColour).Named<Text>();
        return n.Named<Toggle>();
    }

    /// <summary>A key switch toggle: the off plate with the on plate as its check graphic.</summary>
    public static LayoutBuilder.Node KeySwitch(LayoutBuilder.Node parent, string name, float x, float y, int size)
    {
        var n = parent.Image(name, SpriteArt.CtrlKeySwitch(false, size, size), raycast: true).Place(x, y, size, size);
        var on = n.Image("On", SpriteArt.CtrlKeySwitch(true, size, size));
        var toggle = n.Add<Toggle>();
        toggle.TargetGraphic = n.Object.GetComponent<Image>();
        toggle.Graphic = on.Object.GetComponent<Image>();
        n.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        return n.Named<Toggle>();
    }

    /// <summary>A clipped area whose content holds texts that may grow past it.</summary>
    public static LayoutBuilder.Node Clip(LayoutBuilder.Node parent, string name, float x, float y, float w, float h)
    {
        parent.Scroll(name, out var content, h).Place(x, y, w, h);
        return content;
    }
}
