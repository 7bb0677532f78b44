using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>The start-up loading screen: runs its steps one after another, shows the latest progress text, turns a spinner.</summary>
public sealed class WaitingUIWindow : UIWindow
{
    private List<WaitingStep>? doActions;
    private bool curCompleted;
    private bool isInit;
    private Text? showTextUI;
    private string? showContent = "";

    // Guards showContent and the hand-over of a finished step (workers complete steps and send texts).
    private readonly object locker = new();
    private RectTransform? loadingImg;
    private float rotLoading;

    public bool IsInit => isInit;

    /// <summary>The spinner's angle in degrees.</summary>
    public float SpinnerAngle => rotLoading;

    /// <summary>values = [WIN_ID.Waiting, List of WaitingStep].</summary>
    public override void Open(object?[] values)
    {
        showTextUI = Get<Text>("ShowText");
        loadingImg = Get<RectTransform>("Loading");
        rotLoading = 0;
        ApplySpinner();
        EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, ChangeText, false);
        isInit = false;
        lock (locker)
        {
            curCompleted = true;
            doActions = values.Length > 1 ? values[1] as List<WaitingStep> : null;
        }

        StartUpNotice.ScreenUp();
    }

    public override void Close(object?[] values) => EventMgr.Instance.UnRegEvent(EVENT_ID.WaitingText, ChangeText);

    protected override void Update()
    {
        if (!isInit)
        {
            DoNext();
        }

        RefreshUI();
        StartUpNotice.Update();
    }

    private void DoNext()
    {
        WaitingStep? step;
        lock (locker)
        {
            if (doActions == null || !curCompleted)
            {
                return;
            }

            curCompleted = false;
            step = doActions.Count > 0 ? doActions[0] : null;
        }

        if (step != null)
        {
            // Called outside the lock so a worker's progress texts are never held up by a running step.
            step(StepDone);
            return;
        }

        isInit = true;
        DoCompleted();
        Console.WriteLine("loading完成");
    }

    private void StepDone()
    {
        lock (locker)
        {
            if (doActions is { Count: > 0 })
            {
                doActions.RemoveAt(0);
            }

            curCompleted = true;
        }
    }

    private static void DoCompleted()
    {
        if (PackageSetting.Active is not { OpenTest: true })
        {
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Waiting);
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Login);
        }

        Console.WriteLine("下载完成");
    }

    /// <summary>Handler of the progress texts; any thread.</summary>
    public object? ChangeText(object?[] values)
    {
        lock (locker)
        {
            showContent = values.Length > 0 ? values[0] as string : null;
            Logger.Log(LogFlag.Waiting, showContent);
        }

        return null;
    }

    private void RefreshUI()
    {
        // While a box is up nothing is under way: a turning spinner would say otherwise.
        if (!BoxIsUp())
        {
            rotLoading = Math.Clamp(rotLoading + 1f, 0f, 360f);
            if (rotLoading >= 360f)
            {
                rotLoading = 0f;
            }
        }

        ApplySpinner();
        lock (locker)
        {
            if (showTextUI != null && !Component.IsDead(showTextUI) && showTextUI.Value != showContent)
            {
                showTextUI.Value = showContent ?? "";
            }
        }
    }

    private static bool BoxIsUp() =>
        UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { } box && !Component.IsDead(box) && box.Owner.ActiveSelf;

    private void ApplySpinner()
    {
        if (loadingImg != null && !Component.IsDead(loadingImg))
        {
            loadingImg.Rotation = rotLoading;
        }
    }
}
