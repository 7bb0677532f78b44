namespace Platform.Assets;

/// <summary>
/// The closed table of entry extensions a bundle understands. An entry is stored as
/// its asset name plus one of these extensions; anything else makes the bundle invalid.
/// </summary>
public static class AssetKinds
{
    private static readonly (string Extension, AssetKind Kind)[] Table =
    [
        (".layout", AssetKind.Template),
        (".png", AssetKind.Image),
        (".wav", AssetKind.Audio),
        (".ogg", AssetKind.Audio),
        (".ttf", AssetKind.Font),
        (".otf", AssetKind.Font),
        (".json", AssetKind.Text),
        (".txt", AssetKind.Text),
        (".bytes", AssetKind.Text),
    ];

    /// <summary>Splits an entry name into asset name and kind; false when the extension is unknown or the name empty.</summary>
    public static bool TryParseEntry(string entryName, out string assetName, out AssetKind kind, out string extension)
    {
        foreach (var (ext, k) in Table)
        {
            if (entryName.Length > ext.Length && entryName.EndsWith(ext, StringComparison.Ordinal))
            {
                assetName = entryName[..^ext.Length];
                kind = k;
                extension = ext;
                return true;
            }
        }
        assetName = "";
        kind = default;
        extension = "";
        return false;
    }

    /// <summary>True when the extension (with its dot) is one the table knows for the kind.</summary>
    public static bool IsExtensionOf(string extension, AssetKind kind)
    {
        foreach (var (ext, k) in Table)
        {
            if (k == kind && ext == extension)
            {
                return true;
            }
        }
        return false;
    }
}
