namespace FireRoom;

/// <summary>How the lift devices and boxes copy their Lift row, and the landing arrival they share.</summary>
public static class LiftRows
{
    /// <summary>
    /// The car's InitValue, shared by the car panel and the car picture: copies its Lift row (an
    /// open-door model keeps the row's floor) and gives back the row's inner model, or null without a row.
    /// </summary>
    public static int? CopyInner(Ctrl_Basic_Logic car, string param)
    {
        if (DataRows.Lift(car, param) is not { } row)
        {
            return null;
        }

        CopyCar(row, row.innerModel == (int)Ctrl_DianTi_Inner_Logic.ELiftInnerModel.OptOpen);
        return row.innerModel;
    }

    /// <summary>Both car classes: the row, a fresh ride clock, no target, no call; floor 1 unless the row keeps its floor.</summary>
    public static void CopyCar(LiftData.ParamItem row, bool keepFloor)
    {
        CopyLanding(row);
        RT.liftFloorTarget = -1;
        RT.IsPhoneClicked = false;
        if (!keepFloor)
        {
            RT.liftFloor = 1;
        }
    }

    /// <summary>The landing: floor, status, door and fire-service mode, and a fresh ride clock.</summary>
    public static void CopyLanding(LiftData.ParamItem row)
    {
        RT.liftFloor = row.liftFloor;
        RT.liftStatue = (RT.ELiftStatue)row.liftStatue;
        RT.liftDoorStatue = (RT.ELiftDoorStatue)row.liftDoorStatue;
        RT.IsXiaoFangDianTiOpen = row.isXiaoFangDianTiOpen;
        RT.liftTime = 0;
    }

    public static void ArriveAtLanding()
    {
        RT.liftTime = 0;
        RT.liftStatue = RT.ELiftStatue.Arrived;
        RT.liftDoorStatue = RT.ELiftDoorStatue.Open;
    }
}
