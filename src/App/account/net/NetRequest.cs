namespace FireRoom;

/// <summary>One finished server request as its callback sees it: the status, the error text and the reply.</summary>
public sealed class NetRequest
{
    public NetRequest(string url, string body)
    {
        Url = url;
        Body = body;
    }

    public string Url { get; }

    /// <summary>The request body as sent.</summary>
    public string Body { get; }

    /// <summary>The HTTP status; 0 when no answer came (no connection, dropped, timed out).</summary>
    public long ResponseCode { get; internal set; }

    /// <summary>Set when the request failed.</summary>
    public string? Error { get; internal set; }

    /// <summary>The reply text; empty after a failure.</summary>
    public string Text { get; internal set; } = "";

    public bool Failed => Error != null;
}
