namespace FireRoom;

/// <summary>Training direction; tables store the number.</summary>
public enum ContentType
{
    JianKong = 0,
    WeiBao = 1,
}
