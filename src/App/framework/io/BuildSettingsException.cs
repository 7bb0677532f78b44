namespace FireRoom;

/// <summary>A build settings file that cannot be used; the message names the field.</summary>
public sealed class BuildSettingsException : Exception
{
    public BuildSettingsException(string field, string problem)
        : base("build settings, " + field + ": " + problem)
    {
        Field = field;
    }

    public BuildSettingsException()
    {
        Field = "";
    }

    public BuildSettingsException(string message)
        : base(message)
    {
        Field = "";
    }

    public BuildSettingsException(string message, Exception innerException)
        : base(message, innerException)
    {
        Field = "";
    }

    public string Field { get; }
}
