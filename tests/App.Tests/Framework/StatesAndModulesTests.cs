namespace FireRoom.Tests;

public sealed class StatesAndModulesTests : IDisposable
{
    private static readonly List<string> Calls = new();
    private readonly AppFixture app = new();

    public StatesAndModulesTests() => Calls.Clear();

    public void Dispose() => app.Dispose();

    private abstract class RecordingState : TQState
    {
        private static int made;

        protected RecordingState() => Serial = ++made;

        public int Serial { get; }

        private string Tag => State.ToString();

        public override void Init(object?[] values) => Calls.Add(Tag + ".Init" + Args(values));

        public override void Enter(object?[] values) => Calls.Add(Tag + ".Enter" + Args(values));

        public override void Leave() => Calls.Add(Tag + ".Leave");

        public override bool Update()
        {
            Calls.Add(Tag + ".Update");
            return true;
        }

        public override void Clear() => Calls.Add(Tag + ".Clear");
    }

    private sealed class StateA : RecordingState
    {
    }

    private sealed class StateB : RecordingState
    {
    }

    private sealed class StateC : RecordingState
    {
    }

    private sealed class RecordingModule(string tag) : LogicModule
    {
        public Action? OnUpdate { get; set; }

        public override void Open(object?[] values)
        {
            base.Open(values);
            Calls.Add(tag + ".Open:" + _type + Args(values[2..]));
        }

        public override void Close(object?[] values) => Calls.Add(tag + ".Close" + Args(values));

        public override void Update()
        {
            Calls.Add(tag + ".Update");
            OnUpdate?.Invoke();
        }
    }

    private static string Args(object?[] values) => "(" + string.Join(",", values.Select(v => v?.ToString() ?? "null")) + ")";

    private static Type TypeOf(TQSTATE s) => s switch
    {
        TQSTATE.Login => typeof(StateA),
        TQSTATE.Select => typeof(StateB),
        _ => typeof(StateC),
    };

    public static TheoryData<TQSTATE[], string[]> StateRuns => new()
    {
        {
            [TQSTATE.Login],
            ["Login.Init(x)", "Login.Enter(x)"]
        },
        {
            // Select made and initialised once, then reused from Point without Init.
            [TQSTATE.Login, TQSTATE.Select, TQSTATE.Point, TQSTATE.Select],
            ["Login.Init(x)", "Login.Enter(x)", "Login.Leave", "Select.Init(x)", "Select.Enter(x)", "Select.Leave",
             "Point.Init(x)", "Point.Enter(x)", "Point.Leave", "Select.Enter(x)"]
        },
        {
            // Entering the current kind again enters it again without leaving it.
            [TQSTATE.Login, TQSTATE.Login],
            ["Login.Init(x)", "Login.Enter(x)", "Login.Enter(x)"]
        },
    };

    [Theory]
    [MemberData(nameof(StateRuns))]
    public void StateSwitching(TQSTATE[] entries, string[] expected)
    {
        foreach (var s in entries)
        {
            StateMgr.Instance.Enter(s, TypeOf(s), "x");
        }

        Assert.Equal(expected, Calls);
        Assert.Equal(entries[^1], StateMgr.Instance.CurState!.State);
    }

    [Fact]
    public void OneInstancePerKindAndOnlyTheCurrentStateUpdates()
    {
        StateMgr.Instance.Update();
        Assert.Empty(Calls);

        StateMgr.Instance.Enter(TQSTATE.Select, typeof(StateB));
        var first = (RecordingState)StateMgr.Instance.CurState!;
        StateMgr.Instance.Enter(TQSTATE.Point, typeof(StateC));
        StateMgr.Instance.Enter(TQSTATE.Select, typeof(StateB));
        Assert.Same(first, StateMgr.Instance.CurState);

        Calls.Clear();
        StateMgr.Instance.Update();
        Assert.Equal(["Select.Update"], Calls);
    }

    private void InitModules()
    {
        ModuleMgr.Instance.Init();
        ModuleMgr.Instance.SetType(MODULE_ID.Login, () => new RecordingModule("L"));
        ModuleMgr.Instance.SetType(MODULE_ID.Select, () => new RecordingModule("S"));
        ModuleMgr.Instance.SetType(MODULE_ID.PointScene, () => new RecordingModule("P"));
    }

