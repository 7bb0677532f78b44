namespace FireRoom;

/// <summary>Lift start state ("Lift").</summary>
public class LiftData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public int liftFloor;
        public int liftDoorStatue;
        public int liftStatue;
        public int innerModel;
        public int outterModel;
        public bool isXiaoFangDianTiOpen;
    }
}
