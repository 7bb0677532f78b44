using System.Numerics;
using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>
/// A local control box as it hangs in the building: the plastered wall, the steel enclosure
/// centred on it with its name plate, and the parts (push buttons, lamps, selectors, hotspots)
/// placed from the enclosure's top-left corner. Layout "UICtrl/{name}".
/// </summary>
public abstract class BoxLayout : LayoutDefinition
{
    public override string BundlePath => BundlePaths.Panel(Name);

    /// <summary>A box that is only a picture: its class looks up no widget at all.</summary>
    public virtual bool IsStaticPicture => false;

    /// <summary>The wall and the enclosure of the given size with its title plate; returns the enclosure.</summary>
    protected static Node Box(LayoutBuilder b, string title, int w, int h, string colour = "grey", float dy = 0)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        var box = b.Root.Image("Enclosure", SpriteArt.Enclosure(colour, w, h)).Center(w, h, 0, dy);
        var plateWidth = Math.Min(w - 120, 520);
        box.Image("NamePlate", SpriteArt.Plate(plateWidth, 56)).Place((w - 6 - plateWidth) / 2f, 26, plateWidth, 56)
            .Label("Title", title, FontSmall + 4, InkLight);
        return box;
    }

    /// <summary>A caption printed on the door below or beside a part.</summary>
    protected static Node Caption(Node parent, string text, float x, float y, float w, float h = 36, int size = FontSmall, uint colour = Ink) =>
        parent.Label("Caption_" + text, text, size, colour).Place(x, y, w, h);

    /// <summary>
    /// A mushroom push button with its caption underneath, entered as a named button. The caption is
    /// the button's child: a button the box hides takes its caption with it, so two buttons that share
    /// a place never show two captions over each other, and a hidden one leaves none behind.
    /// </summary>
    protected static Node PushButton(Node parent, string name, string colour, string caption, float x, float y, float size = 110)
    {
        var n = Pressable(parent, name, SpriteArt.PushButton(colour), x, y, size, size);
        Caption(n, caption, -30, size + 4, size + 60);
        return n.Named<Button>();
    }

    /// <summary>An image that takes clicks as a button (tints when pressed), not yet entered as a named widget.</summary>
    protected static Node Pressable(Node parent, string name, string sprite, float x, float y, float w, float h)
    {
        var n = parent.Image(name, sprite, raycast: true).Place(x, y, w, h);
        var button = n.Add<Button>();
        button.TargetGraphic = n.Object.GetComponent<Image>();
        button.Transition = Transition.ColorTint;
        n.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        return n;
    }

    /// <summary>A clear click area over a picture (the press hotspot of a call point, a tip arrow).</summary>
    protected static Node Hotspot(Node parent, string name, float x, float y, float w, float h) =>
        Pressable(parent, name, SpriteArt.Hotspot, x, y, w, h).With<Button>(btn => btn.Transition = Transition.None).Named<Button>();

    /// <summary>
    /// A toggle drawn as two pictures: the off picture, and the on picture over it while on.
    /// Status toggles (lamps, indicators) take no clicks; their box paints them.
    /// </summary>
    protected static Node PictureToggle(Node parent, string name, string off, string on, float x, float y, float w, float h, bool interactable)
    {
        var n = parent.Child(name).Place(x, y, w, h);
        var back = n.Image("Background", off, raycast: interactable);
        var check = n.Image("Checkmark", on);
        var toggle = n.Add<Toggle>();
        toggle.TargetGraphic = back.Object.GetComponent<Image>();
        toggle.Graphic = check.Object.GetComponent<Image>();
        toggle.Transition = interactable ? Transition.ColorTint : Transition.None;
        toggle.SetIsOnWithoutNotify(false);
        toggle.Interactable = interactable;
        n.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        return n.Named<Toggle>();
    }

    /// <summary>A status lamp (dark, lit in its colour while on) with its caption underneath.</summary>
    protected static Node LampToggle(Node parent, string name, string colour, string caption, float x, float y, float size = 76)
    {
        var n = PictureToggle(parent, name, SpriteArt.Lamp("Dark"), SpriteArt.Lamp(colour), x, y, size, size, false);
        Caption(parent, caption, x - 40, y + size + 2, size + 80);
        return n;
    }

    /// <summary>A lamp that only decorates the door (power present, fault), always in the given colour.</summary>
    protected static Node FixedLamp(Node parent, string caption, string colour, float x, float y, float size = 76)
    {
        parent.Image("Lamp_" + caption, SpriteArt.Lamp(colour)).Place(x, y, size, size);
        return Caption(parent, caption, x - 40, y + size + 2, size + 80);
    }

    /// <summary>A two-position rotary selector as a toggle; <paramref name="onIsRight"/> says which position is "on".</summary>
    protected static Node Selector(Node parent, string name, bool onIsRight, string left, string right, float x, float y)
    {
        var n = PictureToggle(parent, name, onIsRight ? SpriteArt.Knob0 : SpriteArt.Knob1, onIsRight ? SpriteArt.Knob1 : SpriteArt.Knob0, x, y, 140, 140, true);
        Caption(parent, left, x - 70, y - 6, 80);
        Caption(parent, right, x + 130, y - 6, 80);
        return n;
    }

    /// <summary>A flat coloured rectangle (a duct, a pipe, a plan's wall).</summary>
    protected static Node Flat(Node parent, string name, uint colour, float x, float y, float w, float h) =>
        parent.Image(name, null, colour).Place(x, y, w, h);

    /// <summary>The centre of a w × h part placed in a box of the given width.</summary>
    protected static float Mid(float boxWidth, float w) => ((boxWidth - 6) / 2f) - (w / 2f);

    protected static Vector2 At(float x, float y) => new(x, y);
}
