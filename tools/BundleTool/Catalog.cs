using FireRoom.Content.Layouts;

namespace FireRoom.BundleTool;

/// <summary>The content the tool builds and checks.</summary>
internal static class Catalog
{
    public static IReadOnlyList<LayoutDefinition> Layouts => AllLayouts.List;
}
