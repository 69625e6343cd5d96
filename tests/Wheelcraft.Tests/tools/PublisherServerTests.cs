/*
 * Starts the local publisher server for each network test, sends it real HTTP requests, and checks
 * both the answers and the server's own record of what arrived. The last test covers only the
 * command line and starts no server.
 */
using System.Net;
using System.Text;
using PublisherServer;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Tools;

public class PublisherServerTests
{
    /// <summary>
    /// Shared by all the tests here; the timeout turns a server that does not answer into a failure
    /// instead of a hang.
    /// </summary>
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized, "missing")]
    [InlineData("not-the-key", HttpStatusCode.Unauthorized, "wrong")]
    [InlineData(ServerOptions.DefaultAccessKey, HttpStatusCode.OK, "ok")]
    public void The_remote_api_answers_only_the_access_key_and_the_record_never_holds_it(string? key, HttpStatusCode status, string recorded)
    {
        using var server = LocalPublisher.Start();
        var request = new HttpRequestMessage(HttpMethod.Get, server.Url + "/api/remote_config.jsp?player_id=p&environment=DEV");
        if (key is not null) request.Headers.Add("access-key", key);
        var response = Client.Send(request);
        Assert.Equal(status, response.StatusCode);
        var r = Assert.Single(server.Requests);
        // The record keeps a verdict on the key (missing, wrong or ok) in place of the key, and
        // refused requests are recorded too.
        Assert.Equal(("?player_id=p&environment=DEV", recorded), (r.Query, r.AccessKey));

        var dump = new StringWriter();
        server.App.Record.Dump(dump);
        Assert.DoesNotContain(ServerOptions.DefaultAccessKey, dump.ToString());
    }

    [Fact]
    public async Task Posts_are_recorded_byte_for_byte_and_dumped_one_line_each()
    {
        using var server = LocalPublisher.Start();
        // The body holds a backslash followed by t, not a real tab, and a letter outside ASCII, to
        // exercise both escaping and UTF-8.
        string body = "{\"clientTime\":1,\"where\":\"tab\\there é\"}";
        var response = await Client.PostAsync(server.Url + "/?apikey=k", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(body, Assert.Single(server.Requests).Body);

        var dump = new StringWriter();
        server.App.Record.Dump(dump);
        var lines = dump.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Fields are separated by tabs and each backslash in the body is doubled, so the \t in the
        // body is dumped as \\t. The request is the second of the two lines.
        Assert.EndsWith("\tPOST\t/\t?apikey=k\tapplication/json; charset=utf-8\tmissing\t" + body.Replace("\\", "\\\\"), lines[1].TrimEnd('\r'));
    }

    [Fact]
    public async Task Unknown_addresses_answer_page_not_found()
    {
        using var server = LocalPublisher.Start();
        var response = await Client.GetAsync(server.Url + "/nothing/here");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("Page not found", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(new[] { "--port", "0", "--db", "x.db", "--dump" }, null)]
    [InlineData(new[] { "--port", "70000" }, "--port needs a number from 0 to 65535")]
    [InlineData(new[] { "--verbose" }, "unknown option '--verbose'")]
    [InlineData(new[] { "--db" }, "--db needs a file")]
    public void Command_line(string[] args, string? error)
    {
        var o = ServerOptions.Parse(args, out var problem);
        Assert.Equal(error, problem);
        // Parsed values are compared only for the accepted line; port 0 is the lowest allowed.
        if (error is null) Assert.Equal((0, "x.db", true), (o.Port, o.Database, o.Dump));
    }
}
