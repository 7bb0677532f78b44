using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FireRoom;

// The exam record upload: the progress cache's pending passes as exam records.
public partial class Protocol
{
    private static readonly JsonSerializerOptions RecordOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Sends the logged-in user's records the server has not accepted yet, one request each: those
    /// kept from earlier passes, then the passes of the cache. Each accepted one is marked or removed
    /// and the cache saved; <paramref name="completedCallback"/> runs once all were accepted, or at
    /// once when there is nothing to send. With no user logged in nothing is sent, and while a record
    /// waits the callback does not run.
    /// </summary>
    public void UploadAnswer(Action? completedCallback)
    {
        Logger.Log(LogFlag.Answer, "上报数据");
        var data = Record();
        var user = RT.CurUser;
        if (user == null || string.IsNullOrEmpty(user.userId))
        {
            if (!CacheDataMgr.Instance.IsNeedUpload() && data?.UnsentRecords is not { Count: > 0 })
            {
                completedCallback?.Invoke();
            }

            return;
        }

        var sends = Unsent(data, user);
        if (sends.Count == 0)
        {
            completedCallback?.Invoke();
            return;
        }

        var left = sends.Count;
        foreach (var (body, accepted) in sends)
        {
            SendAnswer(body, (ok, request) =>
            {
                if (!ok)
                {
                    return;
                }

                var rsp = HttpTool.GetData<AnswerDataRsp>(request);
                if (rsp == null)
                {
                    return;
                }

                if (!rsp.success)
                {
                    MsgBoxUIWindow.Show(rsp.message, () => { }, null);
                    return;
                }

                Logger.Log(LogFlag.Answer, "答题协议返回成功！！！！！");
                accepted();
                CacheDataMgr.Instance.SaveJson(false);
                if (--left == 0)
                {
                    completedCallback?.Invoke();
                }
            });
        }
    }

    /// <summary>
    /// At a pass start: every pass of the cache that needs upload and has not been accepted is kept
    /// as a record under the user who started it, so clearing the pass loses nothing. A pass no user
    /// started (a build without server login) could never be sent and is not kept.
    /// </summary>
    public static void KeepUnsentRecords(CacheData data)
    {
        if (string.IsNullOrEmpty(data.UserID))
        {
            return;
        }

        foreach (var (content, mode, text) in UnsentPasses(data))
        {
            data.UnsentRecords ??= [];
            data.UnsentRecords.Add(new CacheData.UnsentRecord { UserID = data.UserID, SimulExamType = KeyNumber(mode.Key) + 1, SimulExamRecord = text });
            Logger.Log(LogFlag.Answer, "保留未上报的答题记录：" + (content.Key == "0" ? "监控方向" : "维保方向") + " " + mode.Key);
        }
    }

    /// <summary>
    /// The first pending pass as a request: nothing without a user; with nothing to send the callback
    /// runs at once with true and no request.
    /// </summary>
    public void C2SAnswer(Action<bool, NetRequest?>? callback)
    {
        if (RT.CurUser == null)
        {
            return;
        }

        var body = AssembleAnswer();
        if (body == null)
        {
            Logger.Log(LogFlag.Net, "C2SAnswer 发送答题请求，但是无答题数据!");
            callback?.Invoke(true, null);
            return;
        }

        SendAnswer(body, (ok, r) => callback?.Invoke(ok, r));
    }

    /// <summary>The request body of the first pending pass of the progress cache, or null.</summary>
    public JsonObject? AssembleAnswer() => AssembleModel(Record());

    /// <summary>The first mode item needing upload, directions then modes in key order.</summary>
    public JsonObject? AssembleModel(CacheData? data) => AssembleAll(data).FirstOrDefault();

    /// <summary>The record of one direction and mode of the cache.</summary>
    public JsonObject AssembleContent(KeyValuePair<string, Dictionary<string, CacheData.ModelItem>> contentItem, KeyValuePair<string, CacheData.ModelItem> modelItem)
    {
        var model = modelItem.Value;
        var record = new JsonObject();
        AddTime(record, "startTime", model.BegTime);
        AddTime(record, "endTime", model.EndTime);
        record["direction"] = contentItem.Key == "0" ? "监控方向" : "维保方向";
        record["completeResult"] = model.GetAnswerResult();
        record["completeResultDescribe"] = model.GenResultDesc();
        var points = new JsonArray();
        var content = DataMgr.Contents?.GetValueOrDefault(contentItem.Key);
        for (var i = 0; i < model.PointItems.Count; i++)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
            if (!model.PointItems.TryGetValue(key, out var cached) || content == null || i >= content.Count)
            {
                throw new InvalidDataException("进度缓存与题库不一致：方向 " + contentItem.Key + " 鉴定点 " + key);
            }

            points.Add(AssemblePointItem(content[i], cached));
        }

