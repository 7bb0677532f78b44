using Platform.Assets;

namespace FireRoom.Content;

/// <summary>One asset of a bundle to be built: made on demand, and named after the source it comes from for error messages.</summary>
public sealed record BundleEntry(AssetKind Kind, string Name, string Extension, string Source, Func<byte[]> Make);
