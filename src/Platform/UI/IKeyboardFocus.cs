using Platform.Input;

namespace Platform.UI;

/// <summary>A widget that takes the keyboard while focused (an input field).</summary>
public interface IKeyboardFocus
{
    bool CanFocus { get; }

    void OnFocus();

    void OnBlur();

    void OnKeyboard(InputState input, IBackend backend);
}
