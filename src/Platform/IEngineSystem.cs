using Platform.Rendering;

namespace Platform;

/// <summary>A per-frame service of the engine (the UI's event system and canvas drawing).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first in each phase.</summary>
    int Order { get; }

    /// <summary>Called once when the system joins an engine.</summary>
    void OnAdded(Engine engine)
    {
    }

    void OnInput(Engine engine);

    void OnDraw(Engine engine, IRenderer renderer);
}
