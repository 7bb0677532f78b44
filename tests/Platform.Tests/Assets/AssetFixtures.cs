namespace Platform.Tests.Assets;

internal static class AssetFixtures
{
    /// <summary>A 2 × 1 PNG: an opaque red pixel, then a half-transparent blue one.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");

    static AssetFixtures()
    {
        ComponentRegistry.Register<KitchenSink>("Test.KitchenSink");
        ComponentRegistry.Register<Marker>("Test.Marker");
    }

    public static void EnsureRegistered()
    {
        // Touching the class runs the static registration once.
    }
}
