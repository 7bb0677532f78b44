namespace FireRoom.Tests;

/// <summary>A fresh data folder and clean framework statics for one test.</summary>
public sealed class AppFolder : IDisposable
{
    public AppFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "fireroom-tests", Guid.NewGuid().ToString("N"));
        Logger.Reset();
        EventMgr.Instance.Clear();
        DataMgr.Instance.Clear();
        StartUpNotice.Reset();
        IOTool.Init(Path.Combine(Root, "data"), Path.Combine(Root, "pkg"));
    }

    public string Root { get; }

    public string Data => IOTool.PersistentDataPath;

    public void Dispose()
    {
        Logger.Reset();
        EventMgr.Instance.Clear();
        DataMgr.Instance.Clear();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
