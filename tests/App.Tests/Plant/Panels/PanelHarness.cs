using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// One panel on a live layout with the widgets its class looks up, bound in a question step of
/// the chosen type; device-table rows registered as the app would read them. Taps run a key's
/// bound action, flips turn a toggle and run its bound action, as the click companions do.
/// </summary>
internal sealed class PanelHarness : IDisposable
{
    public static readonly string[] LampColours = ["Dark", "Green", "Red", "Yellow"];

    public PanelHarness(ExerciseType step = ExerciseType.Operator, bool maintenance = false, int point = 0)
    {
        Plant.Reset();
        CtrlDatas.Instance.hideCtrls.Clear();
        Question.Set((int)step, 0, maintenance, "s1");
        Question.At(point);
        App.StartUi();
    }

    public AppFixture App { get; } = new();

    public UIComponet? Table { get; private set; }

    public void Dispose()
    {
        CtrlDatas.Instance.hideCtrls.Clear();
        App.Dispose();
    }

    /// <summary>Creates the control by name from its parameter, as a step does, and binds it to a fresh layout.</summary>
    public T Open<T>(string ctrlName, string param, Action<LayoutSpec> widgets) where T : Ctrl_Basic_Logic
    {
        var logic = (T)CtrlDatas.Instance.InitCtrl(null, ctrlName, param)!;
        Bind(logic, CtrlRegistry.LayoutNameOf(ctrlName), widgets);
        return logic;
    }

    /// <summary>A fresh layout for the logic (the control window's first load), then one frame so the companions start.</summary>
    public void Bind(Ctrl_Basic_Logic logic, string layout, Action<LayoutSpec> widgets)
    {
        var spec = new LayoutSpec();
        widgets(spec);
        var live = SceneObject.Instantiate(spec.Build(layout), App.Engine.ActiveScene);
        Table = live.GetComponent<UIComponet>();
        logic.BindingLogic(live.Rect);
        App.Step();
    }

    /// <summary>Creates the control and binds a fresh instance of its real layout on a UI layer, as the control window does.</summary>
    public T OpenReal<T>(string ctrlName, string param) where T : Ctrl_Basic_Logic
    {
        var logic = (T)CtrlDatas.Instance.InitCtrl(null, ctrlName, param)!;
        App.Engine.Find(Main.TestBtnPath)?.SetActive(false);
        // One panel on screen at a time, as in the control window.
        SceneObject.DestroyImmediate(Table?.Owner);
        var layout = FireRoom.Content.Layouts.AllLayouts.List.First(l => l.Name == CtrlRegistry.LayoutNameOf(ctrlName));
        var live = SceneObject.Instantiate(layout.Result.Prototype, App.Engine.Find("RootCanvas/UILayers/UILayer_02")!);
        live.Name = layout.Name;
        Table = live.GetComponent<UIComponet>();
        CtrlDatas.Instance.BindingCtrl(ctrlName, live.Rect);
        App.Step();
        return logic;
    }

    /// <summary>A tap by the pointer on the widget's centre, after any cool-down.</summary>
    public void Press(string name)
    {
        App.Step(1, 0.5f);
        App.Click(Table!.Get(name)!.Owner);
    }

    public T Get<T>(string name) where T : class => Table!.Get<T>(name) ?? throw new InvalidOperationException("no widget " + name);

    public Toggle Tog(string name) => Get<Toggle>(name);

    public bool On(string name) => Tog(name).IsOn;

    public bool Shown(string name) => Table!.Get(name)?.Owner.ActiveSelf ?? throw new InvalidOperationException("no widget " + name);

    public string Text(string name) => Get<Text>(name).Value;

    public bool Interactable(string name) => Get<Selectable>(name).Interactable;

    /// <summary>A tap on a key: its bound action, if any, runs.</summary>
    public void Tap(string name) => Get<Button>(name).GetComponent<ButtonStep>()!.OnClick?.Invoke();

    public bool IsBound(string name) => Get<Button>(name).GetComponent<ButtonStep>()!.OnClick != null;

    /// <summary>The trainee turns the toggle: it changes and its bound action, if any, runs.</summary>
    public void Flip(string name)
    {
        var t = Tog(name);
        t.SetIsOnWithoutNotify(!t.IsOn);
        t.GetComponent<CheckStep>()!.OnToggle?.Invoke(t.IsOn);
    }

    /// <summary>The one shown colour of a lamp ("Dark" … "Yellow"), or "none".</summary>
    public string Lamp(string lamp)
    {
        var shown = LampColours.Where(c => Shown(lamp + "_Light_" + c)).ToArray();
        return shown.Length == 1 ? shown[0] : shown.Length == 0 ? "none" : string.Join("+", shown);
    }

    public static void AutoFire(params (string Key, AutoFireData.ParamItem Row)[] rows) =>
        DataMgr.Instance.Add("AutoFire", new AutoFireData { Params = rows.ToDictionary(r => r.Key, r => r.Row) });

    /// <summary>The named widgets of a test layout, by kind, at a nominal place.</summary>
    internal sealed class LayoutSpec
    {
        private readonly List<(string Name, string Kind, string? Parent)> widgets = [];

        public LayoutSpec Toggles(params string[] names) => Add("toggle", names);

        public LayoutSpec Buttons(params string[] names) => Add("button", names);

        public LayoutSpec Texts(params string[] names) => Add("text", names);

        public LayoutSpec Images(params string[] names) => Add("image", names);

        public LayoutSpec Objects(params string[] names) => Add("object", names);

        /// <summary>Pictures that are children of another named object (the gauge's needles below "BG").</summary>
        public LayoutSpec ImagesBelow(string parent, params string[] names)
        {
            widgets.AddRange(names.Select(n => (n, "image", (string?)parent)));
            return this;
        }

        /// <summary>The four images of each lamp, the dark one shown.</summary>
        public LayoutSpec Lamps(params string[] lamps)
        {
            foreach (var lamp in lamps)
            {
                foreach (var c in LampColours)
                {
                    widgets.Add((lamp + "_Light_" + c, c == "Dark" ? "image" : "image-hidden", null));
                }
            }

            return this;
        }

        private LayoutSpec Add(string kind, string[] names)
        {
            widgets.AddRange(names.Select(n => (n, kind, (string?)null)));
            return this;
        }

        public SceneObject Build(string name)
        {
            var root = WindowLayouts.Root(name, out var table);
            var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            foreach (var (n, kind, parent) in widgets)
            {
                var at = parent is null ? root : objects[parent];
                Component c = kind switch
                {
                    "toggle" => WindowLayouts.Widget<Toggle>(at, table, n, Vector2.Zero, new Vector2(40, 40)),
                    "button" => WindowLayouts.Widget<Button>(at, table, n, Vector2.Zero, new Vector2(40, 40)),
                    "text" => WindowLayouts.Widget<Text>(at, table, n, Vector2.Zero, new Vector2(40, 40)),
                    "object" => WindowLayouts.Widget<RectTransform>(at, table, n, Vector2.Zero, new Vector2(40, 40)),
                    _ => WindowLayouts.Widget<Image>(at, table, n, Vector2.Zero, new Vector2(40, 40)),
                };
                if (kind == "image-hidden")
                {
                    c.Owner.SetActive(false);
                }

                objects[n] = c.Owner;
            }

            return root;
        }
    }
}
