namespace FireRoom;

// What the controller asks about the linkage panel's devices (used when a question sets NeedMechineStatue).
public static partial class RT
{
    public static bool GetCtrlFireRoomLightState(JinShiQiName kind) => Ctrl_12_Logic.GetCtrlFireRoomLightState(kind);

    public static bool GetCtrlFireRoomInfoState(JinShiQiName kind) => Ctrl_12_Logic.GetCtrlFireRoomInfoState(kind);

    public static string GetCtrlFireRoomHandlerErrorTips(JinShiQiName kind) => Ctrl_12_Logic.HandlerErrorTips(kind);
}
