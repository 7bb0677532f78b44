using System.Globalization;
using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>System pressure gauge: one needle picture below "BG" per reading index, "7" for no pressure.</summary>
public class Ctrl_11_Logic : Ctrl_Basic_Logic
{
    /// <summary>The maintenance point whose gauge reads no pressure while the pipeline test is closed.</summary>
    private const int NoPressurePoint = 8;

    public Ctrl_11_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is { } row)
        {
            RT.WaterPressIndex = row.WaterPressIndex;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (Ui?.Get("BG")?.Owner is not { } bg)
        {
            return;
        }

        foreach (var needle in bg.Children)
        {
            if (needle.ActiveSelf)
            {
                needle.SetActive(false);
            }
        }

        var index = RT.ContentType == ContentType.WeiBao && RT.PointItemIndex == NoPressurePoint && !RT.IsWaterPipelineTest
            ? 7
            : RT.WaterPressIndex;
        // An index without a picture (-1 at start) shows no needle.
        var shown = index.ToString(CultureInfo.InvariantCulture);
        foreach (var needle in bg.Children)
        {
            if (needle.Name == shown)
            {
                needle.SetActive(true);
                break;
            }
        }
    }

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
