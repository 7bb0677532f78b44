using Platform;

namespace FireRoom;

/// <summary>Base of every window. The window manager calls Open when the layout arrives, Show when it is opened again, Hide and Close before deactivating or destroying it.</summary>
public abstract class UIWindow : Component, IWindow
{
    private UIComponet? componet;

    protected UIComponet? Componet => Component.IsDead(componet) ? componet = GetComponent<UIComponet>() : componet;

    public virtual void Open(object?[] values) => throw new NotImplementedException(GetType().Name + ".Open");

    public virtual void Show(object?[] values) => throw new NotImplementedException(GetType().Name + ".Show");

    public virtual void Hide(object?[] values) => throw new NotImplementedException(GetType().Name + ".Hide");

    public virtual void Close(object?[] values) => throw new NotImplementedException(GetType().Name + ".Close");

    public virtual void OpenAnim() => throw new NotImplementedException(GetType().Name + ".OpenAnim");

    public virtual void CloseAnim() => throw new NotImplementedException(GetType().Name + ".CloseAnim");

    /// <summary>The layout's widget of that name, or null.</summary>
    public Component? Get(string name) => Componet?.Get(name);

    public T? Get<T>(string name) where T : class => Get(name) as T;

    public void SetHeight(string name, int height) => Componet?.SetHeight(name, height);

    public void SetWidth(string name, int width) => Componet?.SetWidth(name, width);

    /// <summary>Replaces the named button's one action; nothing when the layout lacks it.</summary>
    protected void Bind(string name, Action? action) => Componet.Bind(name, action);

    protected void SetText(string name, string value) => Componet.SetText(name, value);

    protected void Show(string name, bool shown) => Componet.Show(name, shown);
}
