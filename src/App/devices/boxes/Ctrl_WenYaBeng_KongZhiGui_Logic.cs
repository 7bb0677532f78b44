namespace FireRoom;

/// <summary>Jockey-pump cabinet: the flag that answer keys read.</summary>
public partial class Ctrl_WenYaBeng_KongZhiGui_Logic
{
    /// <summary>The jockey pump was started from the cabinet in manual since its last initialisation.</summary>
    public static bool IsOperatorOnce;
}
