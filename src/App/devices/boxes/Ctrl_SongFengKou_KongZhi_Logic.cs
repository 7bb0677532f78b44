using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Air-supply outlet box: one open or one close per binding. Only the binding paints the box, so
/// after an action neither button is shown until the box is bound again.
/// </summary>
public sealed class Ctrl_SongFengKou_KongZhi_Logic : CtrlBox_Basic_Logic
{
    /// <summary>The outlet was closed from its box while the supply fan was not running (an answer key reads it).</summary>
    public static bool oneLoopCloseSongFengJi;

    private const string Statue = "Ctrl_SongFengKou_Statue_Toggle";
    private const string Open = "Ctrl_Open_Btn";
    private const string Close = "Ctrl_Close_Btn";
    private const string Plate = "Ctrl_OpenPlate_Btn";

    public Ctrl_SongFengKou_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.SongFengJi, "SongFengJi", curParam) is { } row)
        {
            RT.IsSongFengKouOpen = row.isSongFengKouOpen;
        }

        oneLoopCloseSongFengJi = false;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        Paint(Statue, RT.IsSongFengKouOpen);
        Show(Open, !RT.IsSongFengKouOpen);
        Show(Close, RT.IsSongFengKouOpen);
        Show(Plate, false);
    }

    public override void SetListener()
    {
        Bind(Open, OpenOutlet, true);
        Bind(Close, CloseOutlet, true);
    }

    public override void DisableListener()
    {
        Interactable(Plate, false);
        Interactable(Open, false);
        Interactable(Close, false);
    }

    private void OpenOutlet()
    {
        if (!IsShown(Statue) || Get<Platform.UI.Toggle>(Statue)!.IsOn)
        {
            return;
        }

        Paint(Statue, true);
        // The setter runs the supply-fan start check.
        RT.IsSongFengKouOpen = true;
        RefreshSceneDevice("CtrlScene_SongFengKou");
        if (RT.IsSongFengAuto)
        {
            RT.IsSongFengJiOpen = true;
        }

        Show(Open, false);
    }

    private void CloseOutlet()
    {
        if (!IsShown(Statue) || !Get<Platform.UI.Toggle>(Statue)!.IsOn)
        {
            return;
        }

        Paint(Statue, false);
        RT.IsSongFengKouOpen = false;
        if (!RT.IsSongFengJiOpen)
        {
            oneLoopCloseSongFengJi = true;
        }

        if (RT.IsSongFengAuto)
        {
            RT.IsSongFengJiOpen = false;
        }

        RefreshSceneDevice("CtrlScene_SongFengKou");
        Show(Close, false);
    }
}
