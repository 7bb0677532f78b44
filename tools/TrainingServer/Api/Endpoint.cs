using System.Text.Json;
using System.Text.Json.Nodes;

namespace FireRoom.TrainingServer.Api;

/// <summary>The JSON kind a body field must have.</summary>
internal enum FieldKind
{
    Str,
    Int,
}

/// <summary>One API route: its suffix, its exact field list and its handler.</summary>
internal sealed class Endpoint(string suffix, (string Name, FieldKind Kind)[] fields, Func<Request, CancellationToken, Task<Envelope>> handle)
{
    public string Suffix { get; } = suffix;

    public Func<Request, CancellationToken, Task<Envelope>> Handle { get; } = handle;

    public static (string, FieldKind)[] Fields(params (string, FieldKind)[] fields) => fields;

    /// <summary>The fields of a request made with a session, after the endpoint's own.</summary>
    public static (string, FieldKind)[] Session(params (string, FieldKind)[] first) => [.. first, ("tokenUserId", FieldKind.Str), ("userToken", FieldKind.Str)];

    /// <summary>Exactly the listed fields, each of its kind: no field missing, none unknown.</summary>
    public bool Accepts(JsonObject body)
    {
        if (body.Count != fields.Length)
        {
            return false;
        }

        foreach (var (name, kind) in fields)
        {
            if (!body.TryGetPropertyValue(name, out var node) || node is not JsonValue value)
            {
                return false;
            }

            var ok = kind == FieldKind.Str
                ? value.GetValueKind() == JsonValueKind.String
                : value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<long>(out _);
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>A request that passed the gate: its fields and the address it came from.</summary>
internal sealed class Request(JsonObject body, string client)
{
    /// <summary>The client's address, as the connection shows it (a forwarding header is not believed).</summary>
    public string Client { get; } = client;

    public string Str(string name) => body[name]!.GetValue<string>();

    public long Int(string name) => body[name]!.AsValue().GetValue<long>();
}
