using System.Globalization;
using System.Reflection;

namespace FireRoom.Tests;

/// <summary>
/// Test access to the plant state: reset, field and property writes written as short text
/// ("isZiDongFangShi", "!isGanYanOpen", "zhaoMingTimeIndex=2", "IsHuoJingShouBao=true",
/// "Ctrl_05_Logic.isAuto", "CheckStartXiaoFangShuiBeng()"), snapshots and diffs of every field.
/// Lower-case names are field stores (no rule runs); property names go through the setter.
/// </summary>
internal static class Plant
{
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static readonly Type RtType = typeof(RT);

    /// <summary>
    /// Class-initialisation state for RT and every static of the control classes (the one list:
    /// the reset contract test fails on a static missing here), an empty bus, record cache and log.
    /// </summary>
    public static void Reset()
    {
        RT.ResetToClassInit();
        Ctrl_01_Logic.IsZhuDianYunXing = true;
        Ctrl_01_Logic.IsYunXing = true;
        Ctrl_01_Logic.SpecialLevel.Main = "0";
        Ctrl_01_Logic.SpecialLevel.GN = "50";
        Ctrl_01_Logic.SpecialLevel.DeviceCountInput = "51";
        Ctrl_01_Logic.SpecialLevel.DeviceStatueInput = "52";
        Ctrl_01_Logic.SpecialLevel.Nothing = "9999";
        Ctrl_05_Logic.isAuto = false;
        Ctrl_05_Logic.isFirstMain = false;
        Ctrl_05_Logic.isSecondMain = false;
        Ctrl_05_Logic.needWaterOpen = false;
        Ctrl_12_Logic.ResetToClassInit();
        Ctrl_13_Logic.isNR = false;
        Ctrl_13_Logic.isAuto = false;
        Ctrl_14_Logic.pointType = 0;
        Ctrl_14_Logic.isManual = false;
        Ctrl_14_Logic.isYingJiGuangBo = false;
        Ctrl_14_Logic.isWorking = false;
        Ctrl_14_Logic.isGongFangGuZhang = false;
        Ctrl_14_Logic.isSpeakerOpen = false;
        Ctrl_14_Logic.isRecordBtn = false;
        Ctrl_14_Logic.isSpeakerToRecoder = false;
        Ctrl_14_Logic.curPlayerIndex = 0;
        Ctrl_14_Logic.isHuJiao = false;
        Ctrl_14_Logic.isTongHua = false;
        Ctrl_14_Logic.isTongHuaGuZhang = false;
        Ctrl_14_Logic.isTongHuaWorking = false;
        Ctrl_14_Logic.isLuYin = false;
        Ctrl_14_Logic.isLuYinManOnUI = false;
        Ctrl_14_Logic.isLuYinMan = false;
        Ctrl_14_Logic.isXiaoYin = false;
        Ctrl_14_Logic.oneLoopRecorder = false;
        Ctrl_14_Logic.oneLoopLuYin = false;
        Ctrl_14_Logic.doPhone = false;
        Ctrl_14_Logic.doCheck = false;
        Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou = false;
        Ctrl_SongFengKou_KongZhi_Logic.oneLoopCloseSongFengJi = false;
        Ctrl_WenYaBeng_KongZhiGui_Logic.IsOperatorOnce = false;
        CtrlScene_SongFengKou_Logic.SongFengKouCheck = 0;
        CtrlScene_SongFengKou_Logic.SongFengKouCheckMask = 341;
        EventMgr.Instance.Clear();
        DataMgr.Instance.Clear();
        Logger.Reset();
    }

    /// <summary>Applies each space-separated token in order.</summary>
    public static void Apply(string tokens)
    {
        foreach (string token in Split(tokens))
        {
            if (token.EndsWith("()", StringComparison.Ordinal))
            {
                MethodInfo method = RtType.GetMethod(token[..^2], AnyStatic, Type.EmptyTypes)
                    ?? throw new ArgumentException("no RT operation " + token);
                method.Invoke(null, null);
                continue;
            }

            (Type owner, string name, string? text) = Parse(token);
            FieldInfo? field = owner.GetField(name, AnyStatic);
            if (field != null)
            {
                field.SetValue(null, Convert(text, field.FieldType));
                continue;
            }

            PropertyInfo property = owner.GetProperty(name, AnyStatic)
                ?? throw new ArgumentException("no field or property " + token);
            property.SetValue(null, Convert(text, property.PropertyType));
        }
    }

