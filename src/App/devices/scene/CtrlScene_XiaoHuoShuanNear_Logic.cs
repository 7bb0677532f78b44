using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Hydrant pressure-test close-up: a static and a dynamic set of widgets, a mode that steps as the
/// trainee connects the hose and works the valves, and the gauge reading panel.
/// </summary>
public sealed class CtrlScene_XiaoHuoShuanNear_Logic : CtrlScene_Basic_Logic
{
    public enum EModelType
    {
        Default = 0,
        StaticConnect = 1,
        StaticXHS = 2,
        Static = 3,
        StaticXHS_Revert = 4,
        StaticConnect_Revert = 5,
        DynamicConnect = 10,
        DynamicXHS = 11,
        Dynamic = 12,
        DynamicXHS_Revert = 13,
        DynamicConnect_Revert = 14,
    }

    public const string XhsOpen = "CtrlScene_XHSFaMen_Open_Btn";
    public const string XhsClose = "CtrlScene_XHSFaMen_Close_Btn";
    public const string XhsStatus = "CtrlScene_XHSFaMen_OpenStatue_Tog";
    public const string PanelName = "WaterPressBG";
    public const string PanelClose = "Close_WaterPressXHS_Btn";
    public static readonly string[] Sets = ["Static", "Dynamic"];

    public EModelType modelTypeXHSN;
    public bool OpenWaterPress;

    public CtrlScene_XiaoHuoShuanNear_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    /// <summary>The widget names of one set ("Static" or "Dynamic").</summary>
    public static class N
    {
        public static string Scene(string set) => "CtrlScene_" + set;

        public static string TestOpen(string set) => "CtrlScene_TestWaterFaMen" + set + "_Open_Btn";

        public static string TestClose(string set) => "CtrlScene_TestWaterFaMen" + set + "_Close_Btn";

        public static string TestStatus(string set) => "CtrlScene_TestWaterFaMen" + set + "_CloseStatue_Tog";

        public static string Connect(string set) => "CtrlScene_TestWater" + set + "_Connect_Btn";

        public static string Disconnect(string set) => "CtrlScene_TestWater" + set + "_Disconnect_Btn";

        public static string HoseStatus(string set) => "CtrlScene_TestWater" + set + "_DisconnectStatue_Tog";

        public static string Flow(string set) => "CtrlScene_TestWater" + set + "_OpenWater_Tog";

        public static string Gauge(string set) => "InnerCtrl_WaterPressXHS_Nick_" + set;

        public static IEnumerable<string> All(string set) =>
            [Scene(set), TestOpen(set), TestClose(set), TestStatus(set), Connect(set), Disconnect(set), HoseStatus(set), Flow(set), Gauge(set)];
    }

    /// <summary>Which set a mode uses: "Static", "Dynamic" or null.</summary>
    public static string? SetOf(EModelType mode) => (int)mode switch
    {
        >= 1 and <= 5 => "Static",
        >= 10 and <= 14 => "Dynamic",
        _ => null,
    };

    // Modes where only the hose can be worked (the connect stage and its revert).
    private static bool IsConnectStage(EModelType mode) =>
        mode is EModelType.StaticConnect or EModelType.StaticConnect_Revert or EModelType.DynamicConnect or EModelType.DynamicConnect_Revert;

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        OpenWaterPress = false;
        if (DataRows.AutoFire(this, curParam) is not { } row)
        {
            return;
        }

        modelTypeXHSN = (EModelType)row.modelTypeXHSN;
        if (modelTypeXHSN is not (EModelType.StaticConnect or EModelType.StaticXHS or EModelType.DynamicConnect or EModelType.DynamicXHS))
        {
            // Continuation and revert steps go on from the plant the previous step left.
            return;
        }

