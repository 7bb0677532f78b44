using System.Collections;
using Platform;

namespace FireRoom;

/// <summary>Loads scenes by name. The callbacks live on the loader, so the load that finishes calls the completion stored at that moment.</summary>
public sealed class SceneMgr : MonoSingleton<SceneMgr>
{
    public delegate void Loading(float progress);

    public delegate void Complete();

    private Loading? _loading;
    private Complete? _complete;

    public void LoadSceneAsync(string name, Loading? loading, Complete? complete)
    {
        if (loading != null)
        {
            _loading = loading;
        }

        if (complete != null)
        {
            _complete = complete;
        }

        StartTask(LoadRoutine(name));
    }

    private IEnumerator LoadRoutine(string name)
    {
        var op = Engine!.Scenes.LoadAsync(name);
        while (true)
        {
            if (op.IsDone)
            {
                if (op.Error != null)
                {
                    Logger.LogError(LogFlag.Normal, "场景加载失败：" + name + " " + op.Error);
                    yield break;
                }

                _complete?.Invoke();
                yield break;
            }

            _loading?.Invoke(op.Progress);
            yield return null;
        }
    }
}
