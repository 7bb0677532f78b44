using Platform.UI;

namespace FireRoom.Content.Layouts;

/// <summary>Makes sure the component registry holds the widget and app components before a layout is built or read.</summary>
public static class ComponentNames
{
    private static readonly Lazy<bool> Done = new(() =>
    {
        UIRegistry.RegisterAll();
        AppComponents.RegisterAll();
        return true;
    });

    public static void EnsureRegistered() => _ = Done.Value;
}
