using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's Drag events, with the object, to one callback.</summary>
public sealed class UIEvent_DragHandler : Component, IDragHandler
{
    public Action<SceneObject, PointerEventData>? fnOnDrag;

    public void OnDrag(PointerEventData eventData) => fnOnDrag?.Invoke(Owner, eventData);
}
