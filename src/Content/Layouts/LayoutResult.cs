using Platform;

namespace FireRoom.Content.Layouts;

/// <summary>What building one layout gave: its prototype tree and template JSON, the sprites it uses, and every text it shows.</summary>
public sealed record LayoutResult(
    SceneObject Prototype,
    byte[] Json,
    IReadOnlyList<string> Sprites,
    IReadOnlyList<(string Object, string Text)> Texts);
