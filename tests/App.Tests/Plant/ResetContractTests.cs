using System.Reflection;
using System.Runtime.Loader;

namespace FireRoom.Tests;

/// <summary>
/// The per-question reset puts back exactly its list of values and leaves every other value
/// alone (over- and under-resetting both change exam results); the test reset returns the
/// state to what a fresh process starts with.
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
        Dictionary<string, object?> fresh = FreshClassInitialisation();
        ScatterEveryField();

        RT.ResetToClassInit();

        var mismatched = AllFields()
            .Where(f => !Equals(Comparable(f.GetValue(null)), fresh[f.Name]))
            .Select(f => f.Name);
        Assert.Empty(mismatched);
    }

    // Sets every field off its start value, references included.
    private static void ScatterEveryField()
    {
        foreach (FieldInfo field in AllFields())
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
                _ => Activator.CreateInstance(type),
            };
            field.SetValue(null, scattered);
        }
    }

    private static IEnumerable<FieldInfo> AllFields() =>
        typeof(RT).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    // RT's fields as a separate, untouched copy of the app assembly initialises them.
    private static Dictionary<string, object?> FreshClassInitialisation()
    {
        var context = new AssemblyLoadContext("fresh", isCollectible: true);
        try
        {
            Assembly copy = context.LoadFromAssemblyPath(typeof(RT).Assembly.Location);
            Type rt = copy.GetType(typeof(RT).FullName!)!;
            return rt.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .ToDictionary(f => f.Name, f => Comparable(f.GetValue(null)), StringComparer.Ordinal);
        }
        finally
        {
            context.Unload();
        }
    }

    // Enums of the two copies are different types: compare them by number; references by presence.
    private static object? Comparable(object? value) => value switch
    {
        null => null,
        Enum e => Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture),
        bool or int or float => value,
        _ => "set",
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
