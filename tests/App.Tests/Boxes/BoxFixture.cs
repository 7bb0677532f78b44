using FireRoom.Content.Layouts;
using FireRoom.Content.Layouts.Boxes;
using FireRoom.Tests.SceneProbes;
using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// A headless app with one operator question, the box's device rows given by the test, and the
/// real box layout instantiated and bound the way the control window does it. Clicks go through
/// the pointer, one cool-down apart.
/// </summary>
public sealed class BoxFixture : IDisposable
{
    private static readonly Dictionary<string, LayoutDefinition> Layouts =
        BoxLayouts.Create().ToDictionary(l => l.Name, StringComparer.Ordinal);

    private readonly SceneObject layer;

    public BoxFixture()
    {
        Plant.Reset();
        CtrlDatas.Instance.hideCtrls.Clear();
        App = new AppFixture();
        // The start-up routine hides the start scene's test button; it would take clicks at the centre.
        App.StartUi();
        UIWinMgr.Instance!.Layer06!.Owner.FindChildBreadthFirst("TestBtn")!.SetActive(false);
        layer = UIWinMgr.Instance!.Layer02!.Owner;
        Question.Set(ExerciseType.Operator);
        Question.At(0);
        RepaintProbe.Reset();
    }

    public AppFixture App { get; }

    public Ctrl_Basic_Logic Logic { get; private set; } = null!;

    public SceneObject Instance { get; private set; } = null!;

    public UIComponet Widgets => Instance.GetComponent<UIComponet>()!;

    /// <summary>Adds a device table of rows under their parameters.</summary>
    public static void Rows<TRow>(string table, params (string Param, TRow Row)[] rows)
        where TRow : class
    {
        var map = rows.ToDictionary(r => r.Param, r => r.Row, StringComparer.Ordinal);
        BasicData record = table switch
        {
            "PaiYanFengJi" => new PaiYanFengJiData { Params = (Dictionary<string, PaiYanFengJiData.ParamItem>)(object)map },
            "SongFengJi" => new SongFengJiData { Params = (Dictionary<string, SongFengJiData.ParamItem>)(object)map },
            "HuoJing" => new HuoJingData { Params = (Dictionary<string, HuoJingData.ParamItem>)(object)map },
            "AutoFire" => new AutoFireData { Params = (Dictionary<string, AutoFireData.ParamItem>)(object)map },
            "MoDuanPeiDian" => new MoDuanPeiDianData { Params = (Dictionary<string, MoDuanPeiDianData.Paramitem>)(object)map },
            "ZhaoMing" => new ZhaoMingData { Params = (Dictionary<string, ZhaoMingData.ParamItem>)(object)map },
            _ => throw new ArgumentException(table),
        };
        DataMgr.Instance.Add(table, record);
    }

    /// <summary>Creates the box from its row (as the scene background does) without binding it.</summary>
    public Ctrl_Basic_Logic Create(string ctrlName, string param = "p")
    {
        Logic = CtrlDatas.Instance.InitCtrl(null, ctrlName, param) ?? CtrlDatas.Instance.GetCtrl(ctrlName)!;
        return Logic;
    }

    /// <summary>Creates the box (unless it is) and binds a fresh instance of its layout; one frame lets the widgets start.</summary>
    public Ctrl_Basic_Logic Open(string ctrlName, string param = "p")
    {
        if (CtrlDatas.Instance.GetCtrl(ctrlName) == null)
        {
            Create(ctrlName, param);
        }

        Logic = CtrlDatas.Instance.GetCtrl(ctrlName)!;
        var layout = Layouts[CtrlRegistry.LayoutNameOf(ctrlName)];
        Instance = SceneObject.Instantiate(layout.Result.Prototype, layer);
        Instance.Name = layout.Name;
        CtrlDatas.Instance.BindingCtrl(ctrlName, Instance.Rect);
        App.Step();
        return Logic;
    }

    public T W<T>(string name) where T : Component => Widgets.Get<T>(name) ?? throw new InvalidOperationException("no widget " + name);

    public bool On(string toggle) => W<Toggle>(toggle).IsOn;

    public bool Shown(string name) => Widgets.Get(name)!.Owner.ActiveInHierarchy;

    /// <summary>Presses a button or flips a toggle by the pointer, after the cool-down of the last one.</summary>
    public void Press(string name)
    {
        App.Step(1, 0.5f);
        App.Click(Widgets.Get(name)!.Owner);
    }

    /// <summary>Destroys the bound layout, as closing the control window does.</summary>
    public void CloseWindow()
    {
        SceneObject.Destroy(Instance);
        App.Step();
    }

    public void Dispose()
    {
        CtrlDatas.Instance.Clear();
        App.Dispose();
    }
}
