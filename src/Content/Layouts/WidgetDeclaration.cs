namespace FireRoom.Content.Layouts;

/// <summary>A widget a class looks up by name in its layout, and the component it expects there.</summary>
public sealed record WidgetDeclaration(string Name, Type Kind, string? Pattern = null);
