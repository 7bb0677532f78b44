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
}
