namespace FireRoom.Tests;

public sealed class EventMgrTests : IDisposable
{
    private readonly AppFolder folder = new();
    private readonly List<string> calls = new();

    public void Dispose() => folder.Dispose();

    private sealed class Receiver(string name, List<string> calls)
    {
        public object? Handle(object?[] values)
        {
            calls.Add(name);
            return null;
        }
    }

    [Fact]
    public void InstanceIsMadeOnce()
    {
        Assert.Same(EventMgr.Instance, Singleton<EventMgr>.Instance);
    }

    // Each step: receiver letter + operation ("+" add mode, "=" replace mode, "-" remove).
    // Handlers are made anew for every step: equality, not identity, must find them.
    public static TheoryData<string[], string> Registrations => new()
    {
        { ["a+"], "a" },
        { ["a+", "a+"], "aa" },
        { ["a+", "a+", "a-"], "a" },
        { ["a+", "b+", "a+", "a-"], "ab" },
        { ["a+", "b+", "a-"], "b" },
        { ["a=", "b="], "b" },
        { ["a=", "b=", "a-"], "b" },
        { ["a+", "b+", "c="], "c" },
        { ["a+", "b-"], "a" },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void RegistrationModesAndRemoval(string[] steps, string expected)
    {
        var receivers = new Dictionary<char, Receiver>();
        foreach (var step in steps)
        {
            var name = step[0];
            if (!receivers.TryGetValue(name, out var receiver))
            {
                receiver = receivers[name] = new Receiver(name.ToString(), calls);
            }

            var handler = new EventMgr.CEvent(receiver.Handle);
            switch (step[1])
            {
                case '+': EventMgr.Instance.RegEvent(EVENT_ID.RefreshNickname, handler, true); break;
                case '=': EventMgr.Instance.RegEvent(EVENT_ID.RefreshNickname, handler, false); break;
                default: EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshNickname, handler); break;
            }
        }

        EventMgr.Instance.SendEvent(EVENT_ID.RefreshNickname);

        Assert.Equal(expected, string.Concat(calls));
    }

    [Fact]
    public void IdWithoutHandlersLogsItsName()
    {
        var receiver = new Receiver("a", calls);
        EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, receiver.Handle, true);
        EventMgr.Instance.UnRegEvent(EVENT_ID.WaitingText, receiver.Handle);

        EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "加载初始化资源");

        Assert.Empty(calls);
        Assert.Equal("Error | Normal : 没有当前事件：WaitingText\n", Logger.Buffered());
    }

    [Fact]
    public void SendCallsTheHandlersItBeganWith()
    {
        var b = new Receiver("b", calls);
        var c = new Receiver("c", calls);
        object? A(object?[] values)
        {
            calls.Add("a");
            EventMgr.Instance.UnRegEvent(EVENT_ID.CloseWindow, b.Handle);
            EventMgr.Instance.RegEvent(EVENT_ID.CloseWindow, c.Handle, true);
            return null;
        }

        EventMgr.Instance.RegEvent(EVENT_ID.CloseWindow, A, true);
        EventMgr.Instance.RegEvent(EVENT_ID.CloseWindow, b.Handle, true);

        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, 1);
        Assert.Equal("ab", string.Concat(calls));

        calls.Clear();
        EventMgr.Instance.UnRegEvent(EVENT_ID.CloseWindow, A);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, 1);
        Assert.Equal("c", string.Concat(calls));
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheRestStillRun()
    {
        object?[]? seen = null;
        EventMgr.Instance.RegEvent(EVENT_ID.UseTool, _ => throw new InvalidOperationException("boom"), true);
        EventMgr.Instance.RegEvent(EVENT_ID.UseTool, v => seen = v, true);

        EventMgr.Instance.SendEvent(EVENT_ID.UseTool, 6);

        Assert.Equal(new object?[] { 6 }, seen);
        Assert.Contains("Error | Normal : 事件处理失败：UseTool\nStackTrace : \nSystem.InvalidOperationException: boom", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void WorkerSendsWhileMainThreadRegisters()
    {
        const int rounds = 20000;
        var steady = 0;
        EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, _ => Interlocked.Increment(ref steady), true);
        Exception? workerFailure = null;

        var worker = new Thread(() =>
        {
            try
            {
                for (var i = 0; i < rounds; i++)
                {
                    EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "text");
                }
            }
            catch (Exception e)
            {
                workerFailure = e;
            }
        });
        worker.Start();

        var receivers = Enumerable.Range(0, 8).Select(i => new Receiver(i.ToString(System.Globalization.CultureInfo.InvariantCulture), new List<string>())).ToArray();
        var n = 0;
        while (worker.IsAlive || n < rounds)
        {
            var r = receivers[n % receivers.Length];
            EventMgr.Instance.RegEvent(EVENT_ID.WaitingText, r.Handle, true);
            EventMgr.Instance.UnRegEvent(EVENT_ID.WaitingText, r.Handle);
            n++;
        }

        worker.Join();

        Assert.Null(workerFailure);
        Assert.Equal(rounds, steady);
        Assert.DoesNotContain("事件处理失败", Logger.Buffered(), StringComparison.Ordinal);
    }
}
