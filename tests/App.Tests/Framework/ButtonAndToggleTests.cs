/*
 * Drives real buttons and toggles with simulated taps and pointer moves, and checks the cool-down,
 * sound and hover feedback that ButtonStep and CheckStep add to them. The constructor starts the
 * UI and puts one button and one toggle on a layer; tests bind actions through ExtendTool, tap,
 * and compare what the actions wrote to the shared list. Time moves only when a test steps the
 * app, so gaps between taps are exact. The last tests cover a child search by name and rough text
 * measuring.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;

namespace FireRoom.Tests;

public sealed class ButtonAndToggleTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds during a timed tap, kept short so that the tap itself takes up
    /// little of the gap being measured.
    /// </summary>
    private const float ClickFrame = 0.01f;
    /// <summary>
    /// Bound actions append here; the order and number of entries show which taps were accepted.
    /// </summary>
    private readonly List<string> ran = new();
    private readonly AppFixture app = new();
    private readonly UIComponet table;

    public ButtonAndToggleTests()
    {
        // Has to come first: the window manager and its layers, used below as parents, must exist.
        app.StartUi();
        var proto = WindowLayouts.Root("Panel", out var t);
        WindowLayouts.Widget<Button>(proto, t, "A_Btn", new Vector2(100, 100), new Vector2(200, 80));
        WindowLayouts.Widget<Toggle>(proto, t, "A_Toggle", new Vector2(400, 100), new Vector2(80, 80));
        // The table comes from the live copy and not from the prototype, so Btn and Tog find the
        // widgets that receive the taps.
        table = SceneObject.Instantiate(proto, UIWinMgr.Instance!.Layer02!.Owner).GetComponent<UIComponet>()!;
        app.Step(40);
    }

    public void Dispose() => app.Dispose();

    private Button Btn => table.Get<Button>("A_Btn")!;

    private Toggle Tog => table.Get<Toggle>("A_Toggle")!;

    /// <summary>Waits so that the next tap lands <paramref name="gap"/> seconds after the previous one, then taps.</summary>
    private void TapAfter(SceneObject target, float gap)
    {
        // Three short frames of the gap are left to the taps themselves. For a gap of 0.2 this
        // steps 0.17 seconds in one frame; the gap must therefore be longer than 0.03.
        app.Step(1, gap - (3 * ClickFrame));
        app.Click(target, ClickFrame);
    }

    /// <summary>
    /// The rows fix the default limits between two values: over 0.2 and at most 0.32 seconds for a
    /// button, over 0.1 and at most 0.22 for a toggle. The first row also shows that an ignored tap
    /// does not restart the cool-down: taps fall at 0, 0.2 and 0.35, and the third runs although it
    /// comes only 0.15 after the ignored one.
    /// </summary>
    public static TheoryData<string, float, float[], string> CoolDowns => new()
    {
        // widget, cool-down (negative: the default), gaps before each tap after the first, actions run.
        { "button", -1, [0.2f, 0.15f], "x,x" },
        { "button", -1, [0.32f], "x,x" },
        { "button", 0, [0.05f, 0.05f], "x,x,x" },
        { "button", 0.5f, [0.4f, 0.2f], "x,x" },
        { "toggle", -1, [0.1f], "True" },
        { "toggle", -1, [0.22f], "True,False" },
    };

    [Theory]
    [MemberData(nameof(CoolDowns))]
    public void TapsWithinTheCoolDownAreIgnored(string widget, float coolDown, float[] gaps, string expected)
    {
        SceneObject target;
        if (widget == "button")
        {
            var step = Btn.GetComponent<ButtonStep>()!;
            // A negative value keeps the component's own default, so those rows test the default
            // itself.
            step.MAX_TIME = coolDown < 0 ? step.MAX_TIME : coolDown;
            ExtendTool.AddClickExtend(Btn, () => ran.Add("x"));
            target = Btn.Owner;
        }
        else
        {
            var step = Tog.GetComponent<CheckStep>()!;
            step.MAX_TIME = coolDown < 0 ? step.MAX_TIME : coolDown;
            // The action gets the toggle's new state, so an accepted second tap adds "False" and
            // an ignored one adds nothing.
            ExtendTool.AddToggleChangeExtend(Tog, v => ran.Add(v.ToString()));
            target = Tog.Owner;
        }

        app.Click(target, ClickFrame);
        foreach (var gap in gaps)
        {
            TapAfter(target, gap);
        }

        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void RebindingReplacesTheActionAndAnUnboundTapStillStartsTheCoolDown()
    {
        ExtendTool.AddClickExtend(Btn, () => ran.Add("old"));
        ExtendTool.AddClickExtend(Btn, () => ran.Add("new"));
        app.Click(Btn.Owner, ClickFrame);
        Assert.Equal(["new"], ran);

        ExtendTool.AddClickExtend(Btn, null);
        // Half a second is past the cool-down, so this tap is accepted with no action bound and
        // starts a new cool-down.
        TapAfter(Btn.Owner, 0.5f);
        ExtendTool.AddClickExtend(Btn, () => ran.Add("again"));
        // The new action is bound, yet this tap comes 0.1 seconds after the unbound one and is
        // ignored. The next, 0.45 seconds after the unbound tap, runs it.
        TapAfter(Btn.Owner, 0.1f);
        Assert.Equal(["new"], ran);
        TapAfter(Btn.Owner, 0.35f);
        Assert.Equal(["new", "again"], ran);
    }

    [Fact]
    public void AnAcceptedToggleChangeLocksTheToggleUntilTheCoolDownHasPassed()
    {
        ExtendTool.AddToggleChangeExtend(Tog, _ => ran.Add("t"));
        app.Click(Tog.Owner, ClickFrame);
        Assert.False(Tog.Interactable);
        app.Step(1, 0.1f);
        Assert.False(Tog.Interactable);
        // Together with the previous step 0.25 seconds have gone by, enough for the toggle's
        // default cool-down.
        app.Step(1, 0.15f);
        Assert.True(Tog.Interactable);

        // Without an action a change does not lock.
        ExtendTool.AddToggleChangeExtend(Tog, null);
        TapAfter(Tog.Owner, 0.5f);
        Assert.True(Tog.Interactable);
        // The first tap switched the toggle on, so being off proves that the second tap did change
        // it and that the missing lock is not just a missed tap.
        Assert.False(Tog.IsOn);
    }

    /// <summary>
    /// Packs a generated sound into an encrypted bundle called "precommon", under the entry name
    /// that the click sound is looked up by. The package directory must already exist, as
    /// File.WriteAllBytes does not create it.
    /// </summary>
    private static void WriteClickSound(AppFixture app)
    {
        var wav = SoundFiles.Wav(8000, 1, 8000);
        var bytes = new Platform.Assets.BundleWriter().AddAudio(UITools.ClickSound, ".wav", wav).ToBytes();
        File.WriteAllBytes(Path.Combine(IOTool.PackageDir, "precommon"), FileEncryptor.EncryptAssetBundle(bytes));
    }

    [Fact]
    public void TheClickSoundPlaysBeforeAButtonsActionAndAfterAToggles()
    {
        Directory.CreateDirectory(IOTool.PackageDir);
        WriteClickSound(app);
        var sounds = SoundMgr.Instance!;
        sounds.CreateOrLoadLongSound(UITools.ClickSound, false);
        app.StepUntil(() => sounds.SoundLongList.ContainsKey(UITools.ClickSound));
        var click = sounds.SoundLongList[UITools.ClickSound];
        // Stopped after loading, so that from here on IsPlaying can only come from a tap.
        click.Stop();

        // Each action notes whether the sound is already playing when it runs. True for the button
        // means the sound started first; False for the toggle, with the sound playing after the
        // tap, means it started afterwards.
        ExtendTool.AddClickExtend(Btn, () => ran.Add("button heard " + click.IsPlaying));
        ExtendTool.AddToggleChangeExtend(Tog, _ => ran.Add("toggle heard " + click.IsPlaying));
        app.Click(Btn.Owner);
        click.Stop();
        app.Click(Tog.Owner);
        Assert.Equal(["button heard True", "toggle heard False"], ran);
        Assert.True(click.IsPlaying);

        // Unbound, a tap is silent.
        click.Stop();
        ExtendTool.AddClickExtend(Btn, null);
        // The wait takes the tap past the cool-down, so the silence is due to the missing action
        // and not to an ignored tap.
        TapAfter(Btn.Owner, 0.5f);
        Assert.False(click.IsPlaying);
    }

    /// <summary>
    /// Each expectation is the horizontal scale, a bar, then the callbacks run since the last look:
    /// "1.1|hover" is a button grown by a tenth whose hover callback ran. A press brings back the
    /// normal state even with the pointer still over the button.
    /// </summary>
    public static TheoryData<ButtonStep.BtnType, string, string, string> Feedback => new()
    {
        // kind, then scale and callbacks after: enter, leave, press.
        { ButtonStep.BtnType.None, "1|", "1|", "1|" },
        { ButtonStep.BtnType.AutoScale, "1.1|", "1|", "1|" },
        { ButtonStep.BtnType.Custom, "1|hover", "1|normal", "1|normal" },
        { ButtonStep.BtnType.AutoAndCustom, "1.1|hover", "1|normal", "1|normal" },
    };

    [Theory]
    [MemberData(nameof(Feedback))]
    public void PointerFeedbackFollowsTheButtonKind(ButtonStep.BtnType kind, string enter, string leave, string press)
    {
        var proto = WindowLayouts.Root("Other", out var t);
        // The kind is set on the prototype before it is instantiated, so the live copy has it from
        // the start.
        WindowLayouts.Widget<Button>(proto, t, "F_Btn", new Vector2(100, 400), new Vector2(200, 80))
            .GetComponent<ButtonStep>()!.btnType = kind;
        var button = SceneObject.Instantiate(proto, UIWinMgr.Instance!.Layer03!.Owner).GetComponent<UIComponet>()!.Get<Button>("F_Btn")!;
        app.Step();
        ExtendTool.AddClickCustom(button, () => ran.Add("hover"), () => ran.Add("normal"));

        // Empties the list after reading it, so each result holds only the callbacks of the latest
        // step.
        string Seen()
        {
            var s = button.Rect!.LocalScale.X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "|" + string.Join(",", ran);
            ran.Clear();
            return s;
        }

        app.Hover(button.Owner);
        Assert.Equal(enter, Seen());
        app.Hover(null);
        Assert.Equal(leave, Seen());
        app.Hover(button.Owner);
        // Drops the callback of entering again, so that the next result shows only what the press
        // causes.
        ran.Clear();
        // The input flags are set directly and one frame is stepped; no release follows, so this
        // is the state of a button held down.
        app.Backend.Input.MousePressed = true;
        app.Backend.Input.MouseDown = true;
        app.Step();
        Assert.Equal(press, Seen());
    }

    /// <summary>
    /// A blank texture at four bytes per pixel; the tests use only its size.
    /// </summary>
    private static Sprite SpriteOf(int width, int height) =>
        new(new Texture2D(width, height, new byte[width * height * 4]), new RectF(0, 0, width, height));

    /// <summary>
    /// The kind travels as an int because buttons and toggles have separate enums; the test casts
    /// it to the one that fits the widget. Size-changing kinds return to the image's own 30 × 20 on
    /// leaving and not to the 200 × 80 of the layout.
    /// </summary>
    public static TheoryData<string, int, string, string, string> SizeFeedback => new()
    {
        // widget, kind, then size, scale and callbacks after: enter, leave, press. The highlighted sprite is 50 × 40,
        // the image's own sprite 30 × 20, the widget laid out at 200 × 80.
        { "button", (int)ButtonStep.BtnType.ChangeRawSzie, "50x40|1|", "30x20|1|", "30x20|1|" },
        { "button", (int)ButtonStep.BtnType.RawAndCustom, "50x40|1|hover", "30x20|1|normal", "30x20|1|normal" },
        { "toggle", (int)CheckStep.BtnType.None, "200x80|1|", "200x80|1|", "200x80|1|" },
        { "toggle", (int)CheckStep.BtnType.ChangeRawSzie, "50x40|1|", "30x20|1|", "30x20|1|" },
        { "toggle", (int)CheckStep.BtnType.AutoScale, "200x80|1.1|", "200x80|1|", "200x80|1|" },
    };

    [Theory]
    [MemberData(nameof(SizeFeedback))]
    public void SpriteSizeFeedbackOfButtonsAndToggles(string widget, int kind, string enter, string leave, string press)
    {
        var proto = WindowLayouts.Root("Sized", out var t);
        Selectable made = widget == "button"
            ? WindowLayouts.Widget<Button>(proto, t, "S", new Vector2(100, 400), new Vector2(200, 80))
            : WindowLayouts.Widget<Toggle>(proto, t, "S", new Vector2(100, 400), new Vector2(200, 80));
        made.SpriteState.HighlightedSprite = SpriteOf(50, 40);
        made.GetComponent<Image>()!.Sprite = SpriteOf(30, 20);
        // The component present decides which enum applies: a button made here has a ButtonStep, a
        // toggle a CheckStep.
        if (made.GetComponent<ButtonStep>() is { } buttonStep)
        {
            buttonStep.btnType = (ButtonStep.BtnType)kind;
        }
        else
        {
            made.GetComponent<CheckStep>()!.btnType = (CheckStep.BtnType)kind;
        }

        var live = SceneObject.Instantiate(proto, UIWinMgr.Instance!.Layer03!.Owner).GetComponent<UIComponet>()!.Get<Selectable>("S")!;
        app.Step();
        // Only buttons have hover callbacks bound, so the toggle rows end with an empty list.
        if (live is Button button)
        {
            ExtendTool.AddClickCustom(button, () => ran.Add("hover"), () => ran.Add("normal"));
        }

        string Seen()
        {
            var r = live.Rect!;
            // The invariant culture keeps the decimal point in "1.1" on machines that write a
            // comma.
            var s = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{r.Rect.Width}x{r.Rect.Height}|{r.LocalScale.X:0.##}|") + string.Join(",", ran);
            ran.Clear();
            return s;
        }

        app.Hover(live.Owner);
        Assert.Equal(enter, Seen());
        app.Hover(null);
        Assert.Equal(leave, Seen());
        app.Hover(live.Owner);
        ran.Clear();
        app.Backend.Input.MousePressed = true;
        app.Backend.Input.MouseDown = true;
        app.Step();
        Assert.Equal(press, Seen());
    }

    [Fact]
    public void BindingAWidgetWithoutItsComponentLogsAndBindsNothing()
    {
        // Built by hand and not through WindowLayouts.Widget, so neither widget gets its step
        // component. The three binding calls must then log the object's name and return without
        // throwing.
        var obj = new SceneObject("Bare", UIWinMgr.Instance!.Layer02!.Owner);
        obj.AddComponent<RectTransform>();
        var button = obj.AddComponent<Button>();
        var toggle = new SceneObject("BareTog", obj).AddComponent<Toggle>();
        ExtendTool.AddClickExtend(button, () => ran.Add("x"));
        ExtendTool.AddToggleChangeExtend(toggle, _ => ran.Add("y"));
        ExtendTool.AddClickCustom(button, null, null);
        var log = app.LogText;
        Assert.Contains("AddClickExtend Error ：Button  Bare ，缺少 ButtonStep 脚本", log, StringComparison.Ordinal);
        Assert.Contains("AddClickExtend Error ： Toggle BareTog ，缺少 CheckStep 脚本", log, StringComparison.Ordinal);
        Assert.Contains("AddClickCustom Error ：Button  Bare ，缺少 ButtonStep 脚本", log, StringComparison.Ordinal);
    }

    [Fact]
    public void BreadthFirstSearchFindsTheObjectItselfAndShallowMatchesFirst()
    {
        var root = SceneObject.CreatePrototype("X");
        // The deep "Y" is created first, under "A", so a depth-first search would reach it before
        // the shallow one.
        _ = new SceneObject("Y", new SceneObject("A", root));
        var shallow = new SceneObject("Y", root);
        // Inactive on purpose: the search must find objects that are switched off too.
        shallow.SetActive(false);

        Assert.Same(root, ExtendTool.FindChildByNameBFS(root, "X"));
        Assert.Same(shallow, ExtendTool.FindChildByNameBFS(root, "Y"));
        Assert.Null(ExtendTool.FindChildByNameBFS(root, "Z"));
    }

    /// <summary>Every printable character 10 pixels wide; line height 20.</summary>
    private sealed class FixedRasterizer : IGlyphRasterizer
    {
        public bool HasGlyph(int codepoint) => codepoint >= 0x20;

        /// <summary>
        /// The pixel size is ignored, so the line height is 16 + 4 = 20 at any font size.
        /// </summary>
        public FontMetrics Metrics(int pixelSize) => new(16, 4, 0);

        /// <summary>
        /// One glyph per code point, in the order asked. Control characters such as the line feed
        /// get an advance of 0 and add nothing to a text's width.
        /// </summary>
        public IReadOnlyList<RasterGlyph> Rasterize(IReadOnlyList<int> codepoints, int pixelSize) =>
            codepoints.Select(cp => new RasterGlyph(cp, cp >= 0x20, 1, 1, 0, 0, cp >= 0x20 ? 10 : 0, [255])).ToArray();
    }

    [Fact]
    public void TheRoughTextHeightCountsLineFeedsAndWidthsOfAdvances()
    {
        var obj = new SceneObject("T", UIWinMgr.Instance!.Layer02!.Owner);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors at one point, SizeDelta is the size itself, so the text is 100 wide
        // whatever its parent measures.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 30);
        var text = obj.AddComponent<Text>();
        text.Font = new Font(new FixedRasterizer());
        text.Value = new string('a', 10) + "\n" + new string('b', 10) + "\n" + new string('c', 5);

        // The 25 letters are 250 pixels wide, two and a half times the width, which counts as 3
        // lines; the two line feeds make it 5, at 7 each. Laid out exactly, the text would need
        // only 3 lines, so the result is an estimate on the high side.
        Assert.Equal(5 * 7, UITools.GetTextHeight(text, 7));

        text.Value = "abcde";
        Assert.Equal(50, UITools.GetTextWidth(text));
    }
}
