using Platform.UI;
using Platform;

namespace FireRoom.Tests.SceneProbes;

/// <summary>
/// Field devices as the boxes see them: registered by name, bound to a live picture, and
/// recording each repaint with the plant values it saw.
/// </summary>
internal abstract class RepaintProbe : Ctrl_Basic_Logic
{
    /// <summary>Every repaint in order: device name and the door and vent states at that moment.</summary>
    public static readonly List<string> Repaints = new();

    protected RepaintProbe(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public static void Reset() => Repaints.Clear();

    /// <summary>Registers the device under its name, bound to a picture object that lives until destroyed.</summary>
    public static SceneObject Register(string name)
    {
        RepaintProbe device = name switch
        {
            "CtrlScene_FangHuoMen" => new CtrlScene_FangHuoMen_Logic(null, name, ""),
            "CtrlScene_Corridor_HuoJing" => new CtrlScene_Corridor_HuoJing_Logic(null, name, ""),
            "CtrlScene_DangYanChuiBi" => new CtrlScene_DangYanChuiBi_Logic(null, name, ""),
            "CtrlScene_PaiYanChuang" => new CtrlScene_PaiYanChuang_Logic(null, name, ""),
            "CtrlScene_PaiYanKou" => new CtrlScene_PaiYanKou_Logic(null, name, ""),
            "CtrlScene_SongFengKou" => new CtrlScene_SongFengKou_Logic(null, name, ""),
            "CtrlScene_FangHuoJuanLian" => new CtrlScene_FangHuoJuanLian_Logic(null, name, ""),
            "CtrlScene_ShuiBengFangThree" => new CtrlScene_ShuiBengFangThree_Logic(null, name, ""),
            _ => throw new ArgumentException(name),
        };
        var picture = new SceneObject("Picture_" + name, UIWinMgr.Instance!.Layer01!.Owner);
        picture.AddComponent<RectTransform>();
        device.ctrl = picture.AddComponent<UIComponet>();
        CtrlDatas.Instance.AddCtrl(device);
        return picture;
    }

    public static int Count(string name) => Repaints.Count(r => r.StartsWith(name + " ", StringComparison.Ordinal));

    public override void RefreshAll() =>
        Repaints.Add(curName + " door=" + RT.IsFangHuoMenOpen + " vent=" + RT.IsPaiYanKouOpen);

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_FangHuoMen_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_Corridor_HuoJing_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_DangYanChuiBi_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_PaiYanChuang_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_PaiYanKou_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_SongFengKou_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_FangHuoJuanLian_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}

/// <summary>Stands in for the field device of that name.</summary>
internal sealed class CtrlScene_ShuiBengFangThree_Logic(RectTransform? trans, string curName, string curParam) : RepaintProbe(trans, curName, curParam)
{
}
