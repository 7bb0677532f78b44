using System.Globalization;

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

    /// <summary>
    /// One frame's tick for a lift device or box: a move repaints its "Floor_Text"; true when the
    /// lift arrived, so the caller settles its own side of the arrival.
    /// </summary>
    public static bool Ride(Ctrl_Basic_Logic lift)
    {
        switch (Tick(AppClock.Delta))
        {
            case Result.Moved:
                lift.SetText("Floor_Text", RT.liftFloor.ToString(CultureInfo.InvariantCulture));
                return false;
            case Result.Arrived:
                return true;
            default:
                return false;
        }
    }
}
