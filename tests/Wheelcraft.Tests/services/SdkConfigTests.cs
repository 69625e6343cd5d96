/*
 * Checks the loading of the SDK's XML, the configuration asset behind ConfigSdk, and the
 * persistent singleton. XML cases write a file into a temporary folder and load it with
 * QuillorySDKManager, comparing the parsed games or the single logged error. Each test creates a
 * HeadlessHost first, because logging and game objects work against the running host.
 */
using QLNetWork;
using QLSDK.Singleton;
using QuillorySDK;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

public class SdkConfigTests : IDisposable
{
    /// <summary>
    /// The random name keeps test cases apart, since each one deletes its folder when it ends.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "wheelcraft-sdk-" + Guid.NewGuid().ToString("N"));

    public SdkConfigTests() => Directory.CreateDirectory(folder);

    public void Dispose() => PublisherGame.DeleteFolder(folder);

    /// <summary>
    /// The file name is fixed, so a second call in the same test overwrites the first file.
    /// </summary>
    string WriteXml(string text)
    {
        string path = Path.Combine(folder, "sdkconfig.xml");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_sdk_xml_yields_every_game_in_file_order_and_missing_parts_stay_empty()
    {
        using var host = new HeadlessHost();
        // The raw literal drops the common indentation. This matters because an XML declaration
        // must stand at the very start of the document.
        string path = WriteXml("""
            <?xml version="1.0" encoding="utf-8"?>
            <QLData><gameData>
              <GameData><pkgName>com.a</pkgName><max><key>K</key><isShowLogMediation>true</isShowLogMediation></max>
                <admob><aoa><android><tier1>t1</tier1></android></aoa></admob><report><key>R</key></report></GameData>
              <GameData><pkgName>com.b</pkgName></GameData>
            </gameData></QLData>
            """);
        var data = QuillorySDKManager.LoadDataXml(path)!;
        Assert.Equal(new[] { "com.a", "com.b" }, data.gameData.Select(g => g.pkgName));
        var a = data.gameData[0];
        Assert.Equal(("K", true, "t1", "R"), (a.max.key, a.max.isShowLogMediation, a.admob.aoa.android.tier1, a.report.key));
        // The second game has no report element, yet report is not null and its key is empty, so
        // callers can read nested settings without checks.
        Assert.Equal("", data.gameData[1].report.key);
    }

    [Theory]
    [InlineData("<!DOCTYPE QLData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><QLData><gameData><GameData><pkgName>&x;</pkgName></GameData></gameData></QLData>", "DTD")]
    [InlineData("<QLData><gameData><GameData>", "XML")]
    public void A_hostile_or_broken_sdk_xml_gives_nothing_and_one_error(string xml, string fragment)
    {
        using var host = new HeadlessHost();
        // Capture starts before the load, or its one error would be missed.
        using var log = new LogCapture();
        Assert.Null(QuillorySDKManager.LoadDataXml(WriteXml(xml)));
        Assert.Contains(fragment, Assert.Single(log.Errors));
    }

    [Fact]
    public void The_configuration_asset_supplies_the_report_key_and_hands_out_copies_of_value_records()
    {
        using var host = new HeadlessHost();
        Assert.Equal("wheelcraft-desktop", ConfigSdk.reportConfigs());
        // The change lands on a copy and is gone at the next call. The max settings below come
        // back as the same object, so a change to them would be seen by other callers.
        ConfigSdk.admobConfigs().aoa.android.tier1 = "changed";
        Assert.Equal("", ConfigSdk.admobConfigs().aoa.android.tier1);
        Assert.Same(ConfigSdk.maxConfigs(), ConfigSdk.maxConfigs());
    }

    [Fact]
    public void A_second_persistent_singleton_destroys_itself_at_the_end_of_the_frame_and_the_first_stays()
    {
        using var host = new HeadlessHost();
        // The first access creates the object and names it after its type.
        var first = NetMonobehavior.Instance;
        Assert.Equal("NetMonobehavior", first.GameObject.Name);
        var second = new GameObject("late copy").AddComponent<NetMonobehavior>();
        // Destruction is deferred, so the duplicate still exists until the frame has been stepped.
        Assert.False(second.IsDestroyed);
        host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, NetMonobehavior.Instance);
        Assert.True(first.GameObject.SurvivesSceneReload);
    }
}
