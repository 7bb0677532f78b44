using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's PointerEnter events, with the object, to one callback.</summary>
public sealed class UIEvent_PointerEnterHandler : Component, IPointerEnterHandler
{
    public Action<SceneObject, PointerEventData>? fnOnPointerEnter;

    public void OnPointerEnter(PointerEventData eventData) => fnOnPointerEnter?.Invoke(Owner, eventData);
}
