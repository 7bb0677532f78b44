using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire-door control box: the release button and the released lamps; every repaint also repaints the door in the picture.</summary>
public sealed class Ctrl_FangHuoMen_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Release = "Ctrl_Open_Btn";

    public Ctrl_FangHuoMen_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.HuoJing, "HuoJing", curParam) is { } row)
        {
            // The setter runs the fire-alarm linkage when the row starts the door released.
            RT.IsFangHuoMenOpen = row.isFangHuoMenOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (!IsBound)
        {
            return;
        }

        Show("Ctrl_Open_Statue_Img", RT.IsFangHuoMenOpen);
        Show("Ctrl_Open_Ret_Img", RT.IsFangHuoMenOpen);
        RefreshSceneDevice("CtrlScene_FangHuoMen");
    }

    public override void SetListener()
    {
        Bind(Release, () =>
        {
            // A released door releases again only under automatic linkage, re-running its rule.
            if (!RT.IsFangHuoMenOpen || RT.IsZiDongFangShi)
            {
                RT.IsFangHuoMenOpen = true;
                RefreshAll();
            }
        }, true);
    }

    public override void DisableListener() => Interactable(Release, false);
}
