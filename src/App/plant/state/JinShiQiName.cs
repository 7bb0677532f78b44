namespace FireRoom;

/// <summary>Alarm and indicator kinds of the controller and display panel; member names also form widget names.</summary>
public enum JinShiQiName
{
    Nothing = 0,
    HuoJing = 1,
    QiDong = 2,
    FanKui = 3,
    GuZhang = 4,
    JianGuan = 5,
    PingBi = 6,
    QiDongYanShi = 7,
    ShouDongBaoJing = 8,
    XiaoYin = 9,
    XiTongGuZhang = 10,
    ZiJian = 11,
    YunXing = 12,
    BeiDianYunXing = 13,
    ZhuDianYunXing = 14,
    BeiDianGuZhang = 15,
    ZhuDianGuZhang = 16,
    ZiDongFangShi = 17,
    ShouDongFangShi = 18,
    ZJTXZC = 19,
    ZXFTXZT = 20,
}
