namespace Platform.UI;

/// <summary>Puts every UI component into the closed registry under its class name.</summary>
public static class UIRegistry
{
    public static void RegisterAll()
    {
        ComponentRegistry.Register<RectTransform>(nameof(RectTransform));
        ComponentRegistry.Register<Canvas>(nameof(Canvas));
        ComponentRegistry.Register<Image>(nameof(Image));
        ComponentRegistry.Register<Text>(nameof(Text));
        ComponentRegistry.Register<Button>(nameof(Button));
        ComponentRegistry.Register<Toggle>(nameof(Toggle));
        ComponentRegistry.Register<ToggleGroup>(nameof(ToggleGroup));
        ComponentRegistry.Register<InputField>(nameof(InputField));
        ComponentRegistry.Register<ScrollRect>(nameof(ScrollRect));
        ComponentRegistry.Register<GridLayout>(nameof(GridLayout));
        ComponentRegistry.Register<PointerListener>(nameof(PointerListener));
    }
}
