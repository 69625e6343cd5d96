using System.Collections;
using System.Numerics;
using System.Xml;
using JN.Tools;
using QLNetWork;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// Cross-promotion: the more-games button's icon rotates every 5 seconds through the games of the
/// publisher's feed (never this game itself) and opens the shown one's store page; the push popup
/// promotes the one game the remote configuration names and remembers when the player followed it.
/// Everything from the feed and the configuration is untrusted: the feed is size-capped and read with
/// document types refused, and only http/https links are ever opened.
/// </summary>
public class HX_PushMoreGames : Behaviour
{
    public const string keySaveGame = "pushDownloaded_";

    /// <summary>Largest feed read (characters); a real feed lists a few dozen games.</summary>
    public const int MaxFeedCharacters = 256 * 1024;

    /// <summary>Games taken from one feed; the rest are ignored.</summary>
    public const int MaxGames = 200;

    /// <summary>Largest icon downloaded.</summary>
    public const long MaxIconBytes = 2L << 20;

    public const float RotationSeconds = 5f;

    sealed class Slot { public HX_PushMoreGames? instance; }

    static Slot? S => GameRuntime.CurrentOrNull?.Service(static _ => new Slot());

    public static HX_PushMoreGames? current => S?.instance is { IsDestroyed: false } c ? c : null;

    public string? IdGame;
    public List<string> linkApp = new();
    public List<string> linkIcon = new();
    public List<string> lstNamegames = new();
    public string? urlMoregames;
    public string? urlIconMoreGames;
    public int count;
    public int _numb;
    public string linkPush = "";
    public string packagePush = "";
    public string nameGame = "";
    public string linkIconPush = "";
    public bool isPush;

    /// <summary>Seconds of game time before the feed is asked for.</summary>
    public float feedDelay = 1f;

    /// <summary>Icons already downloaded this run, by address: the rotation shows them again without asking again.</summary>
    readonly Dictionary<string, Sprite> icons = new();
    Coroutine? rotation;
    bool registered;

    /// <summary>True once the feed has been read (whatever it held).</summary>
    public bool FeedDone { get; private set; }

