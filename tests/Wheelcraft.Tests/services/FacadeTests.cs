/*
 * Checks which addresses the facade hands to the device's opener, and how the store page address
 * is built. AdsScenario starts a headless game, a test sets the facade's address fields and calls
 * it, and the opener's recorded list is compared in full, so an extra opening fails as well.
 */
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>The facade's store and community links, opened through the device's address opener.</summary>
public class FacadeTests
{
    [Theory]
    [InlineData("https://c.example/app", "https://c.example/web", new[] { "https://c.example/app" })]
    [InlineData("community://group/7", "https://c.example/web", new[] { "https://c.example/web" })]   // the opener takes http and https only
    [InlineData("", "https://c.example/web", new[] { "https://c.example/web" })]
    public void Joining_the_group_opens_its_app_link_or_else_its_web_page(string app, string web, string[] opened)
    {
        using var s = AdsScenario.Start();
        s.Facade.groupAppUrl = app;
        s.Facade.groupWebUrl = web;
        s.Facade.JoinGroup();
        Assert.Equal(opened, ((HeadlessUrlOpener)Device.Service.UrlOpener).Opened);
    }

    /// <summary>
    /// The identifier is joined with ? or, when the base already has a query, with &amp;. It is
    /// percent-encoded, so "a b&amp;c" becomes a%20b%26c and cannot start another parameter. An
    /// empty base gives an empty page.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/details", "com.wheelcraft.game", "https://store.example/details?id=com.wheelcraft.game")]
    [InlineData("https://store.example/details?hl=en", "com.wheelcraft.game", "https://store.example/details?hl=en&id=com.wheelcraft.game")]
    [InlineData("https://store.example/details", "a b&c", "https://store.example/details?id=a%20b%26c")]
    [InlineData("", "com.wheelcraft.game", "")]
    public void The_store_page_carries_the_application_identifier_as_id(string baseUrl, string id, string page) =>
        Assert.Equal(page, HX_Interface.StoreProductPage(baseUrl, id));

    [Fact]
    public void The_developer_page_and_a_pushed_game_open_their_addresses_and_an_empty_push_link_opens_nothing()
    {
        using var s = AdsScenario.Start();
        // Called while linkPush is still unset, so it must leave no entry in the list compared
        // below.
        s.Facade.OnOpenGamePush();
        s.Facade.linkPush = "https://games.example/other";
        s.Facade.OnOpenGamePush();
        s.Facade.OpenMoreGame();
        Assert.Equal(new[] { "https://games.example/other", "https://store.wheelcraft.example/developer/wheelcraft" }, ((HeadlessUrlOpener)Device.Service.UrlOpener).Opened);
    }
}
