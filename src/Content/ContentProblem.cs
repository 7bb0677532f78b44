namespace FireRoom.Content;

/// <summary>One thing wrong with the content: the file (layout, table, sprite …), the object or name in it, and what is wrong.</summary>
public sealed record ContentProblem(string File, string Name, string What)
{
    public override string ToString() => Name.Length == 0 ? $"{File}: {What}" : $"{File}: {Name}: {What}";
}
