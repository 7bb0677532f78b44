using Platform;

namespace FireRoom;

/// <summary>Keeps its object (the UI root and the scene managers) across scene loads.</summary>
public sealed class StartUpPlatform : Component
{
    protected override void Start() => Engine?.KeepAcrossLoads(Owner);
}
