using System.Collections;
using Platform.Headless;
using Platform.Raylib;
using Platform;

namespace Platform.Tests.Core;

internal sealed class Host : Component
{
}

public sealed class TaskTests
{
    private readonly Engine _engine = new(new HeadlessBackend(RaylibDecoders.Instance));
    private readonly Host _host;
    private readonly List<string> _log = new();

    public TaskTests()
    {
        _host = new SceneObject("host", _engine.ActiveScene).AddComponent<Host>();
        _engine.Callbacks.Sink = (ctx, ex) => _log.Add("error " + ex.Message);
    }

    private IEnumerator Steps()
    {
        _log.Add("1");
        yield return null;
        _log.Add("2");
        yield return new WaitSeconds(0.5f);
        _log.Add("3");
        yield return Nested();
        _log.Add("5");
    }

    private IEnumerator Nested()
    {
        _log.Add("4a");
        yield return null;
        _log.Add("4b");
    }

    [Fact]
    public void FirstStepIsSynchronousThenOneStepAFrame()
    {
        var t = _host.StartTask(Steps());
        Assert.Equal(new[] { "1" }, _log);
        _engine.Step(1, 0.1f);
        Assert.Equal(new[] { "1", "2" }, _log);
        _engine.Step(4, 0.1f);
        Assert.Equal(new[] { "1", "2" }, _log);
        _engine.Step(1, 0.1f);
        Assert.Equal(new[] { "1", "2", "3", "4a" }, _log);
        _engine.Step(1, 0.1f);
        Assert.Equal(new[] { "1", "2", "3", "4a", "4b", "5" }, _log);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void TaskStopsWithItsHost()
    {
        var t = _host.StartTask(Steps());
        SceneObject.Destroy(_host.Owner);

        // The host lives until the end of the frame, so that frame's step still runs.
        _engine.Step(10, 0.1f);
        Assert.True(t.IsDone);
        Assert.Equal(new[] { "1", "2" }, _log);
    }

    [Fact]
    public void WaitsForConditionOperationAndEndOfFrame()
    {
        bool flag = false;
        var work = new TaskCompletionSource<int>();
        var op = new TaskOperation<int>(work.Task);
        IEnumerator Routine()
        {
            yield return new WaitUntil(() => flag);
            _log.Add("cond");
            yield return op;
            _log.Add($"op {op.Result}");
            yield return WaitEndOfFrame.Instance;
            _log.Add("eof");
        }

        _host.StartTask(Routine());
        _engine.Step(3);
        Assert.Empty(_log);
        flag = true;
        _engine.Step();
        Assert.Equal(new[] { "cond" }, _log);
        work.SetResult(7);
        SpinWait.SpinUntil(() => op.IsDone, 2000);
        _engine.Step();
        Assert.Equal(new[] { "cond", "op 7", "eof" }, _log);
    }

    [Fact]
    public void ThrowingStepEndsOnlyThatTask()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        var bad = _host.StartTask(Bad());
        var good = _host.StartTask(Steps());
        _engine.Step(20, 0.1f);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Contains("error bad step", _log);
        Assert.Contains("5", _log);
    }

    [Fact]
    public async Task PostedWorkRunsOnTheMainThreadNextFrame()
    {
        var ran = new List<bool>();
        await Task.Run(() => _engine.Post(() => ran.Add(_engine.IsMainThread)));
        Assert.Empty(ran);
        _engine.Step();
        Assert.Equal(new[] { true }, ran);
    }
}
