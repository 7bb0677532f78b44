namespace FireRoom.Tests;

/// <summary>
/// Alarm-kind states: the configured table built from a question's JingOn list, raised to Open
/// by live device terms for the fire-alarm, start, feedback and supervisory kinds only.
/// </summary>
public class LampStateTests
{
    public LampStateTests() => Plant.Reset();

    private const string AllDevices =
        "isHuoJingShouBao isGanYanOpen isHJGanYanOpen isFangHuoMenOpen isFangHuoJuanLianOpen isSongFengKouOpen isSongFengJiOpen "
        + "isPaiYanKouOpen isPaiYanFengJiOpen isXiaoFangShouBao isJinglingOpen isXHSShouBaoOnUI isXHSGanYanOnUI isXiaoFangDianTiOpen "
        + "isFirstBengQiDdong isXiaoFangShuiBengOpen2";

    public static TheoryData<string, string, string, JinShiQiName, OPState> States => new()
    {
        // JingOn ("null": no table yet), device state, cursor ("maintenance point 9, question N"), kind, expected
        { "null", "", "", JinShiQiName.GuZhang, OPState.Close },
        { "null", "isHuoJingShouBao", "", JinShiQiName.HuoJing, OPState.Open },
        { "0 0 0 0 3", "", "", JinShiQiName.GuZhang, OPState.PrintOpen },
        { "0 0 0 0 3", "", "", JinShiQiName.PingBi, OPState.Close },
        { "0 1", "", "", JinShiQiName.HuoJing, OPState.Open },
        { "0 0 2", "", "", JinShiQiName.QiDong, OPState.LightOpen },
        { "0 0 2", "isSongFengJiOpen", "", JinShiQiName.QiDong, OPState.Open },
        { "0 0 0 7", "", "", JinShiQiName.FanKui, (OPState)7 },
        { "", "isFangHuoJuanLianOpen", "", JinShiQiName.HuoJing, OPState.Open },
        { "", "isXiaoFangShouBao", "", JinShiQiName.HuoJing, OPState.Open },
        { "", "isXHSShouBaoOnUI", "", JinShiQiName.HuoJing, OPState.Open },
        { "", "isXHSGanYanOnUI", "", JinShiQiName.HuoJing, OPState.Open },
        { "", "isHJGanYanOpen", "", JinShiQiName.HuoJing, OPState.Open },
        { "", "isXHSShouBao", "", JinShiQiName.HuoJing, OPState.Close },
        { "", "isPaiYanFengJiOpenUnFanKui", "", JinShiQiName.QiDong, OPState.Open },
        { "", "isXiaoFangDianTiOpen", "", JinShiQiName.FanKui, OPState.Open },
        { "", "isFangHuoMenOpen", "", JinShiQiName.QiDong, OPState.Open },
        { "", "isHuoJingShouBao isGanYanOpen", "", JinShiQiName.QiDong, OPState.Close },
        { "", "isFirstBengQiDdong", "", JinShiQiName.QiDong, OPState.Open },
        { "", "isFirstBengQiDdong isFirstBengGuZhang", "", JinShiQiName.FanKui, OPState.Close },
        { "", "isXiaoFangShuiBengOpen2", "", JinShiQiName.FanKui, OPState.Open },
        { "", "isFirstBengQiDdong", "0", JinShiQiName.QiDong, OPState.Close },
        { "", "isFirstBengQiDdong isWaterOpen", "0", JinShiQiName.QiDong, OPState.Open },
        { "", "isFirstBengQiDdong isWaterOpen", "1", JinShiQiName.QiDong, OPState.Close },
        { "", "isXiaoFangShuiBengOpenByJingLingAndShoubao", "1", JinShiQiName.FanKui, OPState.Open },
        { "", "isXiaoFangShuiBengOpen2", "2", JinShiQiName.QiDong, OPState.Close },
        { "", "isXiaoFangShuiBengOpen2", "3", JinShiQiName.QiDong, OPState.Open },
        { "", "isXiaoFangShouBao isJinglingOpen", "2", JinShiQiName.JianGuan, OPState.Open },
        { "", "isXiaoFangShouBao isJinglingOpen", "1", JinShiQiName.JianGuan, OPState.Open },
        { "", "isXiaoFangShouBao isJinglingOpen", "0", JinShiQiName.JianGuan, OPState.Close },
        { "", "isXiaoFangShouBao isJinglingOpen", "", JinShiQiName.JianGuan, OPState.Close },
        { "0 0 0 0 0 2", "", "", JinShiQiName.JianGuan, OPState.LightOpen },
        { "", AllDevices, "", JinShiQiName.GuZhang, OPState.Close },
        { "0 0 0 0 0 0 0 0 0 2", AllDevices, "", JinShiQiName.XiaoYin, OPState.LightOpen },
        { "", AllDevices, "", JinShiQiName.ZiDongFangShi, OPState.Close },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void StateFollowsTableAndLiveTerms(string jingOn, string devices, string maintenancePoint9Question, JinShiQiName kind, OPState expected)
    {
        if (jingOn != "null")
        {
            RT.isOnJing = BuildTable(jingOn);
        }

        if (maintenancePoint9Question.Length > 0)
        {
            RT.IsJianKongOrWeiBao = false;
            Plant.Apply("pointItemIndex=9");
            Plant.Drawn(9, int.Parse(maintenancePoint9Question, System.Globalization.CultureInfo.InvariantCulture));
        }

        Plant.Apply(devices);

        Assert.Equal(expected, RT.GetJingShiQiState(kind));
    }

    [Fact]
    public void TwentyOneZerosKeepEveryKindClosedUntilADeviceGoesOn()
    {
        RT.isOnJing = BuildTable(string.Join(' ', Enumerable.Repeat("0", 21)));
        Assert.All(Enum.GetValues<JinShiQiName>(), kind => Assert.Equal(OPState.Close, RT.GetJingShiQiState(kind)));

        Plant.Apply("isHuoJingShouBao");
        Assert.Equal(
            [JinShiQiName.HuoJing],
            Enum.GetValues<JinShiQiName>().Where(k => RT.GetJingShiQiState(k) == OPState.Open));

        Plant.Apply("isSongFengKouOpen");
        Assert.Equal(
            [JinShiQiName.HuoJing, JinShiQiName.QiDong, JinShiQiName.FanKui],
            Enum.GetValues<JinShiQiName>().Where(k => RT.GetJingShiQiState(k) == OPState.Open));
    }

    // As the controller and the display panel build it: key i takes element i.
    private static Dictionary<JinShiQiName, OPState> BuildTable(string jingOn)
    {
        var table = new Dictionary<JinShiQiName, OPState>();
        string[] values = jingOn.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < values.Length; i++)
        {
            table[(JinShiQiName)i] = (OPState)int.Parse(values[i], System.Globalization.CultureInfo.InvariantCulture);
        }

        return table;
    }
}
