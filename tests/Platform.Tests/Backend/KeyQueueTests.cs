using Platform.Headless;
using Platform.Input;
using Platform.Raylib;
using Raylib_cs;

namespace Platform.Tests.Backend;

/// <summary>Key presses come from the window's queue of pressed keys, not the key state, so a quick tap is never lost.</summary>
public sealed class KeyQueueTests
{
    public static TheoryData<int[], KeyboardKey[], Key[]> Queues => new()
    {
        // Pressed and released within the frame: the state shows nothing, the queue holds the press.
        { [(int)KeyboardKey.Escape], [], [Key.Escape] },
        { [(int)KeyboardKey.Escape, (int)KeyboardKey.Enter], [], [Key.Escape, Key.Enter] },
        // Two taps in one frame are two presses (two backspaces delete two characters).
        { [(int)KeyboardKey.Backspace, (int)KeyboardKey.Backspace], [], [Key.Backspace, Key.Backspace] },
        { [(int)KeyboardKey.KpEnter], [], [Key.Enter] },
        // A key the app has no use for is passed over.
        { [(int)KeyboardKey.F7], [], [] },
        // A held key that repeats counts once a frame, and not again when it was also pressed.
        { [], [KeyboardKey.Left], [Key.Left] },
        { [(int)KeyboardKey.Left], [KeyboardKey.Left], [Key.Left] },
        // Escape does not repeat.
        { [], [KeyboardKey.Escape], [] },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void TheFramesPressesAreTheQueuedOnes(int[] queued, KeyboardKey[] repeating, Key[] expected)
    {
        var queue = new Queue<int>(queued);
        var input = new InputState();
        RaylibBackend.ReadKeys(input, () => queue.TryDequeue(out var c) ? c : 0, k => repeating.Contains(k));
        Assert.Equal(expected, input.KeysPressed);
        Assert.Empty(queue);
    }

    private sealed class EscapeWatch : Component
    {
        public List<int> Seen { get; } = new();

        protected internal override void Update() => Seen.Add(Owner.Scene!.Engine.Input.KeysPressed.Count(k => k == Key.Escape));
    }

    [Fact]
    public void AHeadlessTapIsSeenInOneFrameOnly()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var watch = new SceneObject("Watch", engine.ActiveScene).AddComponent<EscapeWatch>();
        engine.Step();
        backend.QueueKeyPress(Key.Escape);
        engine.Step(3);
        Assert.Equal([0, 1, 0, 0], watch.Seen);
    }
}
