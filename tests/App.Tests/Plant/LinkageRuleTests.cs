namespace FireRoom.Tests;

/// <summary>
/// The fire-alarm linkage and smoke-control rules: each row is a start state (field stores),
/// the writes made through the properties, every field that must change (all others must not)
/// and how often the question window is told to show its options.
/// </summary>
public class LinkageRuleTests
{
    public LinkageRuleTests() => Plant.Reset();

    private const string ExhaustOn = "isDangYanChuiBiOpen isPaiYanKouOpen isPaiYanChuangOpen isPaiYanFengJiOpen";
    private const string SupplyOn = "isSongFengKouOpen isSongFengJiOpen";

    public static TheoryData<string, string, string, string, int> Rules => new()
    {
        // name, start, writes, changes, ShowAnswer sends
        {
            "call point, door path, vent closed: nested run, then the door rule runs it again",
            "isZiDongFangShi isHJGanYanOpen isFangHuoMenOpen zhaoMingTimeIndex=2",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao " + ExhaustOn + " " + SupplyOn + " IsOpenZhaoMingTime", 3
        },
        {
            "door released with call point pressed and vent closed: nested and outer run each send",
            "isZiDongFangShi isHuoJingShouBao isHJGanYanOpen zhaoMingTimeIndex=2",
            "IsFangHuoMenOpen=true",
            "isFangHuoMenOpen " + ExhaustOn + " " + SupplyOn + " IsOpenZhaoMingTime", 2
        },
        {
            "call point with vent open and detector, door not yet released: linkage, then again via the door",
            "isZiDongFangShi isPaiYanKouOpen isGanYanOpen isHJGanYanOpen zhaoMingTimeIndex=1",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao isFangHuoMenOpen isDangYanChuiBiOpen isPaiYanChuangOpen isPaiYanFengJiOpen " + SupplyOn + " IsOpenZhaoMingTime", 2
        },
        {
            "vent path alone: exhaust side on, supply side as it was",
            "isZiDongFangShi isPaiYanKouOpen isGanYanOpen zhaoMingTimeIndex=1",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao isDangYanChuiBiOpen isPaiYanChuangOpen isPaiYanFengJiOpen IsOpenZhaoMingTime", 1
        },
        {
            "vent path with both cabinets automatic: the fan rules mark their automatic starts",
            "isZiDongFangShi isPaiYanKouOpen isGanYanOpen isPaiYanAuto isSongFengAuto isSongFengKouOpen",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao isDangYanChuiBiOpen isPaiYanChuangOpen isPaiYanFengJiOpen isSongFengJiOpenAuto isPaiYanFengJiOpenAuto", 0
        },
        {
            "vent closed: nothing starts",
            "isZiDongFangShi isGanYanOpen zhaoMingTimeIndex=1",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao", 0
        },
        {
            "vent closed, opened afterwards: its setter starts the chain; lighting index 0 keeps the timer closed",
            "isZiDongFangShi isGanYanOpen",
            "IsHuoJingShouBao=true IsPaiYanKouOpen=true",
            "isHuoJingShouBao " + ExhaustOn, 0
        },
        {
            "detector after the call point does not run the linkage",
            "isZiDongFangShi isHuoJingShouBao isPaiYanKouOpen zhaoMingTimeIndex=1",
            "IsGanYanOpen=true",
            "isGanYanOpen", 0
        },
        {
            "corridor detector runs the door rule, which runs the linkage",
            "isZiDongFangShi isHuoJingShouBao",
            "IsHJGanYanOpen=true",
            "isHJGanYanOpen isFangHuoMenOpen " + ExhaustOn + " " + SupplyOn, 0
        },
        {
            "point 15: no linkage, the door rule still releases the door",
            "isZiDongFangShi isHJGanYanOpen pointItemIndex=15 zhaoMingTimeIndex=1",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao isFangHuoMenOpen", 0
        },
        {
            "point 18: no linkage, the exhaust-fan rule still works",
            "isZiDongFangShi isPaiYanKouOpen isGanYanOpen isPaiYanAuto pointItemIndex=18",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao isPaiYanFengJiOpenAuto", 0
        },
        {
            "no automatic permission: nothing starts",
            "isHJGanYanOpen isFangHuoMenOpen isPaiYanKouOpen isGanYanOpen isPaiYanAuto isSongFengAuto isSongFengKouOpen zhaoMingTimeIndex=1",
            "IsHuoJingShouBao=true IsPaiYanKouOpen=true IsSongFengKouOpen=true IsHJGanYanOpen=true",
            "isHuoJingShouBao", 0
        },
        {
            "supply vent write runs the supply-fan rule",
            "isZiDongFangShi isSongFengAuto isGanYanOpen isHuoJingShouBao",
            "IsSongFengKouOpen=true",
            "isSongFengKouOpen isSongFengJiOpenAuto", 0
        },
        {
            "exhaust reset: damper closed with permission and cabinet automatic; supply side and timer stay",
            "isZiDongFangShi isPaiYanAuto isFangHuoFaOpen " + ExhaustOn + " isPaiYanFengJiOpenAuto isGanYanOpen isHuoJingShouBao " + SupplyOn + " IsOpenZhaoMingTime",
            "IsFangHuoFaOpen=false",
            "!isFangHuoFaOpen !isDangYanChuiBiOpen !isPaiYanKouOpen !isPaiYanChuangOpen !isPaiYanFengJiOpen !isPaiYanFengJiOpenAuto !isGanYanOpen !isHuoJingShouBao", 0
        },
        {
            "damper closed with the cabinet in manual only stores",
            "isZiDongFangShi isFangHuoFaOpen " + ExhaustOn + " isHuoJingShouBao",
            "IsFangHuoFaOpen=false",
            "!isFangHuoFaOpen", 0
        },
        {
            "call point released closes the lighting timer",
            "isHuoJingShouBao IsOpenZhaoMingTime",
            "IsHuoJingShouBao=false",
            "!isHuoJingShouBao !IsOpenZhaoMingTime", 0
        },
        {
            "fire door closed closes the lighting timer",
            "isFangHuoMenOpen IsOpenZhaoMingTime",
            "IsFangHuoMenOpen=false",
            "!isFangHuoMenOpen !IsOpenZhaoMingTime", 0
        },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void WriteChangesExactlyTheListedValues(string name, string start, string writes, string changes, int showAnswerSends)
    {
        _ = name;
        var showAnswer = new EventSpy(EVENT_ID.ShowAnswer);
        Plant.Apply(start);
        var before = Plant.Snapshot();

        Plant.Apply(writes);

        Assert.Equal(Plant.Describe(Plant.Values(changes)), Plant.Describe(Plant.Changes(before, Plant.Snapshot())));
        Assert.Equal(showAnswerSends, showAnswer.Sends);
    }

    [Fact]
    public void FullLinkageIsJudgedCompleteAndTheTimerGatesTheLightingIndex()
    {
        _ = new EventSpy(EVENT_ID.ShowAnswer);
        Plant.Apply("isZiDongFangShi isHJGanYanOpen isFangHuoMenOpen zhaoMingTimeIndex=2");
        Assert.Equal(0, RT.ZhaoMingTimeIndex);

        RT.IsHuoJingShouBao = true;

        Assert.True(RT.IsHuoJingAllOpen);
        Assert.True(RT.IsFangHuoMenHuoJingAllOpen);
        Assert.Equal(2, RT.ZhaoMingTimeIndex);
    }
}
