namespace FireRoom;

/// <summary>Step positions that code compares against.</summary>
public enum EStepItemIndex
{
    SII_1 = 0,
}
