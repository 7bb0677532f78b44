namespace FireRoom;

/// <summary>The reference layout size at which panels and scene pictures are laid out.</summary>
public static class CCONST
{
    public static readonly int PRE_WIDHT = Platform.DesignSize.Width;

    public static readonly int PRE_HEIGHT = Platform.DesignSize.Height;
}
