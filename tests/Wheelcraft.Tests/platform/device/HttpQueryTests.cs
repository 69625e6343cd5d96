using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Devices;

public class HttpQueryTests
{
    [Theory]
    [InlineData("https://h/api", "https://h/api?id=a%20b&key=x%26y%3Dz")]
    [InlineData("https://h/api?v=1", "https://h/api?v=1&id=a%20b&key=x%26y%3Dz")]
    [InlineData("https://h/api?", "https://h/api?id=a%20b&key=x%26y%3Dz")]
    [InlineData("https://h/api#top", "https://h/api?id=a%20b&key=x%26y%3Dz#top")]
    public void Values_are_escaped_and_joined_to_the_address(string url, string expected)
    {
        Assert.Equal(expected, HttpQuery.Build(url, ("id", "a b"), ("key", "x&y=z")));
    }

    [Theory]
    [InlineData("+", "%2B")]
    [InlineData("#frag", "%23frag")]
    [InlineData("é", "%C3%A9")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void One_value_escapes(string? value, string escaped)
    {
        Assert.Equal("k=" + escaped, new HttpQuery().Add("k", value).ToString());
    }
}
