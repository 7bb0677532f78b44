using Platform;
using Platform.Assets;

namespace FireRoom.Content.Layouts;

/// <summary>
/// Builds one layout's prototype tree at the reference size. The root is the layout's own object;
/// sprites are named from the art catalogue and packed into the layout's bundle.
/// </summary>
public sealed partial class LayoutBuilder
{
    private readonly List<string> sprites = [];
    private readonly List<(string Object, string Text)> texts = [];

    public LayoutBuilder(string name)
    {
        ComponentNames.EnsureRegistered();
        Root = SceneObject.CreatePrototype(name);
    }

    public SceneObject Root { get; }

    public LayoutResult Finish()
    {
        var json = TemplateJson.Write(Root);
        return new LayoutResult(Root, json, sprites.Distinct().ToArray(), texts.ToArray());
    }
}
