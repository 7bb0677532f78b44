using Platform;

namespace FireRoom.Tests;

public sealed class BrandTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static BrandAttribute Record(Brand brand, bool isPackage) => new() { brand = brand, IsPackage = isPackage };

    // Brands of the list and which are marked → the active brand (null: none active).
    public static TheoryData<Brand[], bool[], Brand?> Lists => new()
    {
        { [Brand.Solby], [true], Brand.Solby },
        { [Brand.Solby, Brand.Quorvan], [false, true], Brand.Quorvan },
        { [Brand.Quorvan, Brand.Solby], [true, true], Brand.Quorvan },
        { [Brand.Solby, Brand.Quorvan], [false, false], null },
        { [], [], null },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void FirstMarkedRecordIsActive(Brand[] brands, bool[] marked, Brand? active)
    {
        var setting = new SceneObject("Main", fx.Engine.ActiveScene).AddComponent<PackageSetting>();
        setting.PackageBrand.AddRange(brands.Select((b, i) => Record(b, marked[i])));

        Assert.Equal(active, PackageSetting.Active?.brand);
    }

    [Fact]
    public void ActiveRecordIsFixedOnFirstRead()
    {
        var setting = new SceneObject("Main", fx.Engine.ActiveScene).AddComponent<PackageSetting>();
        var first = Record(Brand.Solby, true);
        setting.PackageBrand.Add(first);
        Assert.Same(first, setting.Brand);

        setting.PackageBrand.Insert(0, Record(Brand.Quorvan, true));

        Assert.Same(first, setting.Brand);
    }

    [Fact]
    public void InstanceIsLookedUpAgainAfterItsObjectIsDestroyed()
    {
        var first = new SceneObject("A", fx.Engine.ActiveScene).AddComponent<PackageSetting>();
        var second = new SceneObject("B", fx.Engine.ActiveScene).AddComponent<PackageSetting>();
        second.Owner.SetActive(false);
        Assert.Same(first, PackageSetting.Instance);

        SceneObject.Destroy(first.Owner);
        fx.Step();
        Assert.Null(PackageSetting.Instance);

        second.Owner.SetActive(true);
        Assert.Same(second, PackageSetting.Instance);
    }

    [Fact]
    public void LoggerFollowsTheActiveBrandsTestErrorSwitch()
    {
        var setting = new SceneObject("Main", fx.Engine.ActiveScene).AddComponent<PackageSetting>();
        setting.PackageBrand.Add(new BrandAttribute { IsPackage = true, UseTestError = true });
        Logger.Init();

        Logger.Log(LogFlag.Normal, "now");

        Assert.Equal("Info | Normal : now\n", File.ReadAllText(Logger.TestErrorPath()));
    }
}
