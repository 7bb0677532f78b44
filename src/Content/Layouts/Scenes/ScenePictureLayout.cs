using System.Globalization;
using System.Numerics;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Scenes;

/// <summary>
/// A scene picture of the answering stage: asset "<name>" in bundle "UIScene/<name>", drawn at the
/// reference size. Its widget table holds what the scene background works with:
/// <list type="bullet">
/// <item>a button named exactly like each control it opens (<see cref="CtrlButton"/>, names "Ctrl_…");</item>
/// <item>an object named like each field device ("CtrlScene_…", <see cref="Device"/>) with the device's own widgets;</item>
/// <item>the spot toggles "Quene_Select_Tog_01" … "_19" of ordering steps, in one group that may be all off (<see cref="Spot"/>);</item>
/// <item>the fly-in marks of tool devices ("MoveCnt" hidden, "BegPos", "EndPos", <see cref="FlyIn"/>).</item>
/// </list>
/// No other widget may be named "Ctrl_…". The picture's art is the sprite <see cref="Backdrop"/>.
/// A scene picture is one subclass, listed in <see cref="AllLayouts"/>.
/// </summary>
public abstract class ScenePictureLayout : LayoutDefinition
{
    public override string BundlePath => BundlePaths.Scene(Name);

    /// <summary>The art of the whole picture, a sprite of the art catalogue at 1624 × 750.</summary>
    protected abstract string Backdrop { get; }

    /// <summary>The control buttons of the picture, by name.</summary>
    public IReadOnlyList<string> Buttons => Declared.Where(d => d.Kind == typeof(Button)).Select(d => d.Name).ToList();

    /// <summary>The spot numbers of the picture's ordering toggles.</summary>
    public IReadOnlyList<int> SpotNumbers => Declared.Where(d => d.Kind == typeof(Toggle) && d.Name.StartsWith("Quene_Select_Tog_", StringComparison.Ordinal))
        .Select(d => int.Parse(d.Name["Quene_Select_Tog_".Length..], CultureInfo.InvariantCulture)).ToList();

    /// <summary>The field devices the picture holds.</summary>
    public IReadOnlyList<string> Devices => Declared.Where(d => d.Name.StartsWith("CtrlScene_", StringComparison.Ordinal) && d.Kind == typeof(RectTransform)).Select(d => d.Name).ToList();

    public static string SpotName(int n) => string.Format(CultureInfo.InvariantCulture, "Quene_Select_Tog_{0,0:D2}", n);

    protected sealed override void Build(LayoutBuilder b)
    {
        // The picture takes clicks where nothing of its own is hit, so nothing under it reacts.
        var img = b.Root.Object.AddComponent<Image>();
        img.Sprite = b.Sprite(Backdrop, Name);
        img.RaycastTarget = true;
        Draw(b);
    }

    /// <summary>Places the picture's buttons, devices and spots.</summary>
    protected abstract void Draw(LayoutBuilder b);

    /// <summary>A see-through button over a piece of equipment, opening the control of that name; a frame shows on hover.</summary>
    protected static LayoutBuilder.Node CtrlButton(LayoutBuilder b, string ctrlName, float x, float y, float w, float h)
    {
        var n = b.Root.Image(ctrlName, null, 0x00000000, raycast: true).Place(x, y, w, h);
        var button = n.Add<Button>();
        button.TargetGraphic = n.Object.GetComponent<Image>();
        button.Transition = Transition.None;
        n.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        // A thin frame that marks the equipment as something to press.
        n.Image("Frame", Art.SpriteArt.SceneFrame((int)w, (int)h));
        return n.Named<Button>();
    }

    /// <summary>The object of a field device ("CtrlScene_…"), entered under its registry name.</summary>
    protected static LayoutBuilder.Node Device(LayoutBuilder b, string deviceName, float x, float y, float w, float h) =>
        b.Root.Child(deviceName).Place(x, y, w, h).Named<RectTransform>();

    /// <summary>Spot toggle n (1 … 19) of ordering steps: a numbered marker at (x, y), all in one group that may be all off.</summary>
    protected static LayoutBuilder.Node Spot(LayoutBuilder b, int n, float x, float y)
    {
        // Kept in the tree, not in a field: layouts may be built on several threads at once.
        var spots = b.Root.Object.FindChild("Spots")?.GetComponent<ToggleGroup>() ?? b.Root.Child("Spots").Add<ToggleGroup>();
        spots.AllowSwitchOff = true;
        var node = b.Root.Child(SpotName(n)).Place(x - 32, y - 32, 64, 64);
        var face = node.Image("Background", Art.SpriteArt.SpotMarker(n, false), raycast: true).Stretch();
        var on = face.Image("Checkmark", Art.SpriteArt.SpotMarker(n, true)).Stretch();
        var toggle = node.Add<Toggle>();
        toggle.TargetGraphic = face.Object.GetComponent<Image>();
        toggle.Graphic = on.Object.GetComponent<Image>();
        toggle.Group = spots;
        node.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        return node.Named<Toggle>();
    }

    /// <summary>The fly-in marks of a tool device: "MoveCnt" (hidden), "BegPos" and "EndPos".</summary>
    protected static void FlyIn(LayoutBuilder b, Vector2 from, Vector2 to, string suffix = "")
    {
        b.Root.Child("BegPos" + suffix).Place(from.X, from.Y, 8, 8).Named<RectTransform>();
        b.Root.Child("EndPos" + suffix).Place(to.X, to.Y, 8, 8).Named<RectTransform>();
        b.Root.Image("MoveCnt" + suffix, null).Place(from.X, from.Y, 64, 64).Active(false).Named<Image>();
    }

    /// <summary>Declares the spot toggles 1 … count.</summary>
    protected static WidgetDeclarations Spots(WidgetDeclarations w, int count) =>
        w.Pattern<Toggle>("Quene_Select_Tog_{0:D2}", Enumerable.Range(1, count).Cast<object>());
}
