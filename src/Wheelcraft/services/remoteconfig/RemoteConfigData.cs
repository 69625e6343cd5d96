using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wheelcraft.Services;

/// <summary>The publisher's remote record: a status and the settings. Its JSON is the response body and the stored copy.</summary>
[Serializable]
public class RemoteConfigData
{
    public string code = "";
    public string msg = "";
    public DataRemote? data = new();

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 8,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The record in <paramref name="json"/>, or null with the reason. A "data" of null reads as every default.</summary>
    public static RemoteConfigData? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            var record = JsonSerializer.Deserialize<RemoteConfigData>(json, Json);
            if (record is null) { problem = "the document is null"; return null; }
            record.code ??= "";
            record.msg ??= "";
            record.data ??= new DataRemote();
            var d = record.data;
            d.ANDROID_Push_LinkGame ??= ""; d.ANDROID_Push_LinkIcon ??= ""; d.ANDROID_Push_NameGame ??= "";
            d.IOS_Push_LinkGame ??= ""; d.IOS_Push_LinkIcon ??= ""; d.IOS_Push_NameGame ??= "";
            return record;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
