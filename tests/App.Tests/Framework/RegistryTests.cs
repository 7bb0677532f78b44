using Platform;

namespace FireRoom.Tests;

/// <summary>The closed tables hold every class of their kind, so a new one cannot be forgotten.</summary>
public sealed class RegistryTests
{
    private static readonly Type[] AppTypes = typeof(Main).Assembly.GetTypes();

    private static IEnumerable<Type> Concrete<T>() =>
        AppTypes.Where(t => typeof(T).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition);

    [Fact]
    public void EveryAppComponentIsInTheComponentTable()
    {
        var missing = Concrete<Component>().Except(AppComponents.Types).Select(t => t.Name).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryModuleIsInTheModuleTable()
    {
        var missing = Concrete<LogicModule>().Except(ModuleMgr.Types.Values).Select(t => t.Name).ToArray();
        Assert.Empty(missing);
        foreach (var (id, type) in ModuleMgr.Types)
        {
            Assert.Equal(id + "Module", type.Name);
        }
    }

    [Fact]
    public void EveryWindowClassBelongsToAWindowIdByItsName()
    {
        foreach (var type in Concrete<UIWindow>())
        {
            Assert.Contains(UIWinMgr.WindowIds, id => UIWinMgr.ClassNameOf(id) == type.Name);
        }
    }

    [Fact]
    public void EveryControlClassIsInTheControlTable()
    {
        var missing = Concrete<Ctrl_Basic_Logic>().Select(t => t.Name).Except(CtrlRegistry.ClassNames).ToArray();
        Assert.Empty(missing);
    }
}
