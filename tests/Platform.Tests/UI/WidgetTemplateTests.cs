using System.Numerics;
using Platform.Assets;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class WidgetTemplateTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void WidgetsKeepTheirSettingsAndInnerReferencesThroughALayout()
    {
        var sprite = UiFixture.SolidSprite(8, 8, name: "btn_hi");
        var root = SceneObject.CreatePrototype("Window");
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;

        var okObj = new SceneObject("Ok", root);
        var okRect = okObj.AddComponent<RectTransform>();
        okRect.AnchoredPosition = new Vector2(12, 34);
        okRect.LocalScale = new Vector3(0.75f, 0.75f, 1);
        okRect.Rotation = 15;
        var okImage = okObj.AddComponent<Image>();
        okImage.Type = ImageType.Sliced;
        okImage.AlphaHitTestMinimumThreshold = 0.2f;
        var ok = okObj.AddComponent<Button>();
        ok.TargetGraphic = okImage;
        ok.Transition = Transition.SpriteSwap;
        ok.SpriteState.HighlightedSprite = sprite;
        ok.Colors.Pressed = new Color32(1, 2, 3);

        var label = new SceneObject("Label", okObj).AddComponent<Platform.UI.Text>();
        label.Value = "<color=#ff0000>确定</color>";
        label.FontSize = 22;
        label.Alignment = Platform.Text.TextAlign.MiddleCenter;
        label.LineSpacing = 1.25f;

        var togObj = new SceneObject("Tog", root);
        var check = new SceneObject("Check", togObj).AddComponent<Image>();
        var tog = togObj.AddComponent<Toggle>();
        tog.Graphic = check;
        tog.Group = group;
        tog.SetIsOnWithoutNotify(true);
        PointerListener.Get(togObj);

        var view = new SceneObject("List", root);
        view.AddComponent<RectTransform>();
        var viewport = new SceneObject("Viewport", view).AddComponent<RectTransform>();
        var contentObj = new SceneObject("Content", viewport.Owner);
        contentObj.AddComponent<RectTransform>();
        var grid = contentObj.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(300, 196);
        grid.Padding = new Vector4(1, 2, 3, 4);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ResizeToFit = true;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = contentObj.Rect;

        var fieldObj = new SceneObject("Phone", root);
        var fieldText = new SceneObject("Text", fieldObj).AddComponent<Platform.UI.Text>();
        var field = fieldObj.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.ContentType = InputContentType.Digits;
        field.CharacterLimit = 11;
        field.Text = "138";

        var json = TemplateJson.Write(root);
        var template = TemplateJson.Read("window", json, name => name == "btn_hi" ? sprite : null);
        var live = template.Instantiate(_ui.Canvas);

        var rt = live.FindChild("Ok")!.Rect!;
        Assert.Equal((new Vector2(12, 34), new Vector3(0.75f, 0.75f, 1), 15f), (rt.AnchoredPosition, rt.LocalScale, rt.Rotation));
        var button = rt.Owner.GetComponent<Button>()!;
        Assert.Same(rt.Owner.GetComponent<Image>(), button.TargetGraphic);
        Assert.Same(sprite, button.SpriteState.HighlightedSprite);
        Assert.Equal(new Color32(1, 2, 3), button.Colors.Pressed);
        Assert.Equal((ImageType.Sliced, 0.2f), (button.TargetImage!.Type, button.TargetImage.AlphaHitTestMinimumThreshold));

        var text = live.FindPath("Ok/Label")!.GetComponent<Platform.UI.Text>()!;
        Assert.Equal(("<color=#ff0000>确定</color>", 22, Platform.Text.TextAlign.MiddleCenter, 1.25f), (text.Value, text.FontSize, text.Alignment, text.LineSpacing));
        Assert.Equal("确定", text.PlainText);

        var toggle = live.FindChild("Tog")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        Assert.Same(live.GetComponent<ToggleGroup>(), toggle.Group);
        Assert.Same(live.FindPath("Tog/Check")!.GetComponent<Image>(), toggle.Graphic);
        Assert.True(toggle.Group!.AllowSwitchOff);
        Assert.Contains(toggle, toggle.Group.Toggles);

        var list = live.FindChild("List")!.GetComponent<ScrollRect>()!;
        Assert.Same(live.FindPath("List/Viewport")!.Rect, list.Viewport);
        Assert.NotNull(list.Content);
        Assert.Same(live.FindPath("List/Viewport/Content")!.Rect, list.Content);
        var copiedGrid = list.Content!.Owner.GetComponent<GridLayout>()!;
        Assert.Equal((new Vector2(300, 196), new Vector4(1, 2, 3, 4), GridConstraint.FixedColumnCount, 4, true),
            (copiedGrid.CellSize, copiedGrid.Padding, copiedGrid.Constraint, copiedGrid.ConstraintCount, copiedGrid.ResizeToFit));

        var phone = live.FindChild("Phone")!.GetComponent<InputField>()!;
        Assert.Equal(("138", InputContentType.Digits, 11), (phone.Text, phone.ContentType, phone.CharacterLimit));
        Assert.Same(live.FindPath("Phone/Text")!.GetComponent<Platform.UI.Text>(), phone.TextComponent);
        Assert.Equal("138", phone.TextComponent!.Value);
    }
}
