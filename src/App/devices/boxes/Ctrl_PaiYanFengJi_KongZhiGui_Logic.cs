using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Smoke-exhaust fan control cabinet.</summary>
public sealed class Ctrl_PaiYanFengJi_KongZhiGui_Logic : CtrlBox_FengJiGui_Logic
{
    public Ctrl_PaiYanFengJi_KongZhiGui_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    protected override bool IsAuto { get => RT.IsPaiYanAuto; set => RT.IsPaiYanAuto = value; }

    protected override bool IsFan { get => RT.IsPaiYanFengJiOpen; set => RT.IsPaiYanFengJiOpen = value; }

    protected override bool IsFanAuto { get => RT.IsPaiYanFengJiOpenAuto; set => RT.IsPaiYanFengJiOpenAuto = value; }

    protected override bool StartsOnAuto => RT.IsDangYanChuiBiOpen || RT.IsPaiYanKouOpen || RT.IsPaiYanChuangOpen;

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.PaiYanFengJi, "PaiYanFengJi", curParam) is not { } row)
        {
            return;
        }

        // In this order: closing the damper may run the exhaust reset before the curtain, vent
        // and window take their row values.
        RT.IsPaiYanAuto = row.isAuto;
        RT.IsPaiYanFengJiOpen = row.isPaiYanFengJiOpen;
        RT.IsPaiYanFengJiOpenAuto = row.isPaiYanFengJiOpenAuto;
        RT.IsFangHuoFaOpen = row.isFangHuoFaOpen;
        RT.IsDangYanChuiBiOpen = row.isDangYanChuiBiOpen;
        RT.IsPaiYanKouOpen = row.isPaiYanKouOpen;
        RT.IsPaiYanChuangOpen = row.isPaiYanChuangOpen;
    }
}
