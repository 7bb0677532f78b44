namespace Platform.Tests.Assets;

/// <summary>A plain nested record of a component, as the named-widget list stores its entries.</summary>
public sealed class WidgetEntry
{
    [Serialize] public string Name = "";
    [Serialize] public SceneObject? Target;
    [Serialize] public Component? Widget;
}
