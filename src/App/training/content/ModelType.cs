namespace FireRoom;

/// <summary>Practice or mock exam; tables store the number.</summary>
public enum ModelType
{
    LianXi = 0,
    MoKao = 1,
}
