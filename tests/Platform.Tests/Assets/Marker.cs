namespace Platform.Tests.Assets;

public sealed class Marker : Component
{
    [Serialize] public string Note = "";
}
