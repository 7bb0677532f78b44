using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Base of every panel, box and field device: copies its start values from the device tables
/// into <see cref="RT"/>, draws <see cref="RT"/> on its layout and changes it from its widgets.
/// Construction sets the subclass's field start values (its field initialisers run first), then
/// <see cref="curName"/>, then the most-derived <see cref="InitValue"/>; a subclass constructor
/// body runs after that, so start values belong in field initialisers.
/// </summary>
public abstract class Ctrl_Basic_Logic
{
    public enum CtrlStatue
    {
        Ignore = 0,
        NoListener = 1,
    }

    /// <summary>The control's name and registry key.</summary>
    public string curName = "";

    /// <summary>The bound layout's name → widget table; null until bound and after <see cref="Clear"/>.</summary>
    public UIComponet? ctrl;

    public CtrlStatue statue;

    protected Ctrl_Basic_Logic(RectTransform? trans, string curName, string curParam)
    {
        this.curName = curName;
        InitValue(curParam);
    }

    /// <summary>
    /// The bound widget table, or null once its layout is gone: a repaint after the control
    /// window was destroyed touches nothing.
    /// </summary>
    protected UIComponet? Ui => Component.IsDead(ctrl) ? null : ctrl;

    public virtual void ReInit(RectTransform? trans, string curName, string curParam)
    {
        this.curName = curName;
        InitValue(curParam);
    }

    public virtual void BindingLogic(RectTransform? trans)
    {
        InitUI(trans);
        if (OpenCtrlListener())
        {
            SetListener();
        }
        else
        {
            DisableListener();
        }
    }

    /// <summary>True in operator steps unless the question makes this control view-only.</summary>
    public virtual bool OpenCtrlListener() =>
        RT.StepItem?.StepType is (int)ExerciseType.Operator or (int)ExerciseType.OperatorSelect or (int)ExerciseType.OperatorMultiSelect
        && statue != CtrlStatue.NoListener;

    public virtual void InitValue(string curParam)
    {
        Logger.Log(LogFlag.Ctrl, "Ctrl Init " + curName + ", param = " + curParam);
        statue = CtrlStatue.Ignore;
        // A missing parameter (a CtrlParams list shorter than Ctrls) reads as no entry.
        if (curParam != null && DataMgr.CtrlStatue is { } table
            && table.TryGetValue(curParam, out var byName) && byName != null
            && byName.TryGetValue(curName, out var value))
        {
            statue = (CtrlStatue)value;
        }
    }

    public virtual void InitUI(RectTransform? trans)
    {
        if (trans != null)
        {
            ctrl = trans.GetComponent<UIComponet>();
        }
    }

    public virtual void RefreshAll()
    {
    }

    public virtual void ReInitUI(RectTransform? trans)
    {
    }

    public abstract void SetListener();

    public virtual void DisableListener()
    {
    }

    /// <summary>Once a frame while this control is the one driven.</summary>
    public abstract void Update();

    public virtual void Clear()
    {
        ctrl = null;
        curName = "";
    }

    /// <summary>Whether hand tools act on this control now: every control when the scene names none (or has no tool item).</summary>
    public bool IsUsedToolCtrl()
    {
        var scene = RT.SceneInfoItem?.SceneParam;
        string? used = null;
        if (scene != null && DataMgr.SceneParams?.Params is { } all && all.TryGetValue(scene, out var item))
        {
            used = item?.ToolItem?.usedInCtrlName;
        }

        return string.IsNullOrEmpty(used) || (!string.IsNullOrEmpty(curName) && curName == used);
    }

    /// <summary>
    /// The row of a device table under the parameter; a missing table or key logs an error and
    /// gives null, so the caller keeps the current values instead of failing half-way through a step.
    /// </summary>
    protected T? FindRow<T>(IReadOnlyDictionary<string, T>? table, string? param, string tableName)
        where T : class
    {
        if (param != null && table != null && table.TryGetValue(param, out var row) && row != null)
        {
            return row;
        }

        Logger.LogError(LogFlag.Ctrl, "设备表 " + tableName + " 没有参数 " + param + "，" + curName + " 保持当前值");
        return null;
    }

    /// <summary>The configured lamp table of a row: position i → the state at position i (an absent list reads as empty).</summary>
    protected static Dictionary<JinShiQiName, OPState> JingOnTable(List<int>? jingOn)
    {
        var table = new Dictionary<JinShiQiName, OPState>();
        for (var i = 0; i < (jingOn?.Count ?? 0); i++)
        {
            table[(JinShiQiName)i] = (OPState)jingOn![i];
        }

        return table;
    }

    // ---- widget helpers for the subclasses; each does nothing when the widget is absent ----

    protected T? Get<T>(string name) where T : class => Ui?.Get<T>(name);

    protected void SetText(string name, string value) => Ui.SetText(name, value);

    protected void SetObjectActive(string name, bool active) => Ui.Show(name, active);

    /// <summary>Shows exactly the image "{lamp}_Light_{colour}" of the four.</summary>
    protected void ChangeLight(string lamp, LightColor colour)
    {
        for (var i = LightColor.Dark; i < LightColor.Max; i++)
        {
            SetObjectActive(lamp + "_Light_" + i, i == colour);
        }
    }

    protected void Bind(string buttonName, Action? action, bool? interactable = null) => Ui.Bind(buttonName, action, interactable);
}
