using System.Numerics;
using Platform.Headless;
using Platform.Input;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Tests.Text;
using Platform.Text;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// A headless engine with the UI system and one canvas: build widgets under <see cref="Canvas"/>,
/// then click by path, type, press keys and step frames.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(string canvasName = "Canvas")
    {
        UIRegistry.RegisterAll();
        Backend = new HeadlessBackend(RaylibDecoders.Instance);
        Engine = new Engine(Backend);
        Ui = new UISystem();
        Engine.AddSystem(Ui);
        Rasterizer = new FixedRasterizer();
        Font = new Font(Rasterizer, "fixed");
        Canvas = new SceneObject(canvasName, Engine.ActiveScene);
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

    public UISystem Ui { get; }

    public FixedRasterizer Rasterizer { get; }

    public Font Font { get; }

    public SceneObject Canvas { get; }

    public InputState Input => Backend.Input;

    /// <summary>An object whose rect sits at a top-left position and size inside its parent (pivot top-left).</summary>
    public SceneObject Add(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent ?? Canvas);
        o.AddComponent<RectTransform>().PlaceAt(new RectF(x, y, w, h));
        return o;
    }

    /// <summary>An object stretched over its parent.</summary>
    public SceneObject AddStretched(string name, SceneObject? parent)
    {
        var o = new SceneObject(name, parent ?? Canvas);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public T AddWidget<T>(string name, SceneObject? parent, float x, float y, float w, float h) where T : Component, new()
    {
        var c = Add(name, parent, x, y, w, h).AddComponent<T>();
        if (c is Platform.UI.Text t)
        {
            t.Font = Font;
        }

        return c;
    }

    public (Button Button, Image Image) AddButton(string name, SceneObject? parent, float x, float y, float w, float h)
    {
        var o = Add(name, parent, x, y, w, h);
        var image = o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return (button, image);
    }

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>Screen point of the centre of an object's rect.</summary>
    public Vector2 CenterOf(SceneObject o)
    {
        var rt = o.Rect ?? throw new InvalidOperationException($"'{o.Name}' has no rect");
        return UISystem.LocalToScreen(rt, rt.Rect.Center);
    }

    public void MoveTo(Vector2 screen)
    {
        Input.MousePosition = screen;
        Step();
    }

    public void Press()
    {
        Input.MouseDown = true;
        Input.MousePressed = true;
        Step();
    }

    public void Release()
    {
        Input.MouseDown = false;
        Input.MouseReleased = true;
        Step();
    }

    public void ClickAt(Vector2 screen)
    {
        MoveTo(screen);
        Press();
        Release();
    }

    /// <summary>Clicks the centre of an active object found by path ("Canvas/Panel/Ok").</summary>
    public void Click(string path)
    {
        var o = Engine.Find(path) ?? throw new InvalidOperationException($"no active object at '{path}'");
        ClickAt(CenterOf(o));
    }

    /// <summary>Presses at one point, moves in steps to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveTo(from);
        Press();
        for (int i = 1; i <= steps; i++)
        {
            Input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }

        Release();
    }

    public void Wheel(float steps)
    {
        Input.Wheel = steps;
        Step();
    }

    /// <summary>Typed (or input-method committed) text in one frame.</summary>
    public void Type(string text)
    {
        Input.TypedText = text;
        Step();
    }

    public void Key(Key key, bool ctrl = false, bool shift = false)
    {
        Input.KeysPressed.Add(key);
        Input.Ctrl = ctrl;
        Input.Shift = shift;
        Step();
        Input.Ctrl = false;
        Input.Shift = false;
    }

    /// <summary>Draws one frame into a recording renderer.</summary>
    public RecordingRenderer Draw()
    {
        var r = new RecordingRenderer();
        Ui.OnDraw(Engine, r);
        return r;
    }

    public static Sprite SolidSprite(int w, int h, byte alpha = 255, string name = "solid")
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = alpha;
        }

        return Sprite.FromTexture(new Texture2D(w, h, px, name), name);
    }

    public void Dispose() => Engine.Shutdown();
}
