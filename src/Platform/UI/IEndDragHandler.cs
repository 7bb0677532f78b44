namespace Platform.UI;

/// <summary>The button came up ending a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
