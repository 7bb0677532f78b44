using Platform.UI;
using Platform;

namespace FireRoom.Tests;

/// <summary>A control that records what the registry and the window call on it, registered under test names.</summary>
internal sealed class ProbeCtrl : Ctrl_Basic_Logic
{
    public static readonly string[] Names = ["Probe", "Probe_Nick_A", "Probe_Nick_B", "Other", "Second", "CtrlScene_Probe"];

    public static readonly List<string> Calls = new();

    // A field start value: InitValue, called from the base constructor, must already see it.
    private readonly string startValue = "set";

    public ProbeCtrl(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam) => Calls.Add("ctor body " + curName);

    public string SeenAtInit { get; private set; } = "";

    public int Ticks { get; private set; }

    /// <summary>Whether the layout's widgets could be found when the keys were bound.</summary>
    public bool KeysFound { get; private set; }

    public static void Register()
    {
        Calls.Clear();
        foreach (var n in Names)
        {
            CtrlRegistry.RegisterForTests(n + "_Logic", (t, c, p) => new ProbeCtrl(t, c, p));
        }
    }

    public static void Unregister()
    {
        foreach (var n in Names)
        {
            CtrlRegistry.UnregisterForTests(n + "_Logic");
        }
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        SeenAtInit = startValue + "/" + curName;
        Calls.Add($"InitValue {curName} {curParam}");
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        Calls.Add("InitUI " + curName);
    }

    public override void RefreshAll() => Calls.Add($"RefreshAll {curName} {(Ui is null ? "unbound" : Ui.Owner.Name)}");

    public override void SetListener()
    {
        KeysFound = Ui?.Get("Corner_Btn") != null;
        Calls.Add("SetListener " + curName);
    }

    public override void DisableListener() => Calls.Add("DisableListener " + curName);

    public override void Update() => Ticks++;
}
