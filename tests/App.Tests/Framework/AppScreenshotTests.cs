using System.Collections;
using Platform.Raylib;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The app in a real window with the bundles the build produced: the loading screen at start-up and
/// a message box, captured at the end of a frame, saved under artifacts/screenshots and checked by pixels.
/// </summary>
public sealed class AppScreenshotTests
{
    private static string RepoRoot() => TestSupport.Repo.Root;

    // The App's own output beside the tests' configuration (bin/<config>/net10.0).
    internal static string BuiltPackage() => TestSupport.Repo.BuiltPackage();

    private static byte[]? Capture(AppFixture app)
    {
        byte[]? png = null;
        app.Engine.Tasks.Start(null, Grab(app.Engine, p => png = p));
        app.Step();
        return png;
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }

    internal static void Save(string name, byte[] png)
    {
        var path = Path.Combine(RepoRoot(), "artifacts", "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path + ".tmp", png);
        File.Move(path + ".tmp", path, true);
    }

    private static Color32 Pixel(Texture2D t, int x, int y)
    {
        int i = ((y * t.Width) + x) * 4;
        return new Color32(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    // Bright pixels in a screen rectangle given in canvas units (the window is at the reference size).
    internal static int Ink(Texture2D t, RectTransform rect)
    {
        var min = UISystem.LocalToScreen(rect, rect.Rect.Min);
        var max = UISystem.LocalToScreen(rect, rect.Rect.Min + rect.Rect.Size);
        int n = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                var c = Pixel(t, x, y);
                n += (c.R + c.G + c.B) / 3 > 140 ? 1 : 0;
            }
        }

        return n;
    }

    [WindowedFact]
    public void TheLoadingScreenAndAMessageBoxAreDrawn()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom test", out var window, out var error, audio: false), error);
            using var app = new AppFixture(window, BuiltPackage());
            app.StartApp(b => b.OpenTest = true);

            app.StepUntil(() => UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) is { } w
                && !string.IsNullOrEmpty(w.Get<Text>("ShowText")!.Value));
            app.Step(20);
            var loading = Capture(app)!;
            Save("loading.png", loading);
            var screen = UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting)!;
            var shot = RaylibDecoders.Instance.DecodePng(loading);
            Assert.True(Ink(shot, screen.Get<Text>("ShowText")!.Rect!) > 100, "the progress text drew no ink");
            Assert.True(Ink(shot, screen.Get<RectTransform>("Loading")!) > 50, "the spinner drew no ink");

            MsgBoxUIWindow.Show("网络发生错误(404):找不到资源", () => { }, () => { });
            app.StepUntil(() => UIWinMgr.Instance.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { Owner.ActiveSelf: true });
            app.Step(2);
            var boxPng = Capture(app)!;
            Save("msgbox.png", boxPng);
            var box = UIWinMgr.Instance.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!;
            shot = RaylibDecoders.Instance.DecodePng(boxPng);
            Assert.True(Ink(shot, box.Get<Text>("Content_Text")!.Rect!) > 100, "the message drew no ink");
            foreach (var name in new[] { "Ok_Btn", "Cancel_Btn" })
            {
                Assert.True(Ink(shot, box.Get<Button>(name)!.Rect!) > 50, name + " drew no ink");
            }

            Assert.False(box.Get<Button>("Ok2_Btn")!.Owner.ActiveSelf);

            // The failed update's box names its keys 重试 and 退出; the next message has 确定 and 取消 again.
            MsgBoxUIWindow.Show(VersionMgr.RetryText, () => { }, () => { }, VersionMgr.RetryLabel, VersionMgr.QuitLabel);
            app.Step(2);
            Save("update-retry.png", Capture(app)!);
            Assert.Equal((VersionMgr.RetryLabel, VersionMgr.QuitLabel), (MsgBoxUIWindow.LabelOf(box.OkBtn), MsgBoxUIWindow.LabelOf(box.CancelBtn)));
            MsgBoxUIWindow.Show("下一条消息", () => { }, () => { });
            app.Step(2);
            Assert.Equal((MsgBoxUIWindow.OkLabel, MsgBoxUIWindow.CancelLabel), (MsgBoxUIWindow.LabelOf(box.OkBtn), MsgBoxUIWindow.LabelOf(box.CancelBtn)));
        });
    }
}
