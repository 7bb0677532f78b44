namespace FireRoom;

/// <summary>Kind of a bundle-loader request; the app only ever asks for whole bundles.</summary>
public enum AssetType
{
    AB = 0,
    Texture = 1,
    Media = 2,
    Text = 3,
}
