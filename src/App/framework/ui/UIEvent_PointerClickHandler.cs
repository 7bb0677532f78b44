using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Forwards the object's clicks, with the object, to one callback; a click within 0.4 s of the last one forwarded is dropped.</summary>
public sealed class UIEvent_PointerClickHandler : Component, IPointerClickHandler
{
    public const float CoolDown = 0.4f;

    public Action<SceneObject, PointerEventData>? fnOnPointerClick;

    private double lastClick = double.NegativeInfinity;

    public void OnPointerClick(PointerEventData eventData)
    {
        var now = Engine.Current.Time.RealTimeSinceStart;
        if (now - lastClick < CoolDown)
        {
            return;
        }

        lastClick = now;
        fnOnPointerClick?.Invoke(Owner, eventData);
    }
}
