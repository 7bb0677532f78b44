using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using FireRoom.Content.Art;
using Platform;
using Platform.Assets;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;

namespace FireRoom.Content.Layouts;

/// <summary>
/// Builds one layout's prototype tree at the reference size 1624 × 750 (y down, anchors and
/// pivots with 0,0 at the top-left). The root stretches over its parent and carries the
/// named-widget list; <see cref="Node.Named{T}"/> enters a widget into it. Sprites are named from
/// the art catalogue and packed into the layout's bundle.
/// </summary>
public sealed class LayoutBuilder
{
    private static readonly ConcurrentDictionary<string, Sprite> SpriteCache = new(StringComparer.Ordinal);
    private readonly UIComponet _widgets;

    public LayoutBuilder(string name)
    {
        ComponentNames.EnsureRegistered();
        var root = SceneObject.CreatePrototype(name);
        Root = new Node(this, root, root.AddComponent<RectTransform>());
        Root.Stretch();
        _widgets = root.AddComponent<UIComponet>();
    }

    public Node Root { get; }

    /// <summary>
    /// The scroll bar of a scroll view: a thin track along the view's right edge with its handle;
    /// the view shows it only while rows lie beyond the edge.
    /// </summary>
    public static void ScrollBar(Node view, ScrollRect scroll, float width = 8, float inset = 6)
    {
        var bar = view.Image("ScrollBar", null, 0xFFFFFF30);
        bar.Rect.AnchorMin = new Vector2(1, 0);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(1, 0);
        bar.Rect.AnchoredPosition = new Vector2(-inset, inset);
        bar.Rect.SizeDelta = new Vector2(width, -2 * inset);
        var handle = bar.Image("Handle", null, 0xF6C531E0);
        handle.Rect.AnchorMin = Vector2.Zero;
        handle.Rect.AnchorMax = Vector2.Zero;
        handle.Rect.Pivot = Vector2.Zero;
        handle.Rect.AnchoredPosition = Vector2.Zero;
        handle.Rect.SizeDelta = new Vector2(width, ScrollRect.MinHandle);
        bar.Object.SetActive(false);
        scroll.Bar = bar.Rect;
        scroll.Handle = handle.Rect;
    }

    /// <summary>Adds a component to the layout's root (the window class of a window layout).</summary>
    public T AddToRoot<T>() where T : Component, new() => Root.Object.AddComponent<T>();

    public LayoutResult Finish()
    {
        // The bundle carries exactly the sprites the template refers to.
        var json = TemplateJson.Write(Root.Object, out var sprites);
        // Every text of the tree, however it was set, for the glyph check.
        var texts = ContentCheck.Tree(Root.Object)
            .SelectMany(o => o.GetComponents<Text>().Select(t => (o.ToString(), t.Value)))
            .Where(t => t.Value.Length > 0)
            .ToArray();
        return new LayoutResult(Root.Object, json, sprites.ToArray(), texts);
    }

    internal Sprite Sprite(string name, string where)
    {
        if (!SpriteArt.Knows(name))
        {
            throw new ArgumentException($"{where}: sprite '{name}' is not in the art catalogue");
        }
        return SpriteCache.GetOrAdd(name, n => Platform.Rendering.Sprite.FromTexture(ArtPixels.Decode(SpriteArt.Draw(n), n), n));
    }

    internal void Register(string name, Node node, Component component)
    {
        if (_widgets.m_Objects.m_StageObjects.Any(e => e.m_Name == name))
        {
            throw new ArgumentException($"widget name '{name}' is entered twice");
        }
        _widgets.m_Objects.m_StageObjects.Add(new TQGUI.StageObjectStructure.StageObject { m_Name = name, m_Target = node.Object, m_Component = component });
    }

    /// <summary>One object of the layout with its rect; every method returns a node so calls chain.</summary>
    public sealed class Node
    {
        private readonly LayoutBuilder _b;

        internal Node(LayoutBuilder builder, SceneObject obj, RectTransform rect)
        {
            _b = builder;
            Object = obj;
            Rect = rect;
        }

        public SceneObject Object { get; }

        public RectTransform Rect { get; }

        public string Path => Object.Parent is null ? Object.Name : Object.ToString();

        // ---- geometry ----

        /// <summary>Fills the parent, inset by the given margins.</summary>
        public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
        {
            Rect.AnchorMin = Vector2.Zero;
            Rect.AnchorMax = Vector2.One;
            Rect.Pivot = new Vector2(0.5f, 0.5f);
            Rect.SizeDelta = new Vector2(-left - right, -top - bottom);
            Rect.AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
            return this;
        }

