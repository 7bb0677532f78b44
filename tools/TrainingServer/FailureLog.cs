using System.Data.Common;
using System.Net.Sockets;

namespace FireRoom.TrainingServer;

/// <summary>
/// Logs failures one line per kind per second of the server's clock: a database outage under load is
/// a few lines with counts, not a stack trace per request. A program fault's first occurrence keeps its stack trace.
/// </summary>
public sealed class FailureLog(TextWriter output, Func<long> clock)
{
    private readonly Dictionary<string, (long Second, int Held)> _kinds = new(StringComparer.Ordinal);

    public void Report(string where, Exception e)
    {
        var kind = KindOf(e);
        var second = clock() / 1000;
        int held;
        bool first;
        lock (_kinds)
        {
            first = !_kinds.TryGetValue(kind, out var last);
            if (!first && last.Second == second)
            {
                _kinds[kind] = (second, last.Held + 1);
                return;
            }

            held = first ? 0 : last.Held;
            _kinds[kind] = (second, 0);
        }

        var line = "训练服务器出错（" + kind + "，" + where + "）：" + FirstLine(e.Message) + (held > 0 ? "；此前另有 " + held + " 次同类错误" : "");
        if (first && !IsOutage(e))
        {
            line += Environment.NewLine + e;
        }

        lock (output)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }

    /// <summary>The exception type with the database's own error code, when it has one.</summary>
    public static string KindOf(Exception e)
    {
        var inner = e is DbException ? e : e.InnerException as DbException ?? e;
        return inner switch
        {
            DbException { SqlState: { Length: > 0 } state } => inner.GetType().Name + " " + state,
            DbException db => inner.GetType().Name + " " + db.ErrorCode,
            _ => e.GetType().Name,
        };
    }

    // The store or the network failing, not the program: the message says all there is.
    private static bool IsOutage(Exception e) =>
        e is DbException or IOException or SocketException or TimeoutException || e.InnerException is DbException or IOException or SocketException or TimeoutException;

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
