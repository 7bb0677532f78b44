namespace FireRoom;

/// <summary>
/// The process-wide simulated plant and training cursor. Every public static property is an
/// answer key (read by name when an operator step is judged), so none may be added beyond the
/// plant's own values; the public fields below are deliberately fields and not answer keys.
/// Rules run inside setters, also while controls load their start values through them; the
/// per-question reset and the test reset store fields and run no rule.
/// </summary>
public static partial class RT
{
    public enum ELiftStatue
    {
        Waiting = 0,
        Running = 1,
        Arrived = 2,
    }

    public enum ELiftDoorStatue
    {
        Close = 0,
        Open = 1,
    }

    /// <summary>The logged-in user; a field so the answer check can never reach its token.</summary>
    public static Protocol.UserDataRsp? CurUser;
    /// <summary>True practice, false mock exam.</summary>
    public static bool IsXunLianOrMoKao = true;
    /// <summary>True monitoring direction, false maintenance.</summary>
    public static bool IsJianKongOrWeiBao = true;
    /// <summary>Seconds left in the mock exam.</summary>
    public static float MoKaoTime;
    /// <summary>Seconds left per assessment point in the mock exam.</summary>
    public static List<float>? PointItemRemainTime;
    /// <summary>The configured lamp table, rebuilt by the controller and the display panel.</summary>
    public static Dictionary<JinShiQiName, OPState>? isOnJing;
    public static float liftTime;
    /// <summary>Seconds per floor.</summary>
    public static float liftStepTime = 0.3f;
    public static int liftFloor;
    /// <summary>Target floor, -1 none.</summary>
    public static int liftFloorTarget = -1;
    public static ELiftStatue liftStatue = ELiftStatue.Waiting;
    public static ELiftDoorStatue liftDoorStatue = ELiftDoorStatue.Close;
    /// <summary>The linkage opened the emergency-lighting timer.</summary>
    public static bool IsOpenZhaoMingTime;

    /// <summary>Puts every field back to its class-initialisation value (tests only).</summary>
    internal static void ResetToClassInit()
    {
        CurUser = null;
        IsXunLianOrMoKao = true;
        IsJianKongOrWeiBao = true;
        MoKaoTime = 0f;
        PointItemRemainTime = null;
        isOnJing = null;
        liftTime = 0f;
        liftStepTime = 0.3f;
        liftFloor = 0;
        liftFloorTarget = -1;
        liftStatue = ELiftStatue.Waiting;
        liftDoorStatue = ELiftDoorStatue.Close;
        IsOpenZhaoMingTime = false;
        ResetAlarmFamily();
        ResetWaterFamily();
        ResetPowerFamily();
        ResetCursor();
        ResetOperatorTicks();
    }
}
