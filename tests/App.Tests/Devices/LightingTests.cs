using Platform.UI;

namespace FireRoom.Tests;

/// <summary>The emergency-lighting picture: the applied tool shown at a quarter size, and which tool the question records.</summary>
public sealed class LightingTests : IDisposable
{
    private const int ZhaoDuJi = 2;

    private readonly DeviceRig rig = new();

    public void Dispose() => rig.Dispose();

    private CtrlScene_ZhaoMing_Logic Lighting(bool force = false, int point = 0, int sub = 0, bool maintenance = false)
    {
        DeviceRig.OperatorStep(point, sub, maintenance);
        rig.Tables(zhaoMing: new() { ["p"] = new() { isZhaoMingForce = force } });
        rig.Show("Rect:CtrlScene_ZhaoMing", "Tog:Start_Tog", "Img:ShowCnt");
        return rig.Make<CtrlScene_ZhaoMing_Logic>("CtrlScene_ZhaoMing", "p");
    }

    public static TheoryData<bool, int, int, string> Recorded => new()
    {
        // maintenance, point, sub-question, tools applied in turn → index recorded after each
        { true, 14, 2, "1:-1 2:2" },
        { true, 14, 1, "2:2 1:2" },
        { true, 14, 3, "2:-1 1:1" },
        { true, 14, 0, "6:6" },
        { false, 14, 2, "1:1" },
        { true, 13, 2, "6:6 1:1" },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void EveryToolIsShownButPointFourteenRecordsOnlyItsOwnTool(bool maintenance, int point, int sub, string turns)
    {
        Lighting(point: point, sub: sub, maintenance: maintenance);
        Assert.Equal(-1, RT.SelectedZhaoMingToolIndex);
        foreach (var turn in turns.Split(' '))
        {
            var (tool, recorded) = (int.Parse(turn.Split(':')[0]), int.Parse(turn.Split(':')[1]));
            DeviceRig.UseTool(tool);
            rig.App.StepUntil(() => rig.Shown("ShowCnt"));
            Assert.Equal(recorded, RT.SelectedZhaoMingToolIndex);
            var rect = rig.W<Image>("ShowCnt").Rect!;
            Assert.Equal(new System.Numerics.Vector2(DeviceRig.ToolWidth, DeviceRig.ToolHeight), rect.SizeDelta);
            Assert.Equal(new System.Numerics.Vector3(0.25f), rect.LocalScale);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartSwitchShowsOffOnlyWhenTheRowForcesTheLighting(bool force)
    {
        rig.Tables(zhaoMing: new() { ["p"] = new() { isZhaoMingForce = force } });
        rig.Show("Rect:CtrlScene_ZhaoMing", "Tog:Start_Tog", "Img:ShowCnt");
        rig.W<Toggle>("Start_Tog").SetIsOnWithoutNotify(true);
        rig.Make<CtrlScene_ZhaoMing_Logic>("CtrlScene_ZhaoMing", "p");

        Assert.Equal(force, RT.IsZhaoMingForce);
        Assert.Equal(force, rig.Shown("Start_Tog"));
        Assert.Equal(!force, rig.On("Start_Tog"));
        Assert.False(rig.Shown("ShowCnt"));
    }

    [Theory]
    [InlineData("Ctrl_ZhaoMing_KongZhi", false)]
    [InlineData("CtrlScene_ZhaoMing", true)]
    public void AToolItemNamingAControlLimitsTheToolToIt(string usedIn, bool acts)
    {
        Lighting();
        Question.Scenes(("S", ["CtrlScene_ZhaoMing"], ["p"], usedIn));
        DeviceRig.UseTool(ZhaoDuJi);
        for (var i = 0; i < 200 && !rig.Shown("ShowCnt"); i++)
        {
            rig.App.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(acts, rig.Shown("ShowCnt"));
        Assert.Equal(acts ? ZhaoDuJi : -1, RT.SelectedZhaoMingToolIndex);
    }
}