    /// <summary>Expected values written as tokens, keyed by RT field name.</summary>
    public static Dictionary<string, object> Values(string tokens)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (string token in Split(tokens))
        {
            (Type _, string name, string? text) = Parse(token);
            FieldInfo field = RtType.GetField(name, AnyStatic) ?? throw new ArgumentException("no RT field " + token);
            values[name] = Convert(text, field.FieldType)!;
        }

        return values;
    }

    /// <summary>Every value-typed static field of RT (the whole plant and cursor state).</summary>
    public static Dictionary<string, object> Snapshot()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (FieldInfo field in StateFields())
        {
            values[field.Name] = field.GetValue(null)!;
        }

        return values;
    }

    /// <summary>The fields whose value differs between two snapshots, with their new values.</summary>
    public static Dictionary<string, object> Changes(Dictionary<string, object> before, Dictionary<string, object> after)
    {
        var changed = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string name, object value) in after)
        {
            if (!Equals(before[name], value))
            {
                changed[name] = value;
            }
        }

        return changed;
    }

    public static IEnumerable<FieldInfo> StateFields() =>
        RtType.GetFields(AnyStatic)
            .Where(f => !f.IsLiteral && !f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string)));

    /// <summary>
    /// Registers a progress cache whose point <paramref name="point"/> of the current direction
    /// and mode holds drawn questions at the given content positions, in show order.
    /// </summary>
    public static CacheData Drawn(int point, params int[] subItemIndexes)
    {
        var pointItem = new CacheData.PointItem();
        foreach (int sub in subItemIndexes)
        {
            pointItem.SubItems.Add(new CacheData.SubItem { CurSubItemsIndex = sub });
        }

        var model = new CacheData.ModelItem();
        model.PointItems[point.ToString(CultureInfo.InvariantCulture)] = pointItem;
        var cache = new CacheData();
        cache.PointInfos[((int)RT.ContentType).ToString(CultureInfo.InvariantCulture)] = new()
        {
            [((int)RT.ModelType).ToString(CultureInfo.InvariantCulture)] = model,
        };
        DataMgr.Instance.Add("CacheData", cache);
        return cache;
    }

    public static object? ReadProperty(string name) =>
        (RtType.GetProperty(name, AnyStatic) ?? throw new ArgumentException("no RT property " + name)).GetValue(null);

    /// <summary>Sorted "name=value" lines, so a failed comparison shows the whole difference.</summary>
    public static string Describe(Dictionary<string, object> values) =>
        string.Join("\n", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + Text(p.Value)));

    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static IEnumerable<string> Split(string tokens) =>
        tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (Type Owner, string Name, string? Text) Parse(string token)
    {
        string? text = null;
        if (token.StartsWith('!'))
        {
            token = token[1..];
            text = "false";
        }

        int equals = token.IndexOf('=', StringComparison.Ordinal);
        if (equals >= 0)
        {
            text = token[(equals + 1)..];
            token = token[..equals];
        }

        Type owner = RtType;
        int dot = token.LastIndexOf('.');
        if (dot >= 0)
        {
            owner = RtType.Assembly.GetType("FireRoom." + token[..dot]) ?? throw new ArgumentException("no type " + token);
            token = token[(dot + 1)..];
        }

        return (owner, token, text);
    }

    private static object? Convert(string? text, Type type)
    {
        if (type == typeof(bool))
        {
            return text is null || bool.Parse(text);
        }

        if (type.IsEnum)
        {
            return Enum.Parse(type, text!);
        }

        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}

/// <summary>Counts the sends of one event id.</summary>
internal sealed class EventSpy
{
    public int Sends { get; private set; }

    public List<object?[]> Arguments { get; } = new();

    public EventSpy(EVENT_ID id) => EventMgr.Instance.RegEvent(id, Handle, true);

    private object? Handle(object?[] values)
    {
        Sends++;
        Arguments.Add(values);
        return null;
    }
}
