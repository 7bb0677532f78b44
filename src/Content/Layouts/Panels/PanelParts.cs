using Platform;
using Platform.Rendering;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>The pieces of equipment the control-room panels are built from.</summary>
internal static class PanelParts
{
    public const int Caption = 24;
    public const uint Engraved = 0x27323DFF;

    /// <summary>
    /// A two-picture toggle: the "off" picture with the "on" one laid over it as the check
    /// graphic. Indicators take no taps (nothing binds them); a switch takes them on its off picture.
    /// </summary>
    public static LayoutBuilder.Node Flip(this LayoutBuilder.Node parent, string name, string off, string on, float x, float y, float w, float h, bool takesTaps = false, bool isOn = false)
    {
        var n = parent.Child(name).Place(x, y, w, h);
        n.Image("Off", off, raycast: takesTaps);
        var lit = n.Image("On", on);
        var toggle = n.Add<Toggle>();
        toggle.Graphic = lit.Object.GetComponent<Image>();
        toggle.Transition = Transition.None;
        toggle.Interactable = takesTaps;
        toggle.SetIsOnWithoutNotify(isOn);
        n.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        return n.Named<Toggle>();
    }

    /// <summary>A pilot lamp as an indicator toggle.</summary>
    public static LayoutBuilder.Node PilotLamp(this LayoutBuilder.Node parent, string name, string colour, float x, float y, float size = 72) =>
        parent.Flip(name, Art.SpriteArt.Pilot(colour, false), Art.SpriteArt.Pilot(colour, true), x, y, size, size);

    /// <summary>A key of any picture: it darkens while pressed and keeps its face when disabled.</summary>
    public static LayoutBuilder.Node Key(this LayoutBuilder.Node parent, string name, string sprite, float x, float y, float w, float h, string label = "", int size = Caption, uint ink = Engraved)
    {
        var n = parent.Image(name, sprite, raycast: true).Place(x, y, w, h);
        var button = n.Add<Button>();
        button.TargetGraphic = n.Object.GetComponent<Image>();
        button.Transition = Transition.ColorTint;
        button.Colors = new ColorBlock
        {
            Normal = Color32.White,
            Highlighted = new Color32(236, 240, 244),
            Pressed = new Color32(170, 176, 182),
            Disabled = Color32.White,
        };
        n.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        if (label.Length > 0)
        {
            n.Label("Text", label, size, ink);
        }

        return n.Named<Button>();
    }

    /// <summary>A membrane key with its legend.</summary>
    public static LayoutBuilder.Node MembraneKey(this LayoutBuilder.Node parent, string name, string label, float x, float y, int w, int h, int size = Caption) =>
        parent.Key(name, Art.SpriteArt.Key(w, h), x, y, w, h, label, size);

    /// <summary>An engraved legend on the steel face.</summary>
    public static LayoutBuilder.Node Legend(this LayoutBuilder.Node parent, string text, float x, float y, float w, float h = 32, int size = Caption, uint colour = Engraved)
    {
        var n = parent.Label("Legend", text, size, colour).Place(x, y, w, h);
        return n;
    }

    /// <summary>A nameplate with its white title.</summary>
    public static LayoutBuilder.Node NamePlate(this LayoutBuilder.Node parent, string text, float x, float y, int w, int h, int size = FontBody)
    {
        var plate = parent.Image("Plate", Art.SpriteArt.PanelPlate(w, h)).Place(x, y, w, h);
        plate.Label("Title", text, size, InkLight);
        return plate;
    }

    /// <summary>The cabinet door of a panel, centred on the canvas below the close key.</summary>
    public static LayoutBuilder.Node Door(this LayoutBuilder b, int w, int h, float dy = 0, float dx = 0) =>
        b.Root.Image("Face", Art.SpriteArt.Cabinet(w, h)).Center(w, h, dx, dy);
}