    private static void Open(MODULE_ID id, MODULE_TYPE kind, params object?[] args) =>
        EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, [id, kind, .. args]);

    // Each step: module letter, then "A" (Activity) or "F" (Fragment), or "U" for one ModuleMgr.Update.
    public static TheoryData<string[], string[], string?> ModuleRuns => new()
    {
        {
            ["LA"],
            ["L.Open:Activity(1)"],
            "L"
        },
        {
            // The replaced Activity is closed with no arguments and still updated afterwards.
            ["LA", "SA", "U"],
            ["L.Open:Activity(1)", "L.Close()", "S.Open:Activity(1)", "L.Update", "S.Update"],
            "S"
        },
        {
            // The current module opened again as an Activity is closed and reopened.
            ["SA", "SA"],
            ["S.Open:Activity(1)", "S.Close()", "S.Open:Activity(1)"],
            "S"
        },
        {
            // A Fragment opens beside the current module.
            ["SA", "PF", "U"],
            ["S.Open:Activity(1)", "P.Open:Fragment(1)", "S.Update", "P.Update"],
            "S"
        },
        {
            // Update order is the order of first opening.
            ["PA", "LA", "SA", "U"],
            ["P.Open:Activity(1)", "P.Close()", "L.Open:Activity(1)", "L.Close()", "S.Open:Activity(1)", "P.Update", "L.Update", "S.Update"],
            "S"
        },
    };

    [Theory]
    [MemberData(nameof(ModuleRuns))]
    public void ModuleSwitching(string[] steps, string[] expected, string? current)
    {
        InitModules();
        foreach (var step in steps)
        {
            if (step == "U")
            {
                ModuleMgr.Instance.Update();
                continue;
            }

            var id = step[0] switch { 'L' => MODULE_ID.Login, 'S' => MODULE_ID.Select, _ => MODULE_ID.PointScene };
            Open(id, step[1] == 'A' ? MODULE_TYPE.Activity : MODULE_TYPE.Fragment, 1);
        }

        Assert.Equal(expected, Calls);
        var cur = ModuleMgr.Instance.Current;
        Assert.Equal(current, cur == null ? null : cur.Id switch { MODULE_ID.Login => "L", MODULE_ID.Select => "S", _ => "P" });
    }

    [Fact]
    public void UpdateBeforeInitDoesNothingAndAModuleMayOpenAnotherWhileUpdating()
    {
        ModuleMgr.Instance.Update();
        Assert.Empty(Calls);

        InitModules();
        Open(MODULE_ID.Login, MODULE_TYPE.Activity, 1);
        var login = ModuleMgr.Instance.GetModule<RecordingModule>(MODULE_ID.Login)!;
        login.OnUpdate = () =>
        {
            login.OnUpdate = null;
            Open(MODULE_ID.Select, MODULE_TYPE.Activity, 2);
        };

        ModuleMgr.Instance.Update();
        ModuleMgr.Instance.Update();
        Assert.Equal(
            ["L.Open:Activity(1)", "L.Update", "L.Close()", "S.Open:Activity(2)", "L.Update", "S.Update"],
            Calls);
    }

    [Fact]
    public void CloseModuleForgetsTheModule()
    {
        InitModules();
        Open(MODULE_ID.Select, MODULE_TYPE.Activity, 1);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseModule, null, MODULE_ID.Select);
        ModuleMgr.Instance.Update();
        Assert.Null(ModuleMgr.Instance.Current);
        Assert.Equal(["S.Open:Activity(1)", "S.Close(null,Select)"], Calls);
    }

    [Fact]
    public void SceneLoadCompletesInALaterFrameAndTheLatestCompletionWins()
    {
        var mgr = app.AddKept<SceneMgr>("Managers");
        app.Step();
        var progress = new List<float>();

        mgr.LoadSceneAsync("Login", progress.Add, () => Calls.Add("first"));
        mgr.LoadSceneAsync("Select", null, () => Calls.Add("second"));
        Assert.Empty(Calls);
        Assert.Equal("Start", app.Engine.ActiveScene.Name);

        app.Step();
        Assert.Equal(["second", "second"], Calls);
        Assert.Equal("Select", app.Engine.ActiveScene.Name);
        Assert.NotEmpty(progress);

        // The stored progress callback stays for a later load that passes none.
        progress.Clear();
        mgr.LoadSceneAsync("Point", null, null);
        Assert.NotEmpty(progress);
        app.Step();
        Assert.Equal(["second", "second", "second"], Calls);
    }

    [Fact]
    public void AnUnknownSceneLogsAndNeverCompletes()
    {
        var mgr = app.AddKept<SceneMgr>("Managers");
        app.Step();
        mgr.LoadSceneAsync("Nowhere", null, () => Calls.Add("done"));
        app.Step(3);
        Assert.Empty(Calls);
        Assert.Contains("场景加载失败：Nowhere", Logger.Buffered(), StringComparison.Ordinal);
    }
}
