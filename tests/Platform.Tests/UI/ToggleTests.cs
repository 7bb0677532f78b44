using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _log = new();

    public void Dispose() => _ui.Dispose();

    private (ToggleGroup Group, Toggle[] Toggles) Group(bool allowSwitchOff, params bool[] initial) =>
        Group(null, allowSwitchOff, initial);

    private (ToggleGroup Group, Toggle[] Toggles) Group(SceneObject? parent, bool allowSwitchOff, params bool[] initial)
    {
        var groupObj = _ui.Add("Group", parent, 0, 0, 600, 100);
        var group = groupObj.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[initial.Length];
        for (int i = 0; i < initial.Length; i++)
        {
            var o = _ui.Add($"T{i}", groupObj, i * 100, 0, 100, 100);
            o.AddComponent<Image>();
            var check = _ui.AddWidget<Image>("Check", o, 10, 10, 80, 80);
            var t = o.AddComponent<Toggle>();
            t.Graphic = check;
            t.SetIsOnWithoutNotify(initial[i]);
            t.Group = group;
            toggles[i] = t;
        }

        if (parent == null)
        {
            Listen(toggles);
        }

        return (group, toggles);
    }

    private void Listen(Toggle[] toggles)
    {
        foreach (var t in toggles)
        {
            string name = t.Owner.Name;
            t.OnValueChanged.AddListener(v => _log.Add($"{name}={(v ? "on" : "off")}"));
        }
    }

    private static string States(Toggle[] ts) => string.Concat(ts.Select(t => t.IsOn ? "1" : "0"));

    [Fact]
    public void SetterNotifiesOnChangeOnlyAndTheSilentSetterNever()
    {
        var o = _ui.Add("T", null, 0, 0, 50, 50);
        var t = o.AddComponent<Toggle>();
        t.OnValueChanged.AddListener(v => _log.Add(v ? "on" : "off"));

        t.IsOn = true;
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        t.IsOn = false;
        t.IsOn = true;

        Assert.Equal(new[] { "on", "on" }, _log);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void TurningOneOnTurnsTheOthersOffEachNotifyingBeforeTheNewOne()
    {
        var (_, ts) = Group(false, true, false, false);
        _ui.Step();

        ts[2].IsOn = true;
        Assert.Equal("001", States(ts));
        Assert.Equal(new[] { "T0=off", "T2=on" }, _log);

        _log.Clear();
        ts[1].SetIsOnWithoutNotify(true);
        Assert.Equal("010", States(ts));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(false, "100", "")]
    [InlineData(true, "000", "T0=off")]
    public void SwitchingOffTheLastOneDependsOnTheGroup(bool allowSwitchOff, string after, string notified)
    {
        var (_, ts) = Group(allowSwitchOff, true, false, false);
        _ui.Step();

        ts[0].IsOn = false;
        Assert.Equal(after, States(ts));
        Assert.Equal(notified, string.Join(",", _log));

        _log.Clear();
        _ui.Click("Canvas/Group/T0");
        // Clicking the one that is on: it goes on again, or stays on untouched.
        Assert.Equal("100", States(ts));
        Assert.Equal(allowSwitchOff ? "T0=on" : "", string.Join(",", _log));
    }

    // Toggles come on stage in order and the last one switched on wins; the group's start then
    // switches one on when none is and none may be off.
    [Theory]
    [InlineData(false, "000", "000", "100", "T0=on")]
    [InlineData(false, "011", "001", "001", "")]
    [InlineData(true, "110", "010", "010", "")]
    [InlineData(true, "000", "000", "000", "")]
    public void AGroupInstantiatedFromALayoutSettlesWhenItStarts(bool allowSwitchOff, string initial, string placed, string settled, string notified)
    {
        var layout = SceneObject.CreatePrototype("Layout");
        Group(layout, allowSwitchOff, initial.Select(c => c == '1').ToArray());
        var copy = SceneObject.Instantiate(layout, _ui.Canvas);
        var ts = Enumerable.Range(0, initial.Length).Select(i => copy.FindPath($"Group/T{i}")!.GetComponent<Toggle>()!).ToArray();
        Listen(ts);
        Assert.Equal(placed, States(ts));

        _ui.Step();
        Assert.Equal(settled, States(ts));
        Assert.Equal(notified, string.Join(",", _log));
    }

    [Fact]
    public void ClicksSwitchInteractableTogglesAndTheCheckMarkFollows()
    {
        var (_, ts) = Group(false, true, false, false);
        _ui.Step();
        var check1 = ts[1].Graphic!;
        Assert.Equal(0f, check1.StateAlpha);

        _ui.Click("Canvas/Group/T1");
        Assert.Equal("010", States(ts));
        Assert.Equal(1f, check1.StateAlpha);
        Assert.Equal(0f, ts[0].Graphic!.StateAlpha);

        ts[2].Interactable = false;
        _ui.Click("Canvas/Group/T2");
        Assert.Equal("010", States(ts));

        // A toggle that leaves the group no longer follows it.
        ts[2].Interactable = true;
        ts[2].Group = null;
        _ui.Click("Canvas/Group/T2");
        Assert.Equal("011", States(ts));
    }
}
