namespace Platform.UI;

/// <summary>Forwards each pointer event on its object to an action, when one is set.</summary>
public sealed class PointerListener : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerEventFilter
{
    public Action<PointerEventData>? OnEnter { get; set; }

    public Action<PointerEventData>? OnExit { get; set; }

    public Action<PointerEventData>? OnDown { get; set; }

    public Action<PointerEventData>? OnUp { get; set; }

    public Action<PointerEventData>? OnClick { get; set; }

    public Action<PointerEventData>? OnBeginDrag { get; set; }

    public Action<PointerEventData>? OnDrag { get; set; }

    public Action<PointerEventData>? OnEndDrag { get; set; }

    public Action<PointerEventData>? OnScroll { get; set; }

    /// <summary>The object's listener, added when it has none.</summary>
    public static PointerListener Get(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<PointerListener>() ?? obj.AddComponent<PointerListener>();
    }

    /// <summary>Only kinds with an action set take events; the rest go on to parents.</summary>
    public bool Handles(Type handlerKind) => handlerKind switch
    {
        _ when handlerKind == typeof(IPointerEnterHandler) => OnEnter != null,
        _ when handlerKind == typeof(IPointerExitHandler) => OnExit != null,
        _ when handlerKind == typeof(IPointerDownHandler) => OnDown != null,
        _ when handlerKind == typeof(IPointerUpHandler) => OnUp != null,
        _ when handlerKind == typeof(IPointerClickHandler) => OnClick != null,
        _ when handlerKind == typeof(IBeginDragHandler) || handlerKind == typeof(IDragHandler) || handlerKind == typeof(IEndDragHandler) =>
            OnBeginDrag != null || OnDrag != null || OnEndDrag != null,
        _ when handlerKind == typeof(IScrollHandler) => OnScroll != null,
        _ => true,
    };

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnExit?.Invoke(eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(eventData);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag?.Invoke(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag?.Invoke(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag?.Invoke(eventData);

    void IScrollHandler.OnScroll(PointerEventData eventData) => OnScroll?.Invoke(eventData);
}
