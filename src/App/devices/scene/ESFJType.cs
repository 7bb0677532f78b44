namespace FireRoom;

/// <summary>Question kind of the corridor detector and the air-supply outlet (SongFengJi row's <c>modelTypeSFJ</c>).</summary>
public enum ESFJType
{
    Default = 0,
    CheckFengSuYi = 1,
    CheckWeiYaJi = 2,
}
