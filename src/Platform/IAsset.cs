namespace Platform;

/// <summary>Shared, immutable-by-use assets (sprites, fonts, clips): copied by reference, never cloned.</summary>
public interface IAsset
{
}
