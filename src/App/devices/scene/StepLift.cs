namespace FireRoom;

/// <summary>
/// One tick of the shared lift: while it runs it moves one floor per <see cref="RT.liftStepTime"/>
/// of accumulated frame time towards the target and arrives one step after the last move.
/// Whichever lift device or box is ticked advances it.
/// </summary>
public static class StepLift
{
    public enum Result
    {
        None = 0,
        Moved = 1,
        Arrived = 2,
    }

    public static Result Tick(float delta)
    {
        if (RT.liftStatue != RT.ELiftStatue.Running)
        {
            return Result.None;
        }

        RT.liftTime += delta;
        if (RT.liftTime < RT.liftStepTime)
        {
            return Result.None;
        }

        RT.liftTime = 0;
        if (RT.liftFloor < RT.liftFloorTarget)
        {
            RT.liftFloor++;
            return Result.Moved;
        }

        if (RT.liftFloor > RT.liftFloorTarget)
        {
            RT.liftFloor--;
            return Result.Moved;
        }

        return Result.Arrived;
    }

    /// <summary>The frame time of the running engine.</summary>
    public static float FrameDelta => CtrlScene_Basic_Logic.FrameDelta();
}