        /// <summary>A fixed size centred in the parent, moved by (dx, dy).</summary>
        public Node Center(float width, float height, float dx = 0, float dy = 0) =>
            Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), dx, dy, width, height);

        /// <summary>A fixed rect at (x, y) from the parent's top-left corner.</summary>
        public Node Place(float x, float y, float width, float height) =>
            Anchor(Vector2.Zero, Vector2.Zero, x, y, width, height);

        /// <summary>A fixed size at one anchor point of the parent, with its own pivot, moved by (dx, dy).</summary>
        public Node Anchor(Vector2 anchor, Vector2 pivot, float dx, float dy, float width, float height)
        {
            Rect.AnchorMin = anchor;
            Rect.AnchorMax = anchor;
            Rect.Pivot = pivot;
            Rect.AnchoredPosition = new Vector2(dx, dy);
            Rect.SizeDelta = new Vector2(width, height);
            return this;
        }

        public Node Scale(float s)
        {
            Rect.LocalScale = new Vector3(s, s, 1);
            return this;
        }

        public Node Rotate(float degrees)
        {
            Rect.Rotation = degrees;
            return this;
        }

        public Node Active(bool active)
        {
            Object.SetActive(active);
            return this;
        }

        // ---- children ----

        /// <summary>An empty child with a rect (a group or a container).</summary>
        public Node Child(string name)
        {
            var o = new SceneObject(name, Object);
            return new Node(_b, o, o.AddComponent<RectTransform>()).Stretch();
        }

        /// <summary>A child image of a catalogue sprite (null: a flat colour).</summary>
        public Node Image(string name, string? sprite, uint colour = 0xFFFFFFFF, bool raycast = false)
        {
            var n = Child(name);
            var img = n.Object.AddComponent<Image>();
            img.Sprite = sprite is null ? null : _b.Sprite(sprite, n.Path);
            img.Color = Colour(colour);
            img.RaycastTarget = raycast;
            return n;
        }

        /// <summary>A child text in the house font.</summary>
        public Node Label(string name, string text, int size = HouseStyle.FontBody, uint colour = HouseStyle.Ink, TextAlign align = TextAlign.MiddleCenter, bool wrap = true)
        {
            var n = Child(name);
            var t = n.Object.AddComponent<Text>();
            t.Value = text;
            t.FontSize = size;
            t.Color = Colour(colour);
            t.Alignment = align;
            t.Wrap = wrap;
            t.RaycastTarget = false;
            return n;
        }

        /// <summary>
        /// A child button: a face sprite in one of the house styles ("primary", "secondary", "fire"),
        /// a highlighted face, a centred label, and its click companion with the house cool-down.
        /// </summary>
        public Node Button(string name, string label, string style = "primary", int width = HouseStyle.ButtonWidth, int height = HouseStyle.ButtonHeight, float coolDown = HouseStyle.ButtonCoolDown)
        {
            var n = Image(name, SpriteArt.Button(style, width, height), raycast: true).Center(width, height);
            var img = n.Object.GetComponent<Image>()!;
            var button = n.Object.AddComponent<Button>();
            button.TargetGraphic = img;
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = new SpriteState
            {
                HighlightedSprite = _b.Sprite(SpriteArt.Button(style, width, height, ButtonFace.Highlighted), n.Path),
                PressedSprite = _b.Sprite(SpriteArt.Button(style, width, height, ButtonFace.Pressed), n.Path),
                DisabledSprite = _b.Sprite(SpriteArt.Button("disabled", width, height), n.Path),
            };
            var step = n.Object.AddComponent<ButtonStep>();
            step.MAX_TIME = coolDown;
            if (label.Length > 0)
            {
                n.Label("Text", label, HouseStyle.FontButton, HouseStyle.InkLight);
            }
            return n;
        }

        /// <summary>A child check toggle: box, check mark and label, with its toggle companion and the house cool-down.</summary>
        public Node Toggle(string name, string label, bool isOn = false, ToggleGroup? group = null, float coolDown = HouseStyle.ToggleCoolDown)
        {
            var n = Child(name);
            var box = n.Image("Background", SpriteArt.ToggleOff, raycast: true)
                .Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 0, 0, HouseStyle.ToggleSize, HouseStyle.ToggleSize);
            var check = box.Image("Checkmark", SpriteArt.ToggleOn);
            var toggle = n.Object.AddComponent<Toggle>();
            toggle.TargetGraphic = box.Object.GetComponent<Image>();
            toggle.Graphic = check.Object.GetComponent<Image>();
            toggle.SetIsOnWithoutNotify(isOn);
            toggle.Group = group;
            var step = n.Object.AddComponent<CheckStep>();
            step.MAX_TIME = coolDown;
            if (label.Length > 0)
            {
                n.Label("Label", label, HouseStyle.FontBody, HouseStyle.Ink, TextAlign.MiddleLeft)
                    .Stretch(HouseStyle.ToggleSize + HouseStyle.Gap, 0, 0, 0);
            }
            return n;
        }

        /// <summary>
        /// A child text field: a white field face, the typed text and a muted placeholder, both
        /// inset by the house gap. A character limit of 0 is no limit.
        /// </summary>
        public Node Input(string name, string placeholder, int width, int height, int characterLimit = 0, InputContentType contentType = InputContentType.Standard, int fontSize = HouseStyle.FontBody)
        {
            var n = Image(name, SpriteArt.Field(width, height), raycast: true).Center(width, height);
            var field = n.Object.AddComponent<InputField>();
            var text = n.Label("Text", "", fontSize, HouseStyle.Ink, TextAlign.MiddleLeft, wrap: false)
                .Stretch(HouseStyle.Gap, 0, HouseStyle.Gap, 0);
            var hint = n.Label("Placeholder", placeholder, fontSize, HouseStyle.InkMuted, TextAlign.MiddleLeft, wrap: false)
                .Stretch(HouseStyle.Gap, 0, HouseStyle.Gap, 0);
            field.TextComponent = text.Object.GetComponent<Text>();
            field.Placeholder = hint.Object.GetComponent<Text>();
            field.CharacterLimit = characterLimit;
            field.ContentType = contentType;
            return n;
        }

        /// <summary>
        /// A child vertical scroll view: the node itself takes drags and wheel, "Viewport" clips,
        /// and <paramref name="content"/> ("Content", pinned to the viewport's top and as wide as
        /// it) is where the rows go.
        /// </summary>
        public Node Scroll(string name, out Node content, float contentHeight = 0)
        {
            var n = Image(name, null, 0x00000000, raycast: true);
            var viewport = n.Child("Viewport");
            content = viewport.Child("Content");
            content.Rect.AnchorMin = Vector2.Zero;
            content.Rect.AnchorMax = new Vector2(1, 0);
            content.Rect.Pivot = new Vector2(0.5f, 0);
            content.Rect.AnchoredPosition = Vector2.Zero;
            content.Rect.SizeDelta = new Vector2(0, contentHeight);
            var scroll = n.Object.AddComponent<ScrollRect>();
            scroll.Viewport = viewport.Rect;
            scroll.Content = content.Rect;
            scroll.Vertical = true;
            ScrollBar(n, scroll);
            return n;
        }

        /// <summary>Lays this node's children out in cells: a fixed column count, or as many as fit when 0.</summary>
        public Node Grid(float cellWidth, float cellHeight, float spacingX = HouseStyle.Gap, float spacingY = HouseStyle.Gap, int columns = 0, bool resizeToFit = false)
        {
            var g = Object.AddComponent<GridLayout>();
            g.CellSize = new Vector2(cellWidth, cellHeight);
            g.Spacing = new Vector2(spacingX, spacingY);
            g.Constraint = columns > 0 ? GridConstraint.FixedColumnCount : GridConstraint.Flexible;
            if (columns > 0)
            {
                g.ConstraintCount = columns;
            }
            g.ResizeToFit = resizeToFit;
            return this;
        }

        /// <summary>
        /// A lamp: four stacked images "{lamp}_Light_Dark", "_Green", "_Red" and "_Yellow" at one
        /// place, each a named widget, the dark one shown; the lamp logic shows exactly one.
        /// </summary>
        public Node Lamp(string lamp, float x, float y, float size = HouseStyle.LampSize)
        {
            foreach (var colour in SpriteArt.LampColours)
            {
                Image($"{lamp}_Light_{colour}", SpriteArt.Lamp(colour)).Place(x, y, size, size).Active(colour == "Dark").Named<Image>();
            }
            return this;
        }

        // ---- components and names ----

        public T Add<T>() where T : Component, new() => Object.AddComponent<T>();

        /// <summary>Sets fields of a component of this object.</summary>
        public Node With<T>(Action<T> set) where T : class
        {
            set(Object.GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}"));
            return this;
        }

        /// <summary>Enters this object into the named-widget list under its own name, as its component T.</summary>
        public Node Named<T>() where T : Component
        {
            var c = Object.GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name} to enter as a named widget");
            _b.Register(Object.Name, this, c);
            return this;
        }

        private static Color32 Colour(uint rgba) => new(HouseStyle.R(rgba), HouseStyle.G(rgba), HouseStyle.B(rgba), HouseStyle.A(rgba));
    }
}
