using System.Globalization;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Fire display panel (graphic display unit): a toggle per alarm kind selects the kind shown, with
/// the question's graphic text and floor for it, three kind lamps, two status lamps always green,
/// a clock, a date and two mode indicators. It changes no plant value; on initialising it rebuilds
/// the configured lamp table from the question's row, as the controller does.
/// </summary>
public partial class Ctrl_02_Logic : Ctrl_Basic_Logic
{
    public Text? TimeText;

    public Text? ExcelTimeText;

    /// <summary>Kind → key of the question's graphic display texts.</summary>
    public Dictionary<JinShiQiName, string> GroupIndexList = new()
    {
        [JinShiQiName.HuoJing] = "10",
        [JinShiQiName.GuZhang] = "13",
        [JinShiQiName.JianGuan] = "14",
    };

    /// <summary>The label colour of a kind toggle that is off.</summary>
    public Color32 toggleColor = new(64, 64, 64, 255);

    public Dictionary<string, string>? showGraphics;

    private static readonly (JinShiQiName Kind, string Name)[] KindNames =
    [
        (JinShiQiName.HuoJing, "火警警报"),
        (JinShiQiName.QiDong, "启动警报"),
        (JinShiQiName.FanKui, "反馈警报"),
        (JinShiQiName.GuZhang, "故障警报"),
        (JinShiQiName.JianGuan, "监管警报"),
        (JinShiQiName.PingBi, "屏蔽警报"),
    ];

    // Floor words of the graphic text, tested in this order.
    private static readonly (string Word, string Floor)[] Floors =
    [
        ("一楼", "一层"),
        ("二楼", "二层"),
        ("五楼", "五层"),
        ("负一层", "负一层"),
    ];

    public Ctrl_02_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    /// <summary>The kind whose toggle is on, scanning 火警 to 屏蔽; <see cref="JinShiQiName.Nothing"/> when none is.</summary>
    public JinShiQiName SelectedJingShiQi
    {
        get
        {
            for (var kind = JinShiQiName.HuoJing; kind <= JinShiQiName.PingBi; kind++)
            {
                var name = kind + "_Info_Toggle";
                var toggle = Get<Toggle>(name);
                if (toggle == null)
                {
                    Logger.Log(LogFlag.Ctrl, "Ctrl_02，toggle name = " + name + ", no toggle");
                    continue;
                }

                Logger.Log(LogFlag.Ctrl, string.Format(CultureInfo.InvariantCulture, "Ctrl_02，toggle name = {0}, isOn = {1}", name, toggle.IsOn));
                if (toggle.IsOn)
                {
                    return kind;
                }
            }

            Logger.LogError(LogFlag.Ctrl, "Ctrl_02，需要有默认选择的toggle");
            return JinShiQiName.Nothing;
        }
    }

    public string SelectedJingShiQiText
    {
        get
        {
            var kind = SelectedJingShiQi;
            foreach (var (k, name) in KindNames)
            {
                if (k == kind)
                {
                    return name;
                }
            }

            Logger.LogError(LogFlag.Ctrl, "Ctrl_02，需要有默认选择的toggle，当前为 " + kind);
            return "";
        }
    }

    /// <summary>The panel's toggles work in every step, whatever its status.</summary>
    public override bool OpenCtrlListener() => true;

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        var row = FindRow(DataMgr.LianDongKongZhiTips?.Params, curParam, "LianDongKongZhiTips");
        if (row == null)
        {
            return;
        }

        RT.isOnJing = JingOnTable(row.JingOn);
        showGraphics = row.Graphics;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        TimeText = Get<Text>("LU_Time_Text");
        ExcelTimeText = Get<Text>("RU_Date_Text");
        if (ExcelTimeText != null)
        {
            ExcelTimeText.Value = AppClock.Now.ToString("yyyy-MM-dd\nHH:mm:ss", CultureInfo.InvariantCulture);
        }

        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (Ui == null)
        {
            return;
        }

        RefreshLeftUp();
        RefreshLeftDown();
        RefreshRightUp();
    }

    public override void SetListener()
    {
        for (var kind = JinShiQiName.Nothing; kind <= JinShiQiName.PingBi; kind++)
        {
            if (Get<Toggle>(kind + "_Info_Toggle") is not { } toggle)
            {
                continue;
            }

            var k = kind;
            var active = RT.GetJingShiQiState(kind) is OPState.Open or OPState.LightOpen or OPState.PrintOpen;
            ExtendTool.AddToggleChangeExtend(toggle, active ? on => OnKindToggle(k, on) : null);
        }

        BindMode("Auto");
        BindMode("Manual");
    }

    public override void Update()
    {
        if (TimeText != null && !Component.IsDead(TimeText))
        {
            TimeText.Value = "时间：" + AppClock.Now.ToString("yyyy.MM.dd HH:mm", CultureInfo.InvariantCulture);
        }
    }

    private void BindMode(string mode)
    {
        if (Get<Toggle>(mode + "_Open_Toggle") is { } toggle)
        {
            ExtendTool.AddToggleChangeExtend(toggle, on =>
            {
                SetObjectActive(mode + "_Close_Img", !on);
                SetObjectActive(mode + "_Open_Img", on);
            });
        }
    }

    private void OnKindToggle(JinShiQiName kind, bool on)
    {
        if (Get<Text>(kind + "_Label") is { } label)
        {
            label.Color = on ? Color32.White : toggleColor;
        }

        if (on)
        {
            RefreshAll();
        }
    }

    private void RefreshLeftUp() => SetText("LU_Des_Text", SelectedJingShiQiText);

    private void RefreshLeftDown()
    {
        Light(JinShiQiName.ZJTXZC, LightColor.Green);
        Light(JinShiQiName.ZXFTXZT, LightColor.Green);
        foreach (var kind in new[] { JinShiQiName.HuoJing, JinShiQiName.GuZhang, JinShiQiName.JianGuan })
        {
            Light(kind, RT.GetJingShiQiState(kind) is OPState.Open or OPState.LightOpen ? LightColor.Red : LightColor.Dark);
        }
    }

    private void Light(JinShiQiName kind, LightColor colour)
    {
        for (var i = LightColor.Dark; i < LightColor.Max; i++)
        {
            Logger.Log(LogFlag.Ctrl, "Changelight " + kind + "_Light_" + i + "," + colour);
        }

        ChangeLight(kind.ToString(), colour);
    }

    // A graphic key or text the question lacks keeps both texts as they are.
    private void RefreshRightUp()
    {
        if (!GroupIndexList.TryGetValue(SelectedJingShiQi, out var group)
            || showGraphics == null || !showGraphics.TryGetValue(group, out var key)
            || key == null || DataMgr.ShowText is not { } texts || !texts.TryGetValue(key, out var text) || text == null)
        {
            return;
        }

        SetText("RU_Des_Text", text);
        foreach (var (word, floor) in Floors)
        {
            if (text.Contains(word, StringComparison.Ordinal))
            {
                SetText("RU_LouCeng_Text", floor);
                return;
            }
        }
    }
}
