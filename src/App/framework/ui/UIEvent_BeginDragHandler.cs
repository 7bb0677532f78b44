using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's BeginDrag events, with the object, to one callback.</summary>
public sealed class UIEvent_BeginDragHandler : Component, IBeginDragHandler
{
    public Action<SceneObject, PointerEventData>? fnOnBeginDrag;

    public void OnBeginDrag(PointerEventData eventData) => fnOnBeginDrag?.Invoke(Owner, eventData);
}
