namespace FireRoom;

/// <summary>Call point, fire door and shutter start state ("HuoJing").</summary>
public class HuoJingData : BasicData
{
    public Dictionary<string, ParamItem>? Params;

    public class ParamItem
    {
        public bool isHuoJingShouBao;
        public bool isFangHuoMenOpen;
        public bool isFangHuoJuanLianOpen;
        public int juanLianType;
        public int GanYanType;
    }
}
