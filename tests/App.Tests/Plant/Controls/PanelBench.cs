using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// A panel layout made of just the named widgets a panel looks up, live in a headless engine,
/// with a logic bound to it: keys pressed through their bound actions, toggles switched for real,
/// lamps and texts read back. Its engine starts with clean framework statics, so make it before the question's data.
/// </summary>
internal sealed class PanelBench : IDisposable
{
    private readonly EngineFixture fx = new();

    public PanelBench(string name, IEnumerable<(string Name, Type Kind)> widgets, Action<SceneObject, UIComponet>? extra = null)
    {
        UIRegistry.RegisterAll();
        var proto = WindowLayouts.Root(name, out var table);
        var y = 0;
        foreach (var (n, kind) in widgets)
        {
            var at = new Vector2(10, y++ * 2);
            if (kind == typeof(Text))
            {
                WindowLayouts.Widget<Text>(proto, table, n, at, new Vector2(800, 400));
            }
            else if (kind == typeof(Button))
            {
                WindowLayouts.Widget<Button>(proto, table, n, at, new Vector2(20, 20));
            }
            else if (kind == typeof(Toggle))
            {
                WindowLayouts.Widget<Toggle>(proto, table, n, at, new Vector2(20, 20)).Owner.GetComponent<CheckStep>()!.MAX_TIME = 0.2f;
            }
            else if (kind == typeof(Image))
            {
                WindowLayouts.Widget<Image>(proto, table, n, at, new Vector2(20, 20));
            }
            else
            {
                WindowLayouts.Widget<RectTransform>(proto, table, n, at, new Vector2(20, 20));
            }
        }

        extra?.Invoke(proto, table);
        Root = SceneObject.Instantiate(proto, fx.Engine.ActiveScene);
        Table = Root.GetComponent<UIComponet>()!;
        fx.Step();
    }

    public SceneObject Root { get; }

    public UIComponet Table { get; }

    public static IEnumerable<(string, Type)> Named<T>(params string[] names) => names.Select(n => (n, typeof(T)));

    public static IEnumerable<(string, Type)> Lamps(params string[] lamps) =>
        lamps.SelectMany(l => new[] { "Dark", "Green", "Red", "Yellow" }.Select(c => (l + "_Light_" + c, typeof(Image))));

    /// <summary>Binds the logic to this layout as the control window does.</summary>
    public void Bind(Ctrl_Basic_Logic logic)
    {
        logic.BindingLogic(Root.Rect);
        fx.Step();
    }

    public void Step(int frames = 1) => fx.Step(frames);

    /// <summary>Runs the key's bound action; false when it has none.</summary>
    public bool Press(string button)
    {
        var action = Table.Get<Button>(button)!.GetComponent<ButtonStep>()!.OnClick;
        action?.Invoke();
        return action != null;
    }

    public bool IsBound(string button) => Table.Get<Button>(button)!.GetComponent<ButtonStep>()!.OnClick != null;

    public bool IsInteractable(string name) => ((Selectable)Table.Get(name)!).Interactable;

    /// <summary>Switches the toggle as a tap would and waits out its cool-down.</summary>
    public void Switch(string toggle, bool on)
    {
        fx.Step(15);
        Table.Get<Toggle>(toggle)!.IsOn = on;
        fx.Step(15);
    }

    public Toggle Toggle(string name) => Table.Get<Toggle>(name)!;

    public string Text(string name) => Table.Get<Text>(name)!.Value;

    public bool Shown(string name) => Table.Get(name)!.Owner.ActiveSelf;

    /// <summary>The one colour shown of the lamp; "?" when not exactly one of its images is shown.</summary>
    public string Lamp(string lamp)
    {
        var shown = new[] { "Dark", "Green", "Red", "Yellow" }.Where(c => Shown(lamp + "_Light_" + c)).ToArray();
        return shown.Length == 1 ? shown[0] : "?" + string.Join("+", shown);
    }

    public void Dispose() => fx.Dispose();
}
