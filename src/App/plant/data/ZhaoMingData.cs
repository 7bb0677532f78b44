namespace FireRoom;

/// <summary>Emergency lighting start state ("ZhaoMing").</summary>
public class ZhaoMingData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public bool isZhaoMingForce;
        public int zhaoMingPosIndex;
        public int zhaoMingTimeIndex;
    }
}
