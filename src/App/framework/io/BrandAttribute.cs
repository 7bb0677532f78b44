namespace FireRoom;

/// <summary>One brand edition's switches; the first record marked IsPackage is the build's active one.</summary>
[Serializable]
public sealed class BrandAttribute
{
    public bool IsPackage;
    public Brand brand = Brand.All;
    public bool OpenTest;
    public bool QuickWay;
    public bool NotHotWay;
    public bool UserProdProtocol = true;
    public bool UseTestError;

    public string GetName() => IOTool.GetBrandName(brand);
}
