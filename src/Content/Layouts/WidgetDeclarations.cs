using System.Globalization;

namespace FireRoom.Content.Layouts;

/// <summary>The named widgets one layout must offer its class, written the way the class looks them up.</summary>
public sealed class WidgetDeclarations
{
    private readonly List<WidgetDeclaration> _list = [];

    public IReadOnlyList<WidgetDeclaration> All => _list;

    /// <summary>A widget whose object carries a component of type <typeparamref name="T"/>.</summary>
    public WidgetDeclarations Add<T>(params string[] names)
    {
        foreach (var n in names)
        {
            _list.Add(new WidgetDeclaration(n, typeof(T)));
        }
        return this;
    }

    /// <summary>The four images "{0}_Light_{1}" of each lamp, one per lamp colour.</summary>
    public WidgetDeclarations Lamps(IEnumerable<object> lamps) =>
        Pattern<Platform.UI.Image>("{0}_Light_{1}", lamps, Art.SpriteArt.LampColours);

    /// <summary>Names made from a pattern over every combination of the values ("{0}_Light_{1}" over kinds and colours).</summary>
    public WidgetDeclarations Pattern<T>(string pattern, IEnumerable<object> first, IEnumerable<object>? second = null)
    {
        var a = first.ToList();
        var b = second?.ToList();
        foreach (var x in a)
        {
            if (b is null)
            {
                _list.Add(new WidgetDeclaration(string.Format(CultureInfo.InvariantCulture, pattern, x), typeof(T), pattern));
                continue;
            }
            foreach (var y in b)
            {
                _list.Add(new WidgetDeclaration(string.Format(CultureInfo.InvariantCulture, pattern, x, y), typeof(T), pattern));
            }
        }
        return this;
    }
}
