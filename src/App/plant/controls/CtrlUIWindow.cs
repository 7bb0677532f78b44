using System.Numerics;
using Platform;
using Platform.Assets;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Shows one panel or box at a time under "Inside", each layout loaded once per window and kept
/// as a cached instance named like its layout. Opened with [WIN_ID.Ctrl, control name, show close].
/// </summary>
public sealed class CtrlUIWindow : UIWindow
{
    private Ctrl_Basic_Logic? ctrlLogic;
    private int viewVersion = -1;

    /// <summary>The shown control's name, or "" when none is shown.</summary>
    public string CurCtrlShowName => ctrlLogic?.curName ?? "";

    /// <summary>The control shown now, or null.</summary>
    public Ctrl_Basic_Logic? CtrlLogic => ctrlLogic;

    private RectTransform? Inside => Get<RectTransform>("Inside");

    protected override void Start()
    {
        if (Get<Button>("Close_Ctrl_Btn") is { } close)
        {
            ExtendTool.AddClickExtend(close, () => EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.Ctrl));
        }
    }

    protected override void Update()
    {
        FitView();
        ctrlLogic?.Update();
    }

    /// <summary>While a question is up the panels go into the view beside its column, and the close key with them.</summary>
    private void FitView()
    {
        if (!QuestionView.Refit(ref viewVersion))
        {
            return;
        }

        QuestionView.Fit(Inside);
        if (Get<RectTransform>("View_Wall") is { } wall)
        {
            wall.Owner.SetActive(true);
            QuestionView.Fit(wall);
        }

        // The window's own wall stays clear: the question column beside the view keeps its back.
        if (GetComponent<Image>() is { } backdrop)
        {
            backdrop.Color = new Color32(255, 255, 255, 0);
        }

        if (Get<Button>("Close_Ctrl_Btn")?.Rect is { } close)
        {
            close.PlaceAt(QuestionView.CloseKey(QuestionView.Folded));
        }
    }

    public override void Open(object?[] values)
    {
        FitView();
        SetClose(values);
        if (NameOf(values) is { } name)
        {
            Load(name);
        }
    }

    public override void Show(object?[] values)
    {
        // The window manager activates the window after Show; a layout loaded once before arrives at
        // once, and placed into an inactive tree its widget table is still empty when its keys are bound.
        Owner.SetActive(true);
        FitView();
        SetClose(values);
        if (NameOf(values) is not { } name)
        {
            return;
        }

        var logic = CtrlDatas.Instance.GetCtrl(name);
        if (logic == null)
        {
            Load(name);
            return;
        }

        ctrlLogic = logic;
        var layout = CtrlRegistry.LayoutNameOf(name);
        var cached = Inside is { } inside ? ExtendTool.FindChildByNameBFS(inside.Owner, layout) : null;
        if (cached == null)
        {
            Load(name);
            return;
        }

        cached.SetActive(true);
        // A "_Nick_" variant shares the layout of another variant that was bound here first: it
        // takes the instance's widget table (the first variant's handlers stay) before it repaints.
        var table = cached.GetComponent<UIComponet>();
        if (table != null && logic.ctrl != table)
        {
            logic.ctrl = table;
        }

        logic.RefreshAll();
    }

    public override void Hide(object?[] values)
    {
        if (ctrlLogic == null)
        {
            return;
        }

        var layout = CtrlRegistry.LayoutNameOf(ctrlLogic.curName);
        if (Inside is { } inside && ExtendTool.FindChildByNameBFS(inside.Owner, layout) is { } shown && shown != inside.Owner)
        {
            shown.SetActive(false);
        }

        ctrlLogic = null;
    }

    // The window manager destroys the window and every cached instance with it.
    public override void Close(object?[] values) => ctrlLogic = null;

    private void SetClose(object?[] values)
    {
        if (Get<Button>("Close_Ctrl_Btn") is { } close)
        {
            close.Owner.SetActive(values.Length > 2 && values[2] is true);
        }
    }

    // Content names reach a bundle path here, so only plain names pass.
    private static string? NameOf(object?[] values)
    {
        var name = values.Length > 1 ? values[1] as string : null;
        if (!CtrlRegistry.IsSafeName(name))
        {
            Logger.LogError(LogFlag.Ctrl, "控件名不合法：" + name);
            return null;
        }

        return name;
    }

    private void Load(string name)
    {
        var layout = CtrlRegistry.LayoutNameOf(name);
        AssetsMgrAsync.Instance.LoadAB(IOTool.Combine("UICtrl", layout), layout, template =>
        {
            if (template == null)
            {
                Logger.LogError(LogFlag.LoadAB, "预制体加载失败：" + layout);
                return;
            }

            Place(template, name, layout);
        });
    }

    private void Place(Template template, string name, string layout)
    {
        if (Component.IsDead(this) || Inside is not { } inside)
        {
            return;
        }

        // Hidden before the layout arrived: nothing is placed, the next show loads it again.
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        var instance = template.Instantiate(inside.Owner);
        instance.Name = layout;
        if (instance.Rect is { } rect)
        {
            var centre = new Vector2(0.5f, 0.5f);
            rect.AnchorMin = centre;
            rect.AnchorMax = centre;
            rect.Pivot = centre;
            rect.SizeDelta = new Vector2(CCONST.PRE_WIDHT, CCONST.PRE_HEIGHT);
            // Every panel fills the window; beside the question column the window itself is scaled into the view.
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
        }

        if (!QuestionView.Shown && GetComponent<Image>() is { } backdrop)
        {
            backdrop.Color = new Color32(255, 255, 255, 255);
        }

        ctrlLogic = CtrlDatas.Instance.BindingCtrl(name, instance.Rect);
    }
}
