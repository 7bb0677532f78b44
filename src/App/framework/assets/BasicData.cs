namespace FireRoom;

/// <summary>Base of every record read from or written to JSON.</summary>
public abstract class BasicData
{
}
