using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's PointerExit events, with the object, to one callback.</summary>
public sealed class UIEvent_PointerExitHandler : Component, IPointerExitHandler
{
    public Action<SceneObject, PointerEventData>? fnOnPointerExit;

    public void OnPointerExit(PointerEventData eventData) => fnOnPointerExit?.Invoke(Owner, eventData);
}
