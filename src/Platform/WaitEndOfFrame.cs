namespace Platform;

/// <summary>Resume after this frame has been drawn, before it is presented.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
