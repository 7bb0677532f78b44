namespace FireRoom;

/// <summary>Dual-power transfer switch start state ("MoDuanPeiDian").</summary>
public class MoDuanPeiDianData : BasicData
{
    public Dictionary<string, Paramitem>? Params;

    public class Paramitem
    {
        public bool isAuto;
        public bool isZhuDianPowerOpen;
        public bool isBeiDianPowerOpen;
        public bool isSwitchZhuDian;
        public bool isZhuDianPowerOpenOnWB11;
        public bool isBeiDianPowerOpenOnWB11;
    }
}
