using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>The registry of the point's control logics by name; it owns them until <see cref="Clear"/>.</summary>
public sealed class CtrlDatas : Singleton<CtrlDatas>
{
    public readonly Dictionary<string, Ctrl_Basic_Logic> hideCtrls = new(StringComparer.Ordinal);

    public Ctrl_Basic_Logic? GetCtrl(string? ctrlName) =>
        ctrlName != null && hideCtrls.TryGetValue(ctrlName, out var logic) ? logic : null;

    public Ctrl_Basic_Logic? AddCtrl(Ctrl_Basic_Logic? ctrlLogic)
    {
        if (ctrlLogic == null)
        {
            return null;
        }

        hideCtrls[ctrlLogic.curName] = ctrlLogic;
        return ctrlLogic;
    }

    /// <summary>Creates and registers the control (null when it already was: then it is only re-initialised).</summary>
    public Ctrl_Basic_Logic? InitCtrl(RectTransform? trans, string ctrlName, string? ctrlParam)
    {
        if (hideCtrls.ContainsKey(ctrlName))
        {
            ResetCtrl(trans, ctrlName, ctrlParam);
            return null;
        }

        if (!CtrlRegistry.Has(ctrlName))
        {
            Logger.LogError(LogFlag.Ctrl, "没有对应的控件类：" + ctrlName);
            return null;
        }

        return AddCtrl(CtrlRegistry.Create(trans, ctrlName, ctrlParam!));
    }

    public void ResetCtrl(RectTransform? trans, string ctrlName, string? ctrlParam)
    {
        Logger.Log(LogFlag.Ctrl, "CtrlData，ResetCtrl " + ctrlName + " : " + ctrlParam);
        GetCtrl(ctrlName)?.ReInit(trans, ctrlName, ctrlParam!);
    }

    /// <summary>Binds a loaded layout to its registered logic; null (and the error lines) when none is registered.</summary>
    public Ctrl_Basic_Logic? BindingCtrl(string ctrlName, RectTransform? trans)
    {
        Logger.Log(LogFlag.Ctrl, string.Format("CtrlData，BindingCtrl {0} : {1}", ctrlName, trans?.Owner?.Name));
        var logic = GetCtrl(ctrlName);
        if (logic != null)
        {
            logic.BindingLogic(trans);
            return logic;
        }

        Logger.LogError(LogFlag.Ctrl, "配置了不恰当的控件，未进行初始化 " + ctrlName);
        foreach (var (name, registered) in hideCtrls)
        {
            Logger.LogError(LogFlag.Ctrl, string.Format("配置了不恰当的控件，当前所有内存 Ctrl {0} : {1}", name, registered.GetType().Name));
        }

        return null;
    }

    public void Clear()
    {
        Logger.Log(LogFlag.Ctrl, "CtrlData，Clear");
        foreach (var logic in hideCtrls.Values.ToArray())
        {
            logic.Clear();
        }

        hideCtrls.Clear();
    }

    /// <summary>
    /// Ticks the field devices of the picture on screen, unless a panel or box is shown: exactly
    /// one driver runs the controls in any frame. A device listed twice ticks once.
    /// </summary>
    public void Update()
    {
        var bg = UIWinMgr.Instance?.GetWindow<UIWindow>(WIN_ID.AnswerBG);
        if (bg is not IScenePictureHost host || Component.IsDead(bg) || !bg.Owner.ActiveInHierarchy
            || host.CurPictureRect is not { } picture || Component.IsDead(picture))
        {
            return;
        }

        var ctrlWindow = UIWinMgr.Instance!.GetWindow<UIWindow>(WIN_ID.Ctrl);
        if (ctrlWindow != null && !Component.IsDead(ctrlWindow) && ctrlWindow.Owner.ActiveInHierarchy)
        {
            return;
        }

        var table = picture.GetComponent<UIComponet>();
        if (table == null)
        {
            return;
        }

        _seenScene.Clear();
        table.Iterator(_updateScene ??= UpdateScene);
    }

    // Reused each frame: the scene picture's devices are updated every frame it is up.
    private readonly HashSet<string> _seenScene = new(StringComparer.Ordinal);
    private Action<TQGUI.StageObjectStructure.StageObject>? _updateScene;

    private void UpdateScene(TQGUI.StageObjectStructure.StageObject entry)
    {
        if (entry?.m_Name is { } name && name.Contains("CtrlScene_", StringComparison.Ordinal) && _seenScene.Add(name))
        {
            GetCtrl(name)?.Update();
        }
    }
}
