namespace FireRoom;

/// <summary>The reference layout size at which panels and scene pictures are laid out.</summary>
public static class CCONST
{
    public static readonly int PRE_WIDHT = 1624;

    public static readonly int PRE_HEIGHT = 750;
}
