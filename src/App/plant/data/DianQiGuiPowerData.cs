namespace FireRoom;

/// <summary>Electrical cabinet start state ("DianQiGuiPower").</summary>
public class DianQiGuiPowerData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public bool isNR;
        public bool isAuto;
    }
}
