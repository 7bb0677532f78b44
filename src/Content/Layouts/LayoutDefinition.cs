using Platform;
using Platform.Assets;

namespace FireRoom.Content.Layouts;

/// <summary>
/// One layout (window, panel, box, scene picture or template): where it goes, the named widgets
/// its class looks up, and how it is built. Subclasses live one per file under Layouts/.
/// </summary>
public abstract class LayoutDefinition
{
    private LayoutResult? _result;
    private Exception? _failure;

    /// <summary>The asset name of the template in its bundle.</summary>
    public abstract string Name { get; }

    /// <summary>The bundle path as the app requests it ("UIWindow/MsgBox").</summary>
    public abstract string BundlePath { get; }

    /// <summary>The source file, for messages.</summary>
    public string Source => "Layouts/" + GetType().Name + ".cs";

    public IReadOnlyList<WidgetDeclaration> Declared
    {
        get
        {
            var d = new WidgetDeclarations();
            Declare(d);
            return d.All;
        }
    }

    /// <summary>The built layout; throws <see cref="ContentBuildException"/> when building failed.</summary>
    public LayoutResult Result
    {
        get
        {
            // Tests read shared layouts from several threads; one build per layout.
            lock (_buildLock)
            {
                Build();
            }

            return _result ?? throw new ContentBuildException([new ContentProblem(Source, Name, _failure!.Message)]);
        }
    }

    private readonly object _buildLock = new();

    private void Build()
    {
        if (_result is null && _failure is null)
        {
            try
            {
                var b = new LayoutBuilder(Name);
                Build(b);
                _result = b.Finish();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Any fault of a layout's own code becomes a problem that names the layout.
                _failure = e;
            }
        }
    }

    /// <summary>Problems of building (an unregistered component, a sprite the art cannot draw, a duplicate name …).</summary>
    public IEnumerable<ContentProblem> BuildProblems()
    {
        try
        {
            _ = Result;
            return [];
        }
        catch (ContentBuildException e)
        {
            return e.Problems;
        }
    }

    /// <summary>Reads the built JSON back as the app would, proving it loads.</summary>
    public Template ReadBack(Func<string, Platform.Rendering.Sprite?> sprites) => TemplateJson.Read(Name, Result.Json, sprites);

    protected abstract void Declare(WidgetDeclarations widgets);

    protected abstract void Build(LayoutBuilder b);

    /// <summary>Finds a named object of the built tree, inactive included.</summary>
    public SceneObject? Find(string name) => Result.Prototype.FindChildBreadthFirst(name);
}
