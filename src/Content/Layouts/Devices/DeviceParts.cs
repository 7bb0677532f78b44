using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>The building blocks of the field-device pictures: picture toggles, picture buttons and the fly-in marks.</summary>
public static class DeviceParts
{
    /// <summary>
    /// A toggle drawn as two pictures of the device: the off picture, and the on picture over it,
    /// shown while on. A status toggle takes no pointer (the device paints it from the plant).
    /// </summary>
    /// <remarks><paramref name="isOn"/> is the picture shown while no step binds the device: its normal state.</remarks>
    public static LayoutBuilder.Node StateToggle(this LayoutBuilder.Node parent, string name, string off, string on, float x, float y, float w, float h, bool interactive = false, bool isOn = false)
    {
        var n = parent.Child(name).Place(x, y, w, h);
        var offImg = n.Image("Off", off, raycast: interactive);
        var onImg = offImg.Image("On", on);
        var toggle = n.Add<Toggle>();
        toggle.TargetGraphic = offImg.Object.GetComponent<Image>();
        toggle.Graphic = onImg.Object.GetComponent<Image>();
        toggle.Transition = Transition.None;
        toggle.Interactable = interactive;
        toggle.IsOn = isOn;
        n.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        return n.Named<Toggle>();
    }

    /// <summary>A button that is a picture of the part pressed (a lamp button, a gauge, a hand wheel).</summary>
    public static LayoutBuilder.Node PictureButton(this LayoutBuilder.Node parent, string name, string sprite, float x, float y, float w, float h)
    {
        var n = parent.Image(name, sprite, raycast: true).Place(x, y, w, h);
        var b = n.Add<Button>();
        b.TargetGraphic = n.Object.GetComponent<Image>();
        b.Transition = Transition.ColorTint;
        n.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        return n.Named<Button>();
    }

    /// <summary>A labelled house button at a place, entered by name.</summary>
    public static LayoutBuilder.Node NamedButton(this LayoutBuilder.Node parent, string name, string label, string style, float x, float y, int w, int h) =>
        parent.Button(name, label, style, w, h).Place(x, y, w, h).Named<Button>();

    /// <summary>The device entry object the scene background and the registry find the device by.</summary>
    public static LayoutBuilder.Node DeviceEntry(this LayoutBuilder.Node parent, string name) =>
        parent.Child(name).Named<RectTransform>();

    /// <summary>A flying tool picture and its start and end marks (all top-left anchored, so positions compare).</summary>
    public static void FlyIn(this LayoutBuilder.Node parent, string suffix, float bx, float by, float ex, float ey)
    {
        parent.Child("BegPos" + suffix).Place(bx, by, 64, 64).Named<RectTransform>();
        parent.Child("EndPos" + suffix).Place(ex, ey, 64, 64).Named<RectTransform>();
        parent.Image("MoveCnt" + suffix, null).Place(bx, by, 64, 64).Active(false).Named<Image>();
    }

    /// <summary>A box opener of the picture: a small labelled plate the trainee taps to open a local control box.</summary>
    public static LayoutBuilder.Node Opener(this LayoutBuilder.Node parent, string controlName, string label, float x, float y, int w = 160, int h = 60)
    {
        // Plate labels run to seven characters; the key font would overrun a plate that small.
        var plate = parent.Button(controlName, "", "secondary", w, h).Place(x, y, w, h);
        plate.Label("Text", label, FontSmall, InkLight);
        return plate.Named<Button>();
    }

    /// <summary>The lighting time panel: its picture and the time on its display.</summary>
    public static void TimePanel(this LayoutBuilder.Node parent, float x, float y)
    {
        parent.Image("ZhaoMingTimeBG", "dev_time_panel").Place(x, y, 280, 130).Active(false).Named<Image>()
            .Label("Time_Text", "--", FontTitle, LcdInk).Place(40, 44, 160, 70).Named<Text>();
    }

    public static WidgetDeclarations FlyInWidgets(this WidgetDeclarations w, string suffix = "") => w
        .Add<Image>("MoveCnt" + suffix)
        .Add<RectTransform>("BegPos" + suffix, "EndPos" + suffix);
}
