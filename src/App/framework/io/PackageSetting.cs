namespace FireRoom;

/// <summary>The build's brand records on the start scene; the first one marked IsPackage is active for the whole run.</summary>
public sealed class PackageSetting : MonoSingleton<PackageSetting>
{
    public List<BrandAttribute> PackageBrand = new();

    private BrandAttribute? brand;

    /// <summary>Fixed on the first read that finds a marked record; later changes to the list have no effect.</summary>
    public BrandAttribute? Brand
    {
        get
        {
            if (brand is null)
            {
                foreach (var record in PackageBrand)
                {
                    if (record is { IsPackage: true })
                    {
                        brand = record;
                        break;
                    }
                }
            }

            return brand;
        }
    }

    /// <summary>The active record of the start scene's package setting, or null when there is none.</summary>
    public static BrandAttribute? Active => Instance?.Brand;
}
