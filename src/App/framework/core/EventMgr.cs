namespace FireRoom;

/// <summary>The synchronous app-wide event bus: handlers run on the sender's thread, in registration order.</summary>
public sealed class EventMgr : Singleton<EventMgr>
{
    /// <summary>A handler; two handlers are equal when receiver and operation are the same.</summary>
    public delegate object? CEvent(object?[] values);

    private readonly Dictionary<int, List<CEvent>> _dataEventTriggersRet = new();

    // Workers send WaitingText and PreOpenWindow while the main thread registers and removes handlers.
    private readonly object _lock = new();

    /// <summary>isSend true appends (also a handler already present); false makes it the id's only handler.</summary>
    public void RegEvent(EVENT_ID id, CEvent handler, bool isSend)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_lock)
        {
            if (!_dataEventTriggersRet.TryGetValue((int)id, out var list))
            {
                _dataEventTriggersRet[(int)id] = new List<CEvent> { handler };
                return;
            }

            if (!isSend)
            {
                list.Clear();
            }

            list.Add(handler);
        }
    }

    /// <summary>Removes the last equal handler; an id left without handlers disappears.</summary>
    public void UnRegEvent(EVENT_ID id, CEvent handler)
    {
        lock (_lock)
        {
            if (!_dataEventTriggersRet.TryGetValue((int)id, out var list))
            {
                return;
            }

            var index = list.LastIndexOf(handler);
            if (index >= 0)
            {
                list.RemoveAt(index);
            }

            if (list.Count == 0)
            {
                _dataEventTriggersRet.Remove((int)id);
            }
        }
    }

    /// <summary>Calls the handlers the id had when the send began; a failing handler is logged and the rest still run.</summary>
    public void SendEvent(EVENT_ID id, params object?[] values)
    {
        CEvent[] handlers;
        lock (_lock)
        {
            if (!_dataEventTriggersRet.TryGetValue((int)id, out var list))
            {
                handlers = [];
            }
            else
            {
                handlers = list.ToArray();
            }
        }

        if (handlers.Length == 0)
        {
            Logger.LogError(LogFlag.Normal, "没有当前事件：" + id);
            return;
        }

        values ??= [];
        foreach (var handler in handlers)
        {
            try
            {
                _ = handler(values);
            }
            catch (Exception e)
            {
                Logger.LogError(LogFlag.Normal, "事件处理失败：" + id, e);
            }
        }
    }

    /// <summary>Drops every registration; lets tests start from an empty bus.</summary>
    internal void Clear()
    {
        lock (_lock)
        {
            _dataEventTriggersRet.Clear();
        }
    }
}
