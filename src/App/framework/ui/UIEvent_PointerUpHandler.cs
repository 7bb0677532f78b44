using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's PointerUp events, with the object, to one callback.</summary>
public sealed class UIEvent_PointerUpHandler : Component, IPointerUpHandler
{
    public Action<SceneObject, PointerEventData>? fnOnPointerUp;

    public void OnPointerUp(PointerEventData eventData) => fnOnPointerUp?.Invoke(Owner, eventData);
}