        record["identificationPointRecords"] = points;
        return record;
    }

    public JsonObject AssemblePointItem(PointsData.PointItem jsonPointItem, CacheData.PointItem cachePointItem)
    {
        var point = new JsonObject();
        AddTime(point, "endTime", cachePointItem.EndTime);
        point["identificationPointName"] = jsonPointItem.Topic ?? "";
        point["completeResult"] = cachePointItem.GetAnswerResult();
        var questions = new JsonArray();
        var count = cachePointItem.SubItems.Count;
        for (var n = 0; n < count; n++)
        {
            var cached = cachePointItem.SubItems[n];
            var subs = jsonPointItem.Sub;
            if (subs == null || cached.CurSubItemsIndex < 0 || cached.CurSubItemsIndex >= subs.Count)
            {
                throw new InvalidDataException("进度缓存与题库不一致：题目 " + cached.CurSubItemsIndex);
            }

            questions.Add(AssembleSubItem(subs[cached.CurSubItemsIndex], cached, n + 1, count));
        }

        point["questionRecords"] = questions;
        return point;
    }

    public JsonObject AssembleSubItem(PointsData.SubItem jsonSubItem, CacheData.SubItem cacheSubItem, int showIndex, int showCount)
    {
        var question = new JsonObject();
        AddTime(question, "endTime", cacheSubItem.EndTime);
        question["questionName"] = QuestionName(jsonSubItem.Question, showIndex, showCount);
        question["completeResult"] = cacheSubItem.AnswerStatue;
        var (answer, describe) = AnswerTexts(jsonSubItem, cacheSubItem);
        question["answer"] = answer;
        question["completeResultDescribe"] = describe;
        return question;
    }

    private static CacheData? Record() => DataMgr.Instance.Get(CacheDataMgr.Instance.FLAG) as CacheData;

    // The pending passes of the logged-in user as request bodies, in key order (AssembleModel takes
    // the first); a pass another user made is not this user's to send.
    private static List<JsonObject> AssembleAll(CacheData? data)
    {
        var user = RT.CurUser;
        if (data == null || user == null || string.IsNullOrEmpty(user.userId) || data.UserID != user.userId)
        {
            return [];
        }

        return UnsentPasses(data, onlyNew: false).Select(p => Body(KeyNumber(p.Mode.Key) + 1, p.Text, user)).ToList();
    }

    // The user's requests with what each does once accepted: kept records first (oldest first), then
    // the cache's own passes of that user that changed since they were last accepted.
    private static List<(JsonObject Body, Action Accepted)> Unsent(CacheData? data, UserDataRsp user)
    {
        var sends = new List<(JsonObject, Action)>();
        if (data == null)
        {
            return sends;
        }

        foreach (var kept in (data.UnsentRecords ?? []).Where(r => r.UserID == user.userId).ToList())
        {
            sends.Add((Body(kept.SimulExamType, kept.SimulExamRecord, user), () => data.UnsentRecords?.Remove(kept)));
        }

        if (data.UserID == user.userId)
        {
            foreach (var (_, mode, text) in UnsentPasses(data))
            {
                var model = mode.Value;
                var digest = Digest(text);
                // A reply that comes after the next pass start also drops the copy that start kept.
                sends.Add((Body(KeyNumber(mode.Key) + 1, text, user), () =>
                {
                    model.AcceptedRecord = digest;
                    data.UnsentRecords?.RemoveAll(r => r.UserID == user.userId && r.SimulExamRecord == text);
                }));
            }
        }

        return sends;
    }

    // The passes needing upload, directions then modes in key order, with their record text; with
    // onlyNew, a pass whose record the server already accepted is left out. A cache that no longer
    // agrees with the bank is logged and skipped rather than stopping the Select window.
    private static List<(KeyValuePair<string, Dictionary<string, CacheData.ModelItem>> Content, KeyValuePair<string, CacheData.ModelItem> Mode, string Text)> UnsentPasses(CacheData data, bool onlyNew = true)
    {
        var passes = new List<(KeyValuePair<string, Dictionary<string, CacheData.ModelItem>>, KeyValuePair<string, CacheData.ModelItem>, string)>();
        foreach (var content in data.PointInfos.OrderBy(p => KeyNumber(p.Key)))
        {
            foreach (var mode in content.Value.OrderBy(p => KeyNumber(p.Key)))
            {
                if (!mode.Value.IsNeedUpload())
                {
                    continue;
                }

                try
                {
                    var text = Instance.AssembleContent(content, mode).ToJsonString(RecordOptions);
                    if (!onlyNew || mode.Value.AcceptedRecord != Digest(text))
                    {
                        passes.Add((content, mode, text));
                    }
                }
                catch (InvalidDataException e)
                {
                    Logger.LogError(LogFlag.Answer, "答题记录无法组装：" + e.Message, e);
                }
            }
        }

        return passes;
    }

    private static JsonObject Body(int examType, string record, UserDataRsp user) => new()
    {
        ["simulExamType"] = examType,
        ["simulExamRecord"] = record,
        ["userToken"] = user.userToken ?? "",
    };

    private static string Digest(string text) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    private static void SendAnswer(JsonObject body, Action<bool, NetRequest> callback) =>
        Post(Instance.ExerciseAnswer, body, new Dictionary<string, string> { [RequestSign.ComplexParamsHeader] = ComplexParamsValue }, callback);

    // The answer and the explanation by the first step's type.
    private static (string Answer, string Describe) AnswerTexts(PointsData.SubItem q, CacheData.SubItem cached)
    {
        var steps = q.Steps ?? [];
        if (steps.Count == 0)
        {
            return ("", "");
        }

        var first = steps[0];
        var tipsOrSteps = !string.IsNullOrEmpty(q.AnswerTipsText) ? q.AnswerTipsText! : string.Join("\n", steps.Select(FirstTip));
        switch ((ExerciseType)first.StepType)
        {
            case ExerciseType.Select:
                var keys = first.AnswerItems?.FirstOrDefault()?.SubAnswer;
                var right = first.RightAnswer is { Count: > 0 } r ? r[0] : -1;
                return ("[" + (keys != null && right >= 0 && right < keys.Count ? DataMgr.ShownText(keys[right]) : "") + "]", FirstTip(first));
            case ExerciseType.QueneSelect:
                var sb = new System.Text.StringBuilder("【");
                for (var i = 0; i < steps.Count; i++)
                {
                    sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}.{1}。", i + 1, DataMgr.ShownText(steps[i].AnswerItems?.FirstOrDefault()?.SubAnswer?.FirstOrDefault())));
                }

                return (sb.Append('】').ToString(), tipsOrSteps);
            case ExerciseType.MultiSelect:
                return (q.AnswerText ?? "", !string.IsNullOrEmpty(q.AnswerTipsText) ? q.AnswerTipsText! : FirstTip(first));
            case ExerciseType.Operator or ExerciseType.OperatorSelect or ExerciseType.OperatorMultiSelect:
                return (RT.GetAssembleRightAnswer(q.AnswerText ?? "", DrawnOptions.Texts(steps, DrawnOptions.Of(cached))), tipsOrSteps);
            default:
                return ("", "");
        }
    }

    private static string QuestionName(string? question, int n, int count)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, question ?? "", n, count);
        }
        catch (FormatException e)
        {
            // A stray brace in the bank: the text goes unformatted rather than losing the record.
            Logger.LogError(LogFlag.Answer, "题目文本格式错误：" + question, e);
            return question ?? "";
        }
    }

    private static void AddTime(JsonObject obj, string key, string? time)
    {
        // "0" (or anything that is not a time) leaves the key out.
        if (long.TryParse(time, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms != 0)
        {
            obj[key] = ms;
        }
    }

    private static string FirstTip(PointsData.StepItem step) => step.AnswerTips is { Count: > 0 } t ? t[ConstValue.Single] : "";

    private static int KeyNumber(string key) => int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
}
