namespace FireRoom;

/// <summary>Point positions that code compares against, named by their 1-based number.</summary>
public enum EPointItemIndex
{
    PII_9 = 8,
    PII_10 = 9,
    PII_12 = 11,
    PII_14 = 13,
    PII_15 = 14,
    PII_16 = 15,
    PII_18 = 17,
    PII_19 = 18,
}
