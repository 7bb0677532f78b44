using System.Numerics;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The pointer's state machine: hover enter and exit along the hovered chain, press, drag past a
/// threshold, release and click, and the wheel; each event goes to the nearest live handler upwards.
/// </summary>
internal sealed class PointerDispatcher
{
    private List<SceneObject> _hovered = new();
    private List<SceneObject> _chain = new();
    private readonly List<SceneObject> _left = new();
    private readonly PointerEventData _data = new();
    private readonly Func<CallbackGuard> _guard;
    private readonly FocusManager _focus;
    private Vector2 _lastPosition;
    private bool _pressActive;
    private SceneObject? _clickTarget;

    public PointerDispatcher(Func<CallbackGuard> guard, FocusManager focus)
    {
        _guard = guard;
        _focus = focus;
    }

    /// <summary>One frame of pointer input, with what the raycast found under it.</summary>
    public void Dispatch(InputState input, Graphic? hit, Vector2 canvasPosition)
    {
        var pos = input.MousePosition;
        var over = hit?.Owner;
        _data.Position = pos;
        _data.Delta = pos - _lastPosition;
        _data.Hit = hit;
        _data.CanvasPosition = canvasPosition;
        _data.ScrollDelta = 0;
        _lastPosition = pos;

        UpdateHover(over);

        if (input.MousePressed)
        {
            Press(over, pos);
        }

        if (_pressActive)
        {
            Drag(pos, input.MouseDown || input.MouseReleased);
        }

        if (input.MouseReleased && _pressActive)
        {
            Release(over);
        }

        if (input.Wheel != 0 && over != null)
        {
            _data.ScrollDelta = input.Wheel;
            ExecuteUp<IScrollHandler>(over, h => h.OnScroll(_data));
        }
    }

    private void UpdateHover(SceneObject? over)
    {
        // Two lists swapped each frame: the pointer resting on one widget allocates nothing.
        var chain = _chain;
        chain.Clear();
        for (var p = over; p != null; p = p.Parent)
        {
            chain.Add(p);
        }

        _data.PointerEnter = over;
        _left.Clear();
        foreach (var old in _hovered)
        {
            if (!chain.Contains(old))
            {
                _left.Add(old);
            }
        }

        foreach (var old in _left)
        {
            Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_data));
        }

        _left.Clear();
        var before = _hovered;
        _chain = before;
        _hovered = chain;
        foreach (var o in chain)
        {
            if (!before.Contains(o))
            {
                Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(_data));
            }
        }

        before.Clear();
    }

    private void Press(SceneObject? over, Vector2 pos)
    {
        _data.PressPosition = pos;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.PointerDrag = null;
        _data.PointerPress = null;
        _clickTarget = null;

        var focusTarget = over == null ? null : FindUp<IKeyboardFocus>(over);
        if (!ReferenceEquals(focusTarget, _focus.Focused))
        {
            _focus.Set(focusTarget);
        }

        if (over == null)
        {
            _pressActive = false;
            return;
        }

        _pressActive = true;
        _clickTarget = HandlerObject<IPointerClickHandler>(over);
        var downTarget = ExecuteUp<IPointerDownHandler>(over, h => h.OnPointerDown(_data));
        _data.PointerPress = downTarget ?? _clickTarget;
        _data.PointerDrag = HandlerObject<IDragHandler>(over);
    }

    private void Drag(Vector2 pos, bool held)
    {
        var dragObj = _data.PointerDrag;
        if (dragObj == null || !held || dragObj.IsDestroyed)
        {
            return;
        }

        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= UISystem.DragThreshold)
        {
            _data.Dragging = true;
            if (_data.PointerPress != null && _data.PointerPress != dragObj)
            {
                // The drag takes the press from the object under it: no click there.
                Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
                _clickTarget = null;
            }

            Execute<IBeginDragHandler>(dragObj, h => h.OnBeginDrag(_data));
        }

        if (_data.Dragging && _data.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(dragObj, h => h.OnDrag(_data));
        }
    }

    private void Release(SceneObject? over)
    {
        if (_data.PointerPress != null)
        {
            Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data));
        }

        var clickNow = over == null ? null : HandlerObject<IPointerClickHandler>(over);
        if (_data.EligibleForClick && clickNow != null && clickNow == _clickTarget)
        {
            Execute<IPointerClickHandler>(clickNow, h => h.OnPointerClick(_data));
        }

        if (_data.Dragging && _data.PointerDrag != null)
        {
            Execute<IEndDragHandler>(_data.PointerDrag, h => h.OnEndDrag(_data));
        }

        _pressActive = false;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _clickTarget = null;
    }

    private static bool Accepts<T>(Component c) =>
        c.IsActiveAndEnabled && (c is not IPointerEventFilter f || f.Handles(typeof(T)));

    /// <summary>Calls every live handler of the kind on this one object; true when there was one.</summary>
    private bool Execute<T>(SceneObject o, Action<T> call) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return false;
        }

        bool any = false;
        foreach (var c in o.Components.ToArray())
        {
            if (c is T h && Accepts<T>(c))
            {
                any = true;
                _guard().Run(() => call(h), $"{typeof(T).Name} on '{o.Name}'");
            }
        }

        return any;
    }

    /// <summary>The nearest object from <paramref name="o"/> upwards with a live handler of the kind.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject o) where T : class
    {
        for (var p = o; p != null; p = p.Parent)
        {
            foreach (var c in p.Components)
            {
                if (c is T && Accepts<T>(c))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static T? FindUp<T>(SceneObject o) where T : class
    {
        for (var p = o; p != null; p = p.Parent)
        {
            foreach (var c in p.Components)
            {
                if (c is T t && Accepts<T>(c))
                {
                    return t;
                }
            }
        }

        return null;
    }

    private SceneObject? ExecuteUp<T>(SceneObject o, Action<T> call) where T : class
    {
        var target = HandlerObject<T>(o);
        if (target != null)
        {
            Execute(target, call);
        }

        return target;
    }
}
