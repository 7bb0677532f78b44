using System.Numerics;

namespace Platform.UI;

/// <summary>The pointer as an event sees it. Positions are screen pixels unless named canvas.</summary>
public sealed class PointerEventData
{
    public PointerButton Button { get; internal set; } = PointerButton.Left;

    public Vector2 Position { get; internal set; }

    /// <summary>Position in the reference units of the canvas under the pointer.</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The graphic the pointer is over (topmost raycast target).</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object the pointer is over.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has taken the press away from its object.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Converts a screen point into a rect's local frame.</summary>
    public bool ScreenToLocal(RectTransform rect, out Vector2 local) =>
        UISystem.ScreenToLocal(rect, Position, out local);
}
