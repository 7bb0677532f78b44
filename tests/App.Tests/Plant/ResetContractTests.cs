using System.Reflection;
using System.Runtime.Loader;

namespace FireRoom.Tests;

/// <summary>
/// The per-question reset puts back exactly its list of values and leaves every other value
/// alone (over- and under-resetting both change exam results); the test reset returns RT and
/// every static of the control classes to what a fresh process starts with, so a static added
/// without its reset fails here.
/// </summary>
public class ResetContractTests
{
    public ResetContractTests() => Plant.Reset();

    private const string ResetToTrue = "isFangHuoFaOpen isBaoJingOpen";

    private const string ResetToFalse =
        "isPaiYanFengJiOpen isPaiYanFengJiOpenAuto isDangYanChuiBiOpen isPaiYanChuangOpen isPaiYanKouOpen isPaiYanFengJiOpenUnFanKui "
        + "isSongFengKouOpen isSongFengJiOpen isSongFengJiOpenAuto isDianTiRevert isXiaoFangDianTiOpen isXiaoFangShouBao isXieShuiOpen "
        + "isJinglingOpen isFireCtrlRevert isHuoJingShouBao isFangHuoMenOpen isFangHuoJuanLianOpen isGanYanOpen isHJGanYanOpen isWaterOpen "
        + "isWaterPipelineTest isWaterCloseAndManualAndStopAllQuene isWaterCloseAndManualAndStopAllAndRevertQuene isUseFengSuYi isUseWeiYaJi "
        + "IsOpenZhaoMingTime isXHSCloseAndConnectClose isXHSShouBao isXHSGanYanOnUI isWYBOneRun isWYBTwoRun isOperatorWaterOpenToWBBTestOnce "
        + "isWYBOneError isFirstBengQiDdong isSecondBengQiDdong isFirstBengGuZhang isSecondBengGuZhang isXiaoFangShuiBengOpen2 "
        + "isXiaoFangShuiBengOpenByJingLingAndShoubao";

    // Fields that start at something other than zero, false or null in a fresh process.
    private static readonly Dictionary<string, object> NonZeroStart = new(StringComparer.Ordinal)
    {
        ["liftStepTime"] = 0.3f,
        ["IsXunLianOrMoKao"] = true,
        ["IsJianKongOrWeiBao"] = true,
        ["waterPressIndex"] = -1,
        ["cacheWaterPressIndex"] = -1,
        ["liftFloorTarget"] = -1,
        ["selectedZhaoMingToolIndex"] = -1,
    };

    [Fact]
    public void PerQuestionResetStoresExactlyItsList()
    {
        ScatterEveryField();
        foreach (string name in ResetToTrue.Split(' '))
        {
            Plant.Apply("!" + name);
        }

        var before = Plant.Snapshot();
        var showAnswer = new EventSpy(EVENT_ID.ShowAnswer);

        RT.ResetSystemValue();

        var expected = new Dictionary<string, object>(before, StringComparer.Ordinal);
        foreach (string name in ResetToTrue.Split(' '))
        {
            expected[name] = true;
        }

        foreach (string name in ResetToFalse.Split(' '))
        {
            expected[name] = false;
        }

        expected["zhaoMingTimeIndex"] = 0;
        Assert.Equal(Plant.Describe(expected), Plant.Describe(Plant.Snapshot()));
        Assert.Equal(0, showAnswer.Sends);
        Assert.NotNull(RT.isOnJing);
        Assert.NotNull(RT.PointItemRemainTime);
    }

    [Fact]
    public void AfterTheResetDamperAndAlarmValveAreOpenAndThePumpsStoppedAndHealthy()
    {
        ScatterEveryField();

        RT.ResetSystemValue();

        Assert.True(RT.IsFangHuoFaOpen && RT.IsBaoJingOpen);
        Assert.True(RT.IsShuiBengStopState);
        Assert.False(RT.IsXiaoFangShuiBengOpen || RT.IsXiaoFangShuiBengOpen2);
    }

    [Fact]
    public void FreshProcessStartsAtZeroExceptTheListedFields()
    {
        Dictionary<string, object?> fresh = FreshClassInitialisation();

        var unexpected = fresh
            .Where(p => NonZeroStart.TryGetValue(p.Key, out object? start) ? !Equals(start, p.Value) : !IsZero(p.Value))
            .Select(p => p.Key + "=" + p.Value);
        Assert.Empty(unexpected);
    }

