namespace FireRoom;

/// <summary>Air-supply side start state ("SongFengJi").</summary>
public class SongFengJiData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public bool isAuto;
        public bool isSongFengJiOpen;
        public bool isSongFengKouOpen;
        public bool isSongFengJiOpenAuto;
        public bool isGanYanOpen;
        public int modelTypeSFJ;
        public int WeiYaJiValue;
    }
}
