namespace FireRoom;

/// <summary>Smoke-exhaust side start state ("PaiYanFengJi").</summary>
public class PaiYanFengJiData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public bool isFangHuoFaOpen;
        public bool isAuto;
        public bool isPaiYanFengJiOpen;
        public bool isPaiYanFengJiOpenAuto;
        public bool isPaiYanKouOpen;
        public bool isPaiYanChuangOpen;
        public bool isDangYanChuiBiOpen;
        public bool isGanYanOpen;
    }
}
