namespace FireRoom;

/// <summary>Display texts by key ("ShowText").</summary>
public class ShowTextData : BasicData
{
    public Dictionary<string, string>? Text;
}
