using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's Scroll events, with the object, to one callback.</summary>
public sealed class UIEvent_ScrollHandler : Component, IScrollHandler
{
    public Action<SceneObject, PointerEventData>? fnOnScroll;

    public void OnScroll(PointerEventData eventData) => fnOnScroll?.Invoke(Owner, eventData);
}
