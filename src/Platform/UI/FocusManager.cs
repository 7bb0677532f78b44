using Platform.Input;

namespace Platform.UI;

/// <summary>Which widget has the keyboard, and the keys and typed text routed to it.</summary>
internal sealed class FocusManager
{
    private readonly Func<CallbackGuard> _guard;
    private IKeyboardFocus? _focus;

    public FocusManager(Func<CallbackGuard> guard)
    {
        _guard = guard;
    }

    public IKeyboardFocus? Focused => _focus;

    /// <summary>Gives the keyboard to a widget (null: to none); the one losing it is told first.</summary>
    public void Set(IKeyboardFocus? target)
    {
        if (target != null && !target.CanFocus)
        {
            target = null;
        }

        if (ReferenceEquals(target, _focus))
        {
            return;
        }

        var old = _focus;
        _focus = target;
        if (old != null)
        {
            _guard().Run(old.OnBlur, "focus lost");
        }

        if (target != null)
        {
            _guard().Run(target.OnFocus, "focus gained");
        }
    }

    /// <summary>Drops a focus that died or can no longer focus, else hands it this frame's keys.</summary>
    public void Route(InputState input, IBackend backend)
    {
        if (_focus is Component fc && Component.IsDead(fc))
        {
            _focus = null;
        }

        if (_focus == null)
        {
            return;
        }

        if (!_focus.CanFocus)
        {
            Set(null);
        }
        else if (input.KeysPressed.Count > 0 || input.TypedText.Length > 0)
        {
            // Guarded inline: a lambda over the parameters would be allocated on every call, keys or not.
            try
            {
                _focus.OnKeyboard(input, backend);
            }
            catch (Exception ex)
            {
                _guard().Report("keyboard input", ex);
            }
        }
    }
}