        RT.IsXHSTestWaterConnect = row.isXHSTestWaterConnect;
        RT.IsXHSOpen = row.isXHSOpen;
        RT.IsXHSTestWaterOpen = row.isXHSTestWaterOpen;
        RT.WaterPressXHSStaticIndex = row.waterPressXHSStaticIndex;
        RT.WaterPressXHSDynamicIndex = row.waterPressXHSDynamicIndex;
        RT.WaterPressXHSCloseIndex = row.waterPressXHSCloseIndex;
        HydrantAlarmRows.Copy(row);
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        string[] required = [XhsOpen, XhsClose, XhsStatus, PanelName, PanelClose, .. Sets.SelectMany(N.All)];
        if (SceneWidgets.KeepBinding(this, required))
        {
            RefreshAll();
        }
    }

    public override void RefreshAll()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        bool connect = RT.IsXHSTestWaterConnect, open = RT.IsXHSOpen, test = RT.IsXHSTestWaterOpen;
        foreach (var set in Sets)
        {
            this.Show(N.Gauge(set), false);
        }

        this.Paint(XhsStatus, open);
        foreach (var set in Sets)
        {
            this.Paint(N.TestStatus(set), connect && !test);
            this.Paint(N.HoseStatus(set), !connect);
            this.Paint(N.Flow(set), open && test && connect);
        }

        var shown = SetOf(modelTypeXHSN);
        if (shown != null)
        {
            foreach (var set in Sets)
            {
                this.Show(N.Scene(set), set == shown);
            }

            var valves = !IsConnectStage(modelTypeXHSN);
            this.Show(XhsOpen, valves);
            this.Show(XhsClose, valves);
            this.Show(N.TestOpen(shown), valves && connect && !test);
            this.Show(N.TestClose(shown), valves && connect && test);
            this.Show(N.Connect(shown), !connect);
            this.Show(N.Disconnect(shown), connect);
            this.Show(N.Gauge(shown), connect);
        }
        else
        {
            foreach (var set in Sets)
            {
                this.Show(N.Scene(set), false);
            }
        }

        this.Show(PanelName, OpenWaterPress);
        if (OpenWaterPress && this.W<Component>(PanelName) is { } panel)
        {
            SceneWidgets.HideImagesBelow(panel.Owner);
            var reading = RT.WaterPressXHSIndex.ToString(CultureInfo.InvariantCulture);
            if (ctrl!.Get(reading) is { } img)
            {
                img.Owner.SetActive(true);
            }
            else
            {
                Logger.LogError(LogFlag.Ctrl, "场景缺少控件 " + curName + " : " + reading);
            }

            this.Show(PanelClose, true);
        }
    }

    public override void SetListener()
    {
        var set = SetOf(modelTypeXHSN);
        if (set == null)
        {
            DisableListener();
            return;
        }

        // Unbinding the other set also unbinds the shared hydrant buttons, so it goes first.
        Unbind(Sets.First(s => s != set));
        Bind(set);
    }

    public override void DisableListener()
    {
        foreach (var set in Sets)
        {
            Unbind(set);
        }

        this.Click(PanelClose, null);
    }

    public override void Update()
    {
    }

    private void Unbind(string set)
    {
        foreach (var name in new[] { XhsOpen, XhsClose, N.TestOpen(set), N.TestClose(set), N.Connect(set), N.Disconnect(set), N.Gauge(set) })
        {
            this.Click(name, null);
        }
    }

    private void Bind(string set)
    {
        var dynamic = set == "Dynamic";
        var running = dynamic ? EModelType.Dynamic : EModelType.Static;
        var valves = dynamic ? EModelType.DynamicXHS : EModelType.StaticXHS;
        var hose = dynamic ? EModelType.DynamicConnect : EModelType.StaticConnect;

        this.Click(XhsOpen, () => Act(() => RT.IsXHSOpen = true, BothOpen(running)));
        this.Click(XhsClose, () => Act(() => RT.IsXHSOpen = false, () => valves));
        this.Click(N.TestOpen(set), () => Act(() => RT.IsXHSTestWaterOpen = true, BothOpen(running)));
        this.Click(N.TestClose(set), () => Act(() => RT.IsXHSTestWaterOpen = false, () => valves));
        this.Click(N.Connect(set), () => Act(() => RT.IsXHSTestWaterConnect = true, () => valves));
        this.Click(N.Disconnect(set), () => Act(Disconnect, () => hose));
        this.Click(N.Gauge(set), () => Act(() => OpenWaterPress = true, () => modelTypeXHSN));
        this.Click(PanelClose, () => Act(() => OpenWaterPress = false, () => modelTypeXHSN));
    }

    private Func<EModelType> BothOpen(EModelType running) => () => RT.IsXHSOpen && RT.IsXHSTestWaterOpen ? running : modelTypeXHSN;

    private static void Disconnect()
    {
        RT.IsXHSTestWaterConnect = false;
        // Kept as the trade's drain state: the test valve reads open once the hose is off.
        RT.IsXHSTestWaterOpen = true;
        if (!RT.IsXHSOpen)
        {
            RT.IsXHSCloseAndConnectClose = true;
        }
    }

    private void Act(Action change, Func<EModelType> next)
    {
        change();
        modelTypeXHSN = next();
        RefreshAll();
    }
}
