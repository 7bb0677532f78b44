using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Lighting position selector: a static picture; its row only sets the lighting position.</summary>
public sealed class Ctrl_ZhaoMing_Position_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_ZhaoMing_Position_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.ZhaoMing, "ZhaoMing", curParam) is { } row)
        {
            RT.ZhaoMingPosIndex = row.zhaoMingPosIndex;
        }
    }

    public override void SetListener()
    {
    }
}
