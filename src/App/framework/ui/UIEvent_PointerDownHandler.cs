using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's PointerDown events, with the object, to one callback.</summary>
public sealed class UIEvent_PointerDownHandler : Component, IPointerDownHandler
{
    public Action<SceneObject, PointerEventData>? fnOnPointerDown;

    public void OnPointerDown(PointerEventData eventData) => fnOnPointerDown?.Invoke(Owner, eventData);
}
