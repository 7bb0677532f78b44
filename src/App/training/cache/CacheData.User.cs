using System.Text.Json.Serialization;

namespace FireRoom;

public partial class CacheData
{
    /// <summary>
    /// The user whose pass this is, stamped when a pass begins; a record is uploaded only under that
    /// user. Absent from the file until stamped, so older caches read and write as before.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? UserID;

    /// <summary>
    /// Exam records of earlier passes that the server has not accepted yet, oldest first. A pass
    /// start keeps here what it would otherwise clear; each leaves only once the server accepts it.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<UnsentRecord>? UnsentRecords;

    /// <summary>One kept exam record: the user it belongs to and the request fields as they were built.</summary>
    public class UnsentRecord
    {
        public string UserID = "";
        public int SimulExamType;
        public string SimulExamRecord = "";
    }

    public partial class ModelItem
    {
        /// <summary>Digest of the record the server last accepted for this pass; the same record is not sent again.</summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? AcceptedRecord;
    }
}
