namespace FireRoom.Tests;

/// <summary>
/// The control base and the registry headless: creation only from the closed table, the
/// construction order, start-value status from the "CtrlStatue" table, listener choice by step
/// type, tool targeting, binding errors and clearing.
/// </summary>
public sealed class ControlBaseTests : IDisposable
{
    public ControlBaseTests()
    {
        Plant.Reset();
        CtrlDatas.Instance.hideCtrls.Clear();
        ProbeCtrl.Register();
    }

    public void Dispose()
    {
        CtrlDatas.Instance.hideCtrls.Clear();
        ProbeCtrl.Unregister();
    }

    private static string Log => Logger.Buffered();

    [Theory]
    [InlineData("Probe", true)]
    [InlineData("Ctrl_12", true)]
    [InlineData("Ctrl_99", false)]
    [InlineData("Probe_Logic", false)]
    [InlineData("../Probe", false)]
    [InlineData("", false)]
    public void OnlyAClassOfTheClosedTableIsCreated(string name, bool made)
    {
        var logic = CtrlDatas.Instance.InitCtrl(null, name, "p1");

        Assert.Equal(made, logic != null);
        Assert.Equal(made, CtrlDatas.Instance.GetCtrl(name) != null);
        if (made)
        {
            Assert.Same(logic, CtrlDatas.Instance.GetCtrl(name));
            Assert.Equal(name, logic!.curName);
            Assert.Contains("Ctrl Init " + name + ", param = p1", Log, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("Error | Ctrl : 没有对应的控件类：" + name, Log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ConstructionRunsFieldStartValuesThenTheNameThenInitValueThenTheBody()
    {
        var logic = (ProbeCtrl)CtrlDatas.Instance.InitCtrl(null, "Probe", "p1")!;

        Assert.Equal("set/Probe", logic.SeenAtInit);
        Assert.Equal(["InitValue Probe p1", "ctor body Probe"], ProbeCtrl.Calls);
    }

    [Fact]
    public void ASecondInitOnlyReinitialisesAndReturnsNull()
    {
        var first = CtrlDatas.Instance.InitCtrl(null, "Probe", "p1");
        ProbeCtrl.Calls.Clear();

        Assert.Null(CtrlDatas.Instance.InitCtrl(null, "Probe", "p2"));

        Assert.Same(first, CtrlDatas.Instance.GetCtrl("Probe"));
        Assert.Single(CtrlDatas.Instance.hideCtrls);
        Assert.Equal(["InitValue Probe p2"], ProbeCtrl.Calls);
        Assert.Contains("CtrlData，ResetCtrl Probe : p2", Log, StringComparison.Ordinal);
    }

    [Fact]
    public void AddCtrlPassesNullAndRegistersUnderTheName()
    {
        Assert.Null(CtrlDatas.Instance.AddCtrl(null));
        var logic = new ProbeCtrl(null, "Other", "x");
        Assert.Same(logic, CtrlDatas.Instance.AddCtrl(logic));
        Assert.Same(logic, CtrlDatas.Instance.GetCtrl("Other"));
        Assert.Null(CtrlDatas.Instance.GetCtrl(null));
    }

    public static TheoryData<string, string?, string?, Ctrl_Basic_Logic.CtrlStatue> Statues => new()
    {
        { "view-only under its parameter", "q1", "Probe", Ctrl_Basic_Logic.CtrlStatue.NoListener },
        { "another control under that parameter", "q1", "Other", Ctrl_Basic_Logic.CtrlStatue.Ignore },
        { "another parameter", "q2", "Probe", Ctrl_Basic_Logic.CtrlStatue.Ignore },
        { "a parameter missing from the table", "q9", "Probe", Ctrl_Basic_Logic.CtrlStatue.Ignore },
        { "no parameter (CtrlParams shorter than Ctrls)", null, "Probe", Ctrl_Basic_Logic.CtrlStatue.Ignore },
    };

    [Theory]
    [MemberData(nameof(Statues))]
    public void StatusComesFromTheCtrlStatueTable(string why, string? param, string? name, Ctrl_Basic_Logic.CtrlStatue expected)
    {
        DataMgr.Instance.Add("CtrlStatue", new CtrlStatueData
        {
            Params = new() { ["q1"] = new() { ["Probe"] = 1, ["Other"] = 0 }, ["q2"] = new() },
        });

        var logic = CtrlDatas.Instance.InitCtrl(null, name!, param);

        Assert.True(expected == logic!.statue, why);
    }

    [Fact]
    public void NoStatusTableReadsAsIgnore() =>
        Assert.Equal(Ctrl_Basic_Logic.CtrlStatue.Ignore, CtrlDatas.Instance.InitCtrl(null, "Probe", "q1")!.statue);

    [Theory]
    [InlineData(ExerciseType.Select, false, "DisableListener")]
    [InlineData(ExerciseType.MultiSelect, false, "DisableListener")]
    [InlineData(ExerciseType.Operator, false, "SetListener")]
    [InlineData(ExerciseType.OperatorSelect, false, "SetListener")]
    [InlineData(ExerciseType.OperatorMultiSelect, false, "SetListener")]
    [InlineData(ExerciseType.Operator, true, "DisableListener")]
    [InlineData(ExerciseType.SelectMultiAnswers, false, "DisableListener")]
    public void BindingListensOnlyInOperatorStepsOfAControlThatTakesInput(ExerciseType type, bool viewOnly, string expected)
    {
        Question.Set(type, "s1");
        Question.At(0);
        DataMgr.Instance.Add("CtrlStatue", new CtrlStatueData { Params = new() { ["q1"] = new() { ["Probe"] = viewOnly ? 1 : 0 } } });
        CtrlDatas.Instance.InitCtrl(null, "Probe", "q1");
        ProbeCtrl.Calls.Clear();

        var bound = CtrlDatas.Instance.BindingCtrl("Probe", null);

        Assert.NotNull(bound);
        Assert.Equal(["InitUI Probe", expected + " Probe"], ProbeCtrl.Calls);
    }

    [Fact]
    public void BindingAnUnregisteredNameLogsTheRegistryAndGivesNull()
    {
        CtrlDatas.Instance.InitCtrl(null, "Probe", "q1");

        Assert.Null(CtrlDatas.Instance.BindingCtrl("Ctrl_02", null));

        Assert.Contains("Error | Ctrl : 配置了不恰当的控件，未进行初始化 Ctrl_02\n", Log, StringComparison.Ordinal);
        Assert.Contains("Error | Ctrl : 配置了不恰当的控件，当前所有内存 Ctrl Probe : ProbeCtrl\n", Log, StringComparison.Ordinal);
    }

    public static TheoryData<string, string?, string, bool> Tools => new()
    {
        { "scene without a tool item", null, "Probe", true },
        { "tool item naming no control", "", "Probe", true },
        { "tool for this control", "Probe", "Probe", true },
        { "tool for another control", "Ctrl_PaiYanKou_KongZhi", "Probe", false },
        { "cleared control, tool for a control", "Probe", "", false },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void ToolsActOnTheControlTheSceneNames(string why, string? usedIn, string name, bool expected)
    {
        Question.Set(ExerciseType.Operator, "s1");
        Question.At(0);
        var scenes = Question.Scenes(("s1", ["Probe"], ["q1"], usedIn));
        if (usedIn == null)
        {
            scenes.Params!["s1"].ToolItem = null;
        }

        var logic = new ProbeCtrl(null, "Probe", "q1") { curName = name };

        Assert.True(expected == logic.IsUsedToolCtrl(), why);
    }

    [Fact]
    public void ClearEmptiesEveryLogicAndTheRegistry()
    {
        var a = CtrlDatas.Instance.InitCtrl(null, "Probe", "q1")!;
        var b = CtrlDatas.Instance.InitCtrl(null, "Other", "q1")!;
        a.ctrl = new UIComponet();

        CtrlDatas.Instance.Clear();

        Assert.Empty(CtrlDatas.Instance.hideCtrls);
        Assert.All(new[] { a, b }, l => Assert.True(l.ctrl is null && l.curName.Length == 0));
        Assert.Contains("CtrlData，Clear", Log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Ctrl_03_Nick_XiaoFang", "Ctrl_03")]
    [InlineData("Ctrl_03_Nick_DianTi", "Ctrl_03")]
    [InlineData("Ctrl_WaterPressXHS_Nick_Static", "Ctrl_WaterPressXHS")]
    [InlineData("Ctrl_12", "Ctrl_12")]
    [InlineData("A_Nick_B_Nick_C", "A")]
    public void VariantsShareTheLayoutBeforeTheirFirstNick(string name, string layout) =>
        Assert.Equal(layout, CtrlRegistry.LayoutNameOf(name));

    [Theory]
    [InlineData("Ctrl_01", true)]
    [InlineData("CtrlScene_FangHuoMen", true)]
    [InlineData("../Ctrl_01", false)]
    [InlineData("Ctrl/01", false)]
    [InlineData("Ctrl_01\\..", false)]
    [InlineData("N:Ctrl_01", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyPlainNamesMayBecomeABundlePath(string? name, bool safe) =>
        Assert.Equal(safe, CtrlRegistry.IsSafeName(name));
}
