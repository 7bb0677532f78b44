using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Air-supply outlet: status toggle (on = open), the smoke-tester fly-in, and the anemometer check
/// on a three-by-three grid whose marked points the answer key compares with a fixed mask.
/// </summary>
public sealed partial class CtrlScene_SongFengKou_Logic : CtrlScene_Basic_Logic
{
    private const string Status = "CtrlScene_SongFengKou_OpenStatue_Toggle";
    private const int GridPoints = 9;

    public ESFJType modelType;

    /// <summary>The required grid points 1, 3, 5, 7 and 9 (bits 0, 2, 4, 6, 8).</summary>
    public static int SongFengKouCheckMask = 341;

    /// <summary>Grid points marked now, bit i−1 for point i; kept across re-binds, cleared by every start.</summary>
    public static int SongFengKouCheck;
    public readonly ToolFlyIn fly = ToolFlyIn.Single();

    public CtrlScene_SongFengKou_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        RegisterTool();
    }

    public static string GridName(int point) => string.Format(CultureInfo.InvariantCulture, "Toggle{0}", point);

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.SongFengJi(this, curParam) is { } row)
        {
            RT.IsSongFengKouOpen = row.isSongFengKouOpen;
            RT.IsGanYanOpen = row.isGanYanOpen;
            modelType = (ESFJType)row.modelTypeSFJ;
        }

        RT.IsUseFengSuYi = false;
        SongFengKouCheck = 0;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        var required = new List<string> { Status, "CheckBG", "MoveCnt", "BegPos", "EndPos" };
        if (modelType == ESFJType.CheckFengSuYi)
        {
            required.AddRange(Enumerable.Range(1, GridPoints).Select(GridName));
        }

        if (!SceneWidgets.KeepBinding(this, required.ToArray()))
        {
            return;
        }

        fly.Reset(ctrl);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        this.Show("CheckBG", modelType == ESFJType.CheckFengSuYi && RT.IsUseFengSuYi);
        this.Paint(Status, RT.IsSongFengKouOpen);
    }

    public override void SetListener()
    {
        for (var i = 1; i <= GridPoints; i++)
        {
            this.Paint(GridName(i), false);
            this.OnToggle(GridName(i), _ => RecountGrid(), true);
        }

        // The word always matches the marks on screen, also after a re-bind cleared them.
        RecountGrid();
    }

    public override void DisableListener()
    {
        for (var i = 1; i <= GridPoints; i++)
        {
            if (this.W<Toggle>(GridName(i)) is { } t)
            {
                ExtendTool.AddToggleChangeExtend(t, null);
            }
        }
    }

    public override void Update()
    {
        if (fly.Update(AppClock.Delta) == (int)Tools.GanYan)
        {
            RT.IsGanYanOpen = true;
            if (!ZhaoMingTimePanel.KeepsOutletClosed())
            {
                RT.IsSongFengKouOpen = true;
            }

            RefreshAll();
        }
    }

    protected override void OnTool(int tool)
    {
        fly.tempToolIndex = tool;
        if (modelType == ESFJType.CheckFengSuYi)
        {
            RT.IsUseFengSuYi = tool == (int)Tools.FengSuYi;
            RefreshAll();
        }
        else
        {
            fly.Start(tool, Picture);
        }
    }

    // Bit i-1 for every grid point shown marked.
    private void RecountGrid()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        var word = 0;
        for (var i = 1; i <= GridPoints; i++)
        {
            if (this.W<Toggle>(GridName(i)) is { IsOn: true })
            {
                word |= 1 << (i - 1);
            }
        }

        SongFengKouCheck = word;
    }
}
