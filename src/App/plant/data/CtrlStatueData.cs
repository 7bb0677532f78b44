namespace FireRoom;

/// <summary>Per parameter, the listener status of named controls (0 takes input, 1 shows state only) ("CtrlStatue").</summary>
public class CtrlStatueData : BasicData
{
    public Dictionary<string, Dictionary<string, int>>? Params;
}
