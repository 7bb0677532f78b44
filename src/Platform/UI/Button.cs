namespace Platform.UI;

/// <summary>Runs its click event when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable || eventData.Button != PointerButton.Left)
        {
            return;
        }

        OnClick.Invoke(Callbacks);
    }
}
