using Platform.Assets;
using Platform.Text;
using Platform.UI;

namespace FireRoom;

/// <summary>At the first start runs the start-up resource steps on the loading screen; on a return to login opens the login window directly.</summary>
public sealed class LoginModule : LogicModule
{
    // false: first start, steps not yet started.
    private bool isStartInit = true;

    // false: the direct opening of the login window is still to be done.
    private bool isOverInit = true;

    /// <summary>values = [MODULE_ID.Login, MODULE_TYPE.Activity, return to login].</summary>
    public override void Open(object?[] values)
    {
        base.Open(values);
        isOverInit = false;
        isStartInit = values.Length > 2 && values[2] is true;
    }

    public override void Close(object?[] values) => EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Login);

    public override void Update()
    {
        if (!isStartInit)
        {
            if (UICheckInit.IsInit())
            {
                // Both flags first, so no later update can start the steps again.
                isStartInit = true;
                isOverInit = true;
                DoPreSteps();
            }

            return;
        }

        if (!isOverInit)
        {
            isOverInit = true;
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Login);
            Console.WriteLine("直接进入");
        }
    }

    private static void DoPreSteps()
    {
        var loader = SimpleStageWebRequest.Instance;
        if (loader == null)
        {
            Logger.LogError(LogFlag.Normal, "SimpleStageWebRequest 不存在");
            return;
        }

        // The loading screen's own layout is read beside the font and the first bundle, not after
        // them: its window opens from the cache the moment they are done (start-up's critical path).
        _ = loader.LoadAB(UIWinMgr.LayoutPath(WIN_ID.Waiting), nameof(WIN_ID.Waiting), null);
        loader.DoInitBasicRes(() =>
        {
            UseBundleFont(loader);

            // Without its loading screen the start-up would wait for ever with nothing on screen.
            UIWinMgr.Instance?.WhenOpenFails(WIN_ID.Waiting, why => StartUpNotice.StopStartUp("加载界面无法打开（" + why + "）。"));
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Waiting, BuildSteps(loader));
        });
    }

    // Layouts name no font: every text draws with the face of the "font" bundle.
    private static void UseBundleFont(SimpleStageWebRequest loader)
    {
        Font? font = null;
        try
        {
            var bundle = loader.LoadAB("font", "Default", null);
            var name = bundle?.AssetNames(AssetKind.Font).FirstOrDefault();
            font = name == null ? null : bundle!.Load<Font>(name);
        }
        catch (Exception e) when (e is InvalidDataException or DllNotFoundException or InvalidOperationException)
        {
            // A damaged font still lets the start-up go on; texts then draw nothing.
            Logger.LogError(LogFlag.LoadAB, "font bundle unreadable", e);
        }

        if (font == null)
        {
            Logger.LogError(LogFlag.LoadAB, "font bundle has no font");
            return;
        }

        var ui = loader.Engine?.GetSystem<UISystem>();
        if (ui != null)
        {
            ui.DefaultFont = font;
        }
    }

    /// <summary>The start-up steps: the hot update (unless the brand has none), then the data bundles.</summary>
    internal static List<WaitingStep> BuildSteps(SimpleStageWebRequest loader)
    {
        var steps = new List<WaitingStep>();

        if (PackageSetting.Active?.NotHotWay != true)
        {
            steps.Add(VersionMgr.Instance.HotUpdate);
        }

        // After the hot update (which may bring a new one), the login window's layout is read beside
        // the data bundles, so the window opens from the cache when the loading screen ends.
        steps.Add(done =>
        {
            _ = loader.LoadAB(UIWinMgr.LayoutPath(WIN_ID.Login), nameof(WIN_ID.Login), null);
            loader.DoInitBasicData(done);
        });
        return steps;
    }
}
