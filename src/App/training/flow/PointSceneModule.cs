using System.Runtime;
using Platform;

namespace FireRoom;

/// <summary>Opens the question window (which then opens the scene background), ticks the field devices and cleans up the point on close.</summary>
public sealed class PointSceneModule : LogicModule
{
    /// <summary>values = [MODULE_ID.PointScene, MODULE_TYPE.Activity].</summary>
    public override void Open(object?[] values)
    {
        base.Open(values);
        TrainingFlow.Arrived();

        // The background follows from the question window's Open, so a control the background
        // opens at once is never closed again by the question window's set-up.
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Answer);
    }

    public override void Close(object?[] values)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Answer);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerBG);
        ClearControls();
        AssetsMgrAsync.Instance.ClearCacheFilter("Ctrl");
        AssetsMgrAsync.Instance.ClearCacheFilter("Answer");
        AssetsMgrAsync.Instance.ClearCacheFilter("UIScene");
        AssetsMgrAsync.Instance.ClearCacheFilter("Tools");
        SoundMgr.Instance?.ClearCacheFilter();
        ReleaseMemory();
    }

    // The point's bundles, pictures and panels are gone: give their memory back to the system once
    // the frame has freed their textures, so a long evening of practice keeps the process flat
    // (without it the collector keeps the freed heap reserved for later). One compacting collection
    // on the way to the point list, a screen change the trainee asked for.
    private static void ReleaseMemory()
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.Post(static () =>
            {
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            });
        }
    }

    public override void Update()
    {
        base.Update();
        UpdateControls();
    }

    // Before the bundles go: the controls hold widgets of their objects.
    private static void ClearControls() => CtrlDatas.Instance.Clear();

    private static void UpdateControls() => CtrlDatas.Instance.Update();
}
