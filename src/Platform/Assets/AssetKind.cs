namespace Platform.Assets;

/// <summary>What a bundle entry holds; chosen by the entry's extension.</summary>
public enum AssetKind
{
    Template,
    Image,
    Audio,
    Font,
    Text,
}
