namespace FireRoom.Content.Layouts;

/// <summary>Every layout of the content; a new layout class is added here.</summary>
public static class AllLayouts
{
    public static IReadOnlyList<LayoutSpec> List { get; } =
    [
    ];
}
