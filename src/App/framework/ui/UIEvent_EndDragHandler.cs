using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's EndDrag events, with the object, to one callback.</summary>
public sealed class UIEvent_EndDragHandler : Component, IEndDragHandler
{
    public Action<SceneObject, PointerEventData>? fnOnEndDrag;

    public void OnEndDrag(PointerEventData eventData) => fnOnEndDrag?.Invoke(Owner, eventData);
}
