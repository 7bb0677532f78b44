using System.Globalization;

namespace FireRoom;

/// <summary>The record cache: every loaded JSON record by the name it was loaded under.</summary>
public sealed class DataMgr : Singleton<DataMgr>
{
    private readonly Dictionary<string, BasicData> dic = new(StringComparer.Ordinal);

    // The data tables, each loaded on its first successful read and kept for the run.
    private static Dictionary<string, string>? showText;
    private static Dictionary<string, MoDuanPeiDianData.Paramitem>? moDuanPeiDian;
    private static Dictionary<string, AutoFireData.ParamItem>? autoFire;
    private static Dictionary<string, DianQiGuiPowerData.ParamItem>? dianQiGuiPower;
    private static LianDongKongZhiData? lianDongKongZhi;
    private static LianDongKongZhiTipsData? lianDongKongZhiTips;
    private static Dictionary<string, YingJiGuangBoData.ParamItem>? yingJiGuangBo;
    private static Dictionary<string, PaiYanFengJiData.ParamItem>? paiYanFengJi;
    private static Dictionary<string, SongFengJiData.ParamItem>? songFengJi;
    private static Dictionary<string, HuoJingData.ParamItem>? huoJing;
    private static Dictionary<string, LiftData.ParamItem>? lift;
    private static Dictionary<string, ZhaoMingData.ParamItem>? zhaoMing;
    private static Dictionary<string, Dictionary<string, int>>? ctrlStatue;
    private static SceneParamsData? sceneParams;
    private static AnswerParamsData? answerParams;
    private static Dictionary<string, List<PointsData.PointItem>>? contents;

    public static Dictionary<string, string>? ShowText => showText ??= Table<ShowTextData, Dictionary<string, string>>("ShowText", r => r.Text);

    /// <summary>The text shown for a key of the text table; "" for no key, an unknown key or an empty entry.</summary>
    public static string ShownText(string? key) =>
        key != null && ShowText is { } texts && texts.TryGetValue(key, out var text) && text != null ? text : "";

    public static Dictionary<string, MoDuanPeiDianData.Paramitem>? MoDuanPeiDian => moDuanPeiDian ??= Table<MoDuanPeiDianData, Dictionary<string, MoDuanPeiDianData.Paramitem>>("MoDuanPeiDian", r => r.Params);

    public static Dictionary<string, AutoFireData.ParamItem>? AutoFire => autoFire ??= Table<AutoFireData, Dictionary<string, AutoFireData.ParamItem>>("AutoFire", r => r.Params);

    public static Dictionary<string, DianQiGuiPowerData.ParamItem>? DianQiGuiPower => dianQiGuiPower ??= Table<DianQiGuiPowerData, Dictionary<string, DianQiGuiPowerData.ParamItem>>("DianQiGuiPower", r => r.Params);

    public static LianDongKongZhiData? LianDongKongZhi => lianDongKongZhi ??= AssetsMgrAsync.Instance.LoadJson<LianDongKongZhiData>("LianDongKongZhi", false);

    public static LianDongKongZhiTipsData? LianDongKongZhiTips => lianDongKongZhiTips ??= AssetsMgrAsync.Instance.LoadJson<LianDongKongZhiTipsData>("LianDongKongZhiTips", false);

    public static Dictionary<string, YingJiGuangBoData.ParamItem>? YingJiGuangBo => yingJiGuangBo ??= Table<YingJiGuangBoData, Dictionary<string, YingJiGuangBoData.ParamItem>>("YingJiGuangBo", r => r.Params);

    public static Dictionary<string, PaiYanFengJiData.ParamItem>? PaiYanFengJi => paiYanFengJi ??= Table<PaiYanFengJiData, Dictionary<string, PaiYanFengJiData.ParamItem>>("PaiYanFengJi", r => r.Params);

    public static Dictionary<string, SongFengJiData.ParamItem>? SongFengJi => songFengJi ??= Table<SongFengJiData, Dictionary<string, SongFengJiData.ParamItem>>("SongFengJi", r => r.Params);

    public static Dictionary<string, HuoJingData.ParamItem>? HuoJing => huoJing ??= Table<HuoJingData, Dictionary<string, HuoJingData.ParamItem>>("HuoJing", r => r.Params);

    public static Dictionary<string, LiftData.ParamItem>? Lift => lift ??= Table<LiftData, Dictionary<string, LiftData.ParamItem>>("Lift", r => r.Params);

    public static Dictionary<string, ZhaoMingData.ParamItem>? ZhaoMing => zhaoMing ??= Table<ZhaoMingData, Dictionary<string, ZhaoMingData.ParamItem>>("ZhaoMing", r => r.Params);

    public static Dictionary<string, Dictionary<string, int>>? CtrlStatue => ctrlStatue ??= Table<CtrlStatueData, Dictionary<string, Dictionary<string, int>>>("CtrlStatue", r => r.Params);

    public static SceneParamsData? SceneParams => sceneParams ??= AssetsMgrAsync.Instance.LoadJson<SceneParamsData>("SceneParams", false);

    public static AnswerParamsData? AnswerParams => answerParams ??= AssetsMgrAsync.Instance.LoadJson<AnswerParamsData>("AnswerParams", false);

    public static Dictionary<string, List<PointsData.PointItem>>? Contents => contents ??= Table<PointsData, Dictionary<string, List<PointsData.PointItem>>>("PointsData", r => r.Exercise);

    /// <summary>The point list of the direction chosen now; follows the direction on every read.</summary>
    public static List<PointsData.PointItem>? Points =>
        Contents is { } contents && contents.TryGetValue(((int)RT.ContentType).ToString(CultureInfo.InvariantCulture), out var list) ? list : null;

    /// <summary>Loads the file-backed records of the start-up: the progress cache, then the user settings.</summary>
    public void Init()
    {
        CacheDataMgr.Instance.Init();
        SettingModel.Instance.Init(SettingModel.Flag);
    }

    /// <summary>The record registered under the name, or null.</summary>
    public BasicData? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return dic.TryGetValue(name, out var record) ? record : null;
    }

    /// <summary>Registers the record, replacing an earlier one; ignores an empty name or a null record.</summary>
    public void Add(string? name, BasicData? record)
    {
        if (string.IsNullOrEmpty(name) || record is null)
        {
            return;
        }

        dic[name] = record;
    }

    /// <summary>Forgets every record and table; lets tests start from an empty cache.</summary>
    internal void Clear()
    {
        dic.Clear();
        showText = null;
        moDuanPeiDian = null;
        autoFire = null;
        dianQiGuiPower = null;
        lianDongKongZhi = null;
        lianDongKongZhiTips = null;
        yingJiGuangBo = null;
        paiYanFengJi = null;
        songFengJi = null;
        huoJing = null;
        lift = null;
        zhaoMing = null;
        ctrlStatue = null;
        sceneParams = null;
        answerParams = null;
        contents = null;
    }

    // A table whose bundle or asset is not there yet gives null and stores nothing, so the next read tries again.
    private static TResult? Table<TRecord, TResult>(string asset, Func<TRecord, TResult?> select)
        where TRecord : BasicData
        where TResult : class
    {
        var record = AssetsMgrAsync.Instance.LoadJson<TRecord>(asset, false);
        return record is null ? null : select(record);
    }
}
