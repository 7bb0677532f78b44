using System.Numerics;

namespace Platform.Input;

/// <summary>One frame of input, in screen pixels. The backend fills it; tests set it directly.</summary>
public sealed class InputState
{
    public Vector2 MousePosition { get; set; }

    /// <summary>Left button held.</summary>
    public bool MouseDown { get; set; }

    public bool MousePressed { get; set; }

    public bool MouseReleased { get; set; }

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    public List<Key> KeysPressed { get; } = new();

    public bool Ctrl { get; set; }

    public bool Shift { get; set; }

    /// <summary>Characters typed or committed by an input method this frame.</summary>
    public string TypedText { get; set; } = "";

    public bool KeyPressed(Key k) => KeysPressed.Contains(k);

    /// <summary>Clears the one-frame edges, keeping position and held buttons.</summary>
    public void ClearEdges()
    {
        MousePressed = false;
        MouseReleased = false;
        Wheel = 0;
        KeysPressed.Clear();
        TypedText = "";
    }
}
