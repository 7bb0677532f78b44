namespace FireRoom;

/// <summary>What the corridor detector's alarm starts (HuoJing row's <c>GanYanType</c>).</summary>
public enum EGYType
{
    Default = 0,
    FangHuoMen = 1,
    SongFengKou = 2,
    PaiYanKou = 3,
}
