using Platform;

namespace FireRoom;

/// <summary>On each of the six layer objects; start-up waits until all six have started.</summary>
public sealed class UICheckInit : Component
{
    public static bool UILayer_01;
    public static bool UILayer_02;
    public static bool UILayer_03;
    public static bool UILayer_04;
    public static bool UILayer_05;
    public static bool UILayer_06;

    public static bool IsInit() => UILayer_01 && UILayer_02 && UILayer_03 && UILayer_04 && UILayer_05 && UILayer_06;

    protected override void Start()
    {
        var mgr = UIWinMgr.Instance;
        switch (Owner.Name)
        {
            case "UILayer_01":
                UILayer_01 = true;
                _ = mgr?.Layer01;
                break;
            case "UILayer_02":
                UILayer_02 = true;
                _ = mgr?.Layer02;
                break;
            case "UILayer_03":
                UILayer_03 = true;
                _ = mgr?.Layer03;
                break;
            case "UILayer_04":
                UILayer_04 = true;
                _ = mgr?.Layer04;
                break;
            case "UILayer_05":
                UILayer_05 = true;
                _ = mgr?.Layer05;
                break;
            case "UILayer_06":
                UILayer_06 = true;
                _ = mgr?.Layer06;
                break;
        }
    }

    /// <summary>Clears the six flags; lets tests start clean.</summary>
    internal static void Reset()
    {
        UILayer_01 = UILayer_02 = UILayer_03 = UILayer_04 = UILayer_05 = UILayer_06 = false;
    }
}
