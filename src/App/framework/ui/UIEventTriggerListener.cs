using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Pointer callbacks of one object, each called when set; the other pointer events keep their default handling.</summary>
public sealed class UIEventTriggerListener : Component,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action<PointerEventData>? onBeginDrag;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onEndDrag;
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onPointerUp;
    public Action<PointerEventData>? onClick;
    public Action<PointerEventData>? onEnter;
    public Action<PointerEventData>? onExit;

    /// <summary>The object's listener, added when absent; null (with a console error) for no object.</summary>
    public static UIEventTriggerListener? Get(SceneObject? go)
    {
        if (go == null)
        {
            Console.Error.WriteLine("EventTriggerListener_go_is_NULL");
            return null;
        }

        return UITools.GetOrCreateComponent<UIEventTriggerListener>(go);
    }

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(eventData);
}
