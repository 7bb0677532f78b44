using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Air-supply (pressurisation) fan control cabinet.</summary>
public sealed class Ctrl_SongFengJi_KongZhiGui_Logic : CtrlBox_FengJiGui_Logic
{
    public Ctrl_SongFengJi_KongZhiGui_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    protected override bool IsAuto { get => RT.IsSongFengAuto; set => RT.IsSongFengAuto = value; }

    protected override bool IsFan { get => RT.IsSongFengJiOpen; set => RT.IsSongFengJiOpen = value; }

    protected override bool IsFanAuto { get => RT.IsSongFengJiOpenAuto; set => RT.IsSongFengJiOpenAuto = value; }

    protected override bool StartsOnAuto => RT.IsSongFengKouOpen;

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.SongFengJi, "SongFengJi", curParam) is { } row)
        {
            RT.IsSongFengAuto = row.isAuto;
            RT.IsSongFengJiOpen = row.isSongFengJiOpen;
            RT.IsSongFengJiOpenAuto = row.isSongFengJiOpenAuto;
        }
    }
}
