using System.Security;

namespace PublisherServer;

/// <summary>What the server serves unless it is given files of its own: a few promoted games and a remote configuration that pushes one of them.</summary>
public static class DefaultContent
{
    public const int GameCount = 3;

    /// <summary>The game's own identifier: the feed lists it too, as the real feed lists every game, and the game skips itself.</summary>
    public const string SelfId = "com.wheelcraft.game";

    static readonly (string id, string name)[] Games =
    {
        ("com.wheelcraft.rocketrally", "Rocket Rally"),
        ("com.wheelcraft.tiletumble", "Tile Tumble"),
        ("com.wheelcraft.skyhopper", "Sky Hopper"),
    };

    public static string StoreLink(string id) => "https://store.example.com/apps/details?id=" + id;

    public static string Feed(string baseUrl)
    {
        var sb = new System.Text.StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<moregames>\n");
        void App(string link, string icon, string name) =>
            sb.Append("  <app>\n    <link>").Append(SecurityElement.Escape(link)).Append("</link>\n    <icon>")
              .Append(SecurityElement.Escape(icon)).Append("</icon>\n    <name>").Append(SecurityElement.Escape(name)).Append("</name>\n  </app>\n");
        App(StoreLink(SelfId), baseUrl + "/more_game/icons/1.png", "Wheelcraft");
        for (int i = 0; i < Games.Length; i++) App(StoreLink(Games[i].id), $"{baseUrl}/more_game/icons/{i + 1}.png", Games[i].name);
        return sb.Append("</moregames>\n").ToString();
    }

    public static string RemoteConfig(string baseUrl) =>
        "{\"code\":\"0\",\"msg\":\"\",\"data\":{"
        + "\"SkipLevel_StepShow\":2,\"ANDROID_Inter_StartShow\":1,\"ANDROID_Inter_StepShow\":1,\"ANDROID_Inter_TimeAutoShow\":1,"
        + "\"ANDROID_Push_IsShow\":true,\"ANDROID_Push_StartShow\":10,\"ANDROID_Push_StepShow\":5,"
        + $"\"ANDROID_Push_LinkGame\":\"{StoreLink(Games[0].id)}\",\"ANDROID_Push_LinkIcon\":\"{baseUrl}/more_game/icons/1.png\",\"ANDROID_Push_NameGame\":\"{Games[0].name}\","
        + "\"ANDROID_Rate_StartShow\":9,\"ANDROID_Rate_StepShow\":5}}";

    public const string AnalyticsValues = "{\"timeAutoShowAds\":0,\"indexShowAds\":1,\"levelStartShowAds\":2,\"enableTutorialLevel1\":true}";
}