    protected internal override void Awake()
    {
        if (current is not null && current != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        if (S is { } slot) slot.instance = this;
        registered = true;
        NetManager.OnCallback += HandleRemoteUpdate;
    }

    protected internal override void Start() => LoadDataMoreGames();

    protected internal override void OnDestroy()
    {
        if (!registered) return;
        if (GameRuntime.CurrentOrNull is not null) NetManager.OnCallback -= HandleRemoteUpdate;
        if (S is { } slot && slot.instance == this) slot.instance = null;
    }

    public void LoadDataMoreGames() => StartCoroutine(IELoadXmlMoreGame());

    IEnumerator IELoadXmlMoreGame()
    {
        yield return new WaitForSeconds(feedDelay);
        IdGame = Application.Identifier;
        string url = PublisherSettings.Current.FeedUrl;
        if (url.Length == 0) { FeedDone = true; yield break; }
        HttpResult? result = null;
        Http.Send(new HttpRequest { Url = url, Timeout = PublisherSettings.Current.Timeout, MaxResponseBytes = MaxFeedCharacters * 4L }, r => result = r);
        yield return new WaitUntil(() => result is not null);
        FeedDone = true;
        if (result!.IsNetworkError)
        {
            if (!result.IsTooLarge) ServerWarnings.Current.Failed(url, $"More games feed {url}: {result.Error}; the button keeps its icon");
            yield break;
        }
        ServerWarnings.Current.Answered(url);
        string text = result.Text;
        if (text == "Page not found" || text.Length == 0 || !result.IsSuccess)
        {
            Debug.Log("don't load!");
            yield break;
        }
        ReadFeed(text, url);
    }

    /// <summary>Appends the feed's games (all but this one) in feed order; a fault ends the reading with one line, keeping the games read before it.</summary>
    public void ReadFeed(string text, string source)
    {
        var doc = SafeXml.Parse(text, "more games feed " + source, MaxFeedCharacters);
        if (doc is null) return;
        XmlNodeList? apps;
        try { apps = doc.SelectNodes("/moregames/app"); }
        catch (System.Xml.XPath.XPathException) { apps = null; }
        if (apps is null || apps.Count == 0)
        {
            Debug.Log(" something else!");
            return;
        }
        string self = IdGame ?? Application.Identifier;
        int taken = 0;
        foreach (XmlNode app in apps)
        {
            var link = app["link"]; var icon = app["icon"]; var name = app["name"];
            if (link is null || icon is null || name is null)
            {
                string missing = link is null ? "link" : icon is null ? "icon" : "name";
                Debug.LogWarning($"More games feed {source}: an app has no <{missing}>; the rest of the feed is skipped");
                return;
            }
            if (self.Length > 0 && link.InnerText.Contains(self, StringComparison.Ordinal)) continue;
            if (taken++ >= MaxGames)
            {
                Debug.LogWarning($"More games feed {source}: more than {MaxGames} games; the rest are skipped");
                return;
            }
            linkApp.Add(link.InnerText.Trim());
            linkIcon.Add(icon.InnerText.Trim());
            lstNamegames.Add(name.InnerText.Trim());
        }
    }

    /// <summary>Starts (again) rotating the feed's icons in <paramref name="img"/> every 5 seconds.</summary>
    public void RandomIconMoregame(Image img)
    {
        if (rotation is not null) StopCoroutine(rotation);
        rotation = StartCoroutine(IERandomIcon(img));
    }

    IEnumerator IERandomIcon(Image img)
    {
        count = 0;
        while (count >= 0 && img.IsAlive())
        {
            RandomApp(img);
            count++;
            yield return new WaitForSeconds(RotationSeconds);
        }
    }

    void RandomApp(Image img)
    {
        try
        {
            _numb = 0;
            if (linkApp.Count > 0)
            {
                _numb = GameRandom.Range(0, linkApp.Count);
                if (!string.IsNullOrEmpty(linkApp[_numb])) urlMoregames = linkApp[_numb];
            }
            if (linkIcon.Count > _numb && !string.IsNullOrEmpty(linkIcon[_numb]))
            {
                urlIconMoreGames = linkIcon[_numb];
                StartCoroutine(IEDownloadIcon(urlIconMoreGames, img));
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.Log("More games: no game picked: " + e.Message);
        }
    }

    /// <summary>Downloads the icon (or takes it from this run's icons) and shows it in <paramref name="img"/> if that still exists; a failure leaves the image as it was.</summary>
    IEnumerator IEDownloadIcon(string url, Image img)
    {
        if (string.IsNullOrEmpty(url)) yield break;
        if (!icons.TryGetValue(url, out var sprite))
        {
            HttpResult? result = null;
            Http.Send(new HttpRequest { Url = url, Timeout = PublisherSettings.Current.Timeout, MaxResponseBytes = MaxIconBytes }, r => result = r);
            yield return new WaitUntil(() => result is not null);
            if (!result!.IsSuccess)
            {
                if (result.IsNetworkError && !result.IsTooLarge) ServerWarnings.Current.Failed(url, $"More games icon {url}: {result.Error}");
                yield break;
            }
            sprite = DownloadedImage.Decode(result.Bytes, "more games icon " + LogText.Excerpt(url), Vector2.Zero);
            if (sprite is null) yield break;
            icons[url] = sprite;
        }
        if (img.IsAlive()) img.sprite = sprite;
    }

    public void OnClickMoreGame()
    {
        if (string.IsNullOrEmpty(urlMoregames)) return;
        Device.OpenUrl(urlMoregames);
    }

    /// <summary>True when the pushed game was already followed, or when there is none to push.</summary>
    public bool CheckDownloadedGame() => packagePush.Length == 0 || JNPlayerPrefs.GetInt(keySaveGame + packagePush, 0) == 1;

    /// <summary>Remembers the pushed game as followed, then opens its link.</summary>
    public void OnDownloadedGame()
    {
        JNPlayerPrefs.SetInt(keySaveGame + packagePush, 1);
        if (linkPush.Length > 0) Device.OpenUrl(linkPush);
    }

    public void CreateNamePush(Text _txtName)
    {
        if (linkPush.Length == 0 || _txtName is null) return;
        _txtName.text = (nameGame ?? "").Trim().ToUpperInvariant();
    }

    public IEnumerator IECreateIconPush(Image img)
    {
        if (string.IsNullOrEmpty(linkIconPush)) yield break;
        yield return IEDownloadIcon(linkIconPush, img);
    }

    public void CreateIconPush(Image img) => StartCoroutine(IECreateIconPush(img));

    public void LoadDataPush()
    {
        if (linkPush.Length > 0 && linkPush.Contains("http", StringComparison.Ordinal)) GetIdIconPush();
    }

    public void GetIdIconPush()
    {
        if (packagePush.Length == 0) return;
        for (int i = 0; i < linkApp.Count; i++)
        {
            if (!linkApp[i].Contains(packagePush, StringComparison.Ordinal)) continue;
            linkIconPush = i < linkIcon.Count ? linkIcon[i] : "";
            nameGame = i < lstNamegames.Count ? lstNamegames[i] : "";
            return;
        }
    }

    /// <summary>Takes the pushed game from the remote configuration just stored.</summary>
    public void HandleRemoteUpdate()
    {
        var data = RemoteConfigManager.Config?.data;
        if (data is null) return;
        linkPush = data.PushLinkGame;
        isPush = data.PushIsShow;
        linkIconPush = data.PushLinkIcon;
        nameGame = data.PushNameGame;
        packagePush = PackageOf(linkPush) ?? packagePush;
    }

    /// <summary>The game identifier a store link names after "?id=", or null when it names none.</summary>
    public static string? PackageOf(string link)
    {
        int at = (link ?? "").IndexOf("?id=", StringComparison.Ordinal);
        if (at < 0) return null;
        string package = link![at..];
        if (package.Contains("?id=")) package = package.Replace("?id=", "");
        if (package.Contains("/id")) package = package.Replace("/id", "");
        return package;
    }
}
