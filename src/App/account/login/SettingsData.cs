using System.Text.Json.Serialization;

namespace FireRoom;

/// <summary>The user's saved settings ("SettingsData.json"): consent flags, the saved login and the profile.</summary>
public sealed class SettingsData : BasicData
{
    public bool FirstOpen = true;
    public bool IsCheckPrivacy2;
    public string LoginPhone = "";
    public string UserID = "";
    public string UserToken = "";

    // Properties, written as null when unset.
    [JsonPropertyOrder(1)]
    public string? EncryptM { get; set; }

    [JsonPropertyOrder(1)]
    public string? HeadImage { get; set; }

    [JsonPropertyOrder(1)]
    public string? NickName { get; set; }

    [JsonPropertyOrder(1)]
    public string? RealName { get; set; }

    [JsonPropertyOrder(1)]
    public string? StudentNumber { get; set; }
}
