using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FireRoom.TrainingServer.Storage;
using static FireRoom.TrainingServer.Api.Endpoint;

namespace FireRoom.TrainingServer.Api;

/// <summary>The study-time report and the exam record upload.</summary>
internal sealed class StudyEndpoints(ServerOptions options, ITrainingStore store, Sessions sessions)
{
    public IEnumerable<Endpoint> All =>
    [
        new("study/addStudyDuration", Session(), AddStudy),
        new("study/submitSimulExamRecord", Fields(("simulExamType", FieldKind.Int), ("simulExamRecord", FieldKind.Str), ("userToken", FieldKind.Str)), SubmitRecord),
    ];

    // Credited by the wall clock: reports sent faster than the time passes add nothing more.
    private async Task<Envelope> AddStudy(Request r, CancellationToken ct)
    {
        var userId = r.Str("tokenUserId");
        var limits = options.Limits;
        var credited = await store.CreditStudyAsync(userId, TrainingApi.HashToken(r.Str("userToken")), sessions.Clock(), limits.StudyReportMs, limits.StudySlackMs, ct);
        return credited == null ? await sessions.RefusedAsync(userId, ct) : Envelope.Accept();
    }

    private async Task<Envelope> SubmitRecord(Request r, CancellationToken ct)
    {
        var userId = await store.UserOfTokenAsync(TrainingApi.HashToken(r.Str("userToken")), sessions.Clock(), ct);
        if (userId == null)
        {
            return Envelope.Refuse("SESSION", Sessions.LostText);
        }

        var type = r.Int("simulExamType");
        var text = r.Str("simulExamRecord");
        if (type is not (1 or 2) || RequestGate.ParseObject(Encoding.UTF8.GetBytes(text)) is not { } record
            || record["direction"] is not JsonValue dir || dir.GetValueKind() != JsonValueKind.String
            || dir.GetValue<string>() is not ("监控方向" or "维保方向") || !TryStartTime(record, out var start))
        {
            return Envelope.Refuse("RECORD", "答题记录格式错误");
        }

        await store.SaveExamRecordAsync(new ExamRecordRow(userId, (int)type, dir.GetValue<string>(), start, text, options.Clock()), ct);
        return Envelope.Accept();
    }

    private static bool TryStartTime(JsonObject record, out long start)
    {
        start = 0;
        if (!record.TryGetPropertyValue("startTime", out var node) || node == null)
        {
            return true;
        }

        return node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue(out start) && start >= 0;
    }
}
