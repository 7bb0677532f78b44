namespace FireRoom;

/// <summary>Question positions in a point's <c>Sub</c> list that code compares against.</summary>
public enum ESubItemIndex
{
    SII_1 = 0,
    SII_2 = 1,
    SII_3 = 2,
    SII_4 = 3,
    SII_5 = 4,
    SII_6 = 5,
    SII_7 = 6,
    SII_19 = 18,
}
