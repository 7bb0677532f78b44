namespace Platform;

/// <summary>A pending or finished scene load.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name)
    {
        SceneName = name;
    }

    public string SceneName { get; }

    internal void Finish(string? error)
    {
        Complete(error);
    }

    internal void SetProgress(float p) => Progress = p;
}