    [Fact]
    public void TestResetMatchesAFreshProcessFieldForField()
    {
        Dictionary<string, object?> fresh = FreshStatics(ResettableTypes(typeof(RT).Assembly));
        var fields = ResettableTypes(typeof(RT).Assembly).SelectMany(MutableStatics).ToList();
        Scatter(fields);

        Plant.Reset();

        var mismatched = fields
            .Where(f => !Equals(Comparable(f.GetValue(null)), fresh[Key(f)]))
            .Select(f => Key(f) + " is " + Describe(f.GetValue(null)) + ", fresh " + Describe(fresh[Key(f)]))
            .ToList();
        Assert.True(mismatched.Count == 0, "Plant.Reset leaves these statics changed:\n" + string.Join("\n", mismatched));
    }

    [Fact]
    public void TheCheckedStaticsIncludeEveryKindOfControl()
    {
        var owners = ResettableTypes(typeof(RT).Assembly).SelectMany(MutableStatics).Select(f => f.DeclaringType!).ToHashSet();

        Assert.Contains(typeof(Ctrl_14_Logic), owners);
        Assert.Contains(typeof(Ctrl_WenYaBeng_KongZhiGui_Logic), owners);
        Assert.Contains(typeof(CtrlScene_SongFengKou_Logic), owners);
        Assert.Contains(typeof(Ctrl_01_Logic.SpecialLevel), owners);
    }

    // Sets every RT field off its start value, references included.
    private static void ScatterEveryField() => Scatter(AllFields());

    private static void Scatter(IEnumerable<FieldInfo> fields)
    {
        foreach (FieldInfo field in fields)
        {
            Type type = field.FieldType;
            object? value = field.GetValue(null);
            object? scattered = type switch
            {
                _ when type == typeof(bool) => !(bool)value!,
                _ when type == typeof(int) => 42,
                _ when type == typeof(float) => 9.5f,
                _ when type.IsEnum => Enum.GetValues(type).GetValue(1),
                _ when type == typeof(Protocol.UserDataRsp) => new Protocol.UserDataRsp(),
                _ when type == typeof(List<float>) => new List<float> { 1f },
                _ when type == typeof(Dictionary<JinShiQiName, OPState>) => new Dictionary<JinShiQiName, OPState>(),
                _ when type == typeof(string) => "scattered",
                _ when Nullable.GetUnderlyingType(type) is { } inner => Activator.CreateInstance(inner),
                _ => Activator.CreateInstance(type),
            };
            field.SetValue(null, scattered);
        }
    }

    private static IEnumerable<FieldInfo> AllFields() => MutableStatics(typeof(RT));

    private static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    // RT, every control class (panels, boxes, scene devices) and the classes nested in them
    // (the compiler's lambda caches aside).
    private static IEnumerable<Type> ResettableTypes(Assembly app)
    {
        Type basic = app.GetType(typeof(Ctrl_Basic_Logic).FullName!)!;
        var controls = app.GetTypes().Where(t => basic.IsAssignableFrom(t)).ToHashSet();
        return app.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .Where(t => t.FullName == typeof(RT).FullName || controls.Contains(t) || IsNestedIn(t, controls))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
    }

    private static bool IsNestedIn(Type type, HashSet<Type> owners)
    {
        for (Type? outer = type.DeclaringType; outer != null; outer = outer.DeclaringType)
        {
            if (owners.Contains(outer))
            {
                return true;
            }
        }

        return false;
    }

    private static string Key(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    // RT's fields as a separate, untouched copy of the app assembly initialises them.
    private static Dictionary<string, object?> FreshClassInitialisation() =>
        FreshStatics([typeof(RT)]).ToDictionary(p => p.Key[(typeof(RT).FullName!.Length + 1)..], p => p.Value, StringComparer.Ordinal);

    // The statics of the types, keyed "Type.field", as a separate, untouched copy of the app assembly initialises them.
    private static Dictionary<string, object?> FreshStatics(IEnumerable<Type> types)
    {
        var context = new AssemblyLoadContext("fresh", isCollectible: true);
        try
        {
            Assembly copy = context.LoadFromAssemblyPath(typeof(RT).Assembly.Location);
            return types
                .Select(t => copy.GetType(t.FullName!)!)
                .SelectMany(MutableStatics)
                .ToDictionary(Key, f => Comparable(f.GetValue(null)), StringComparer.Ordinal);
        }
        finally
        {
            context.Unload();
        }
    }

    // Enums of the two copies are different types: compare them by number; strings by text; other references by presence.
    private static object? Comparable(object? value) => value switch
    {
        null => null,
        Enum e => Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture),
        bool or int or float or string => value,
        _ => "set",
    };

    private static string Describe(object? value) => Comparable(value) switch
    {
        null => "null",
        string text => "\"" + text + "\"",
        var other => Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture)!,
    };

    private static bool IsZero(object? value) => value switch
    {
        null => true,
        bool b => !b,
        int i => i == 0,
        float f => f == 0f,
        _ => false,
    };
}
