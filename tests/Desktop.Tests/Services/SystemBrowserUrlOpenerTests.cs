/*
 * Checks how SystemBrowserUrlOpener turns a link into a web address and hands it to a launcher.
 * Resolve gives the address to open, or null for a refused one, and OpenUrl passes the result on
 * as a ProcessStartInfo. The launcher is a delegate, so no browser starts during the tests.
 */
using System.Diagnostics;
using Zorbel.Desktop.Services;
using Zorbel.Engine.Logging;

namespace Zorbel.Desktop.Tests.Services;

public class SystemBrowserUrlOpenerTests
{
    /// <summary>
    /// Ends in "id=", so a rewritten market link has to put the id's value first and the other
    /// parameters after it.
    /// </summary>
    private const string StoreWeb = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// Values are escaped one by one: a#b becomes a%23b, since a bare # would start a fragment, and
    /// 1/2 becomes 1%2F2. Text that is already escaped, such as a%26b%3Dc, must not be escaped
    /// twice. The empty part in "&amp;&amp;flag" disappears, while a flag without a value stays.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/zorbel", "https://example.com/zorbel")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("market://details?id=com.vexil.zorbel", StoreWeb + "com.vexil.zorbel")]
    [InlineData("market://details?id=com.vexil.zorbel&referrer=x", StoreWeb + "com.vexil.zorbel&referrer=x")]
    [InlineData("market://details?id=com.vexil.zorbel&referrer=lumtrack&utm=a b", StoreWeb + "com.vexil.zorbel&referrer=lumtrack&utm=a%20b")]
    [InlineData("market://details?id=com.vexil.zorbel&referrer=a%26b%3Dc", StoreWeb + "com.vexil.zorbel&referrer=a%26b%3Dc")]
    [InlineData("market://details?id=a#b&x=y&z=1/2", StoreWeb + "a%23b&x=y&z=1%2F2")]
    [InlineData("market://details?id=com.vexil.zorbel&&flag", StoreWeb + "com.vexil.zorbel&flag")]
    // The links the game builds: the rate prompt's and a promoted app's.
    [InlineData("market://details?id=com.vexil.zorbel&reviewId=0", StoreWeb + "com.vexil.zorbel&reviewId=0")]
    [InlineData("market://details?id=com.vexil.orbithop&referrer=lumtrack", StoreWeb + "com.vexil.orbithop&referrer=lumtrack")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.com", null)]
    [InlineData("", null)]
    public void Resolves_only_web_addresses(string url, string? expected)
    {
        var opener = new SystemBrowserUrlOpener(StoreWeb, new Logger(), _ => true);
        Assert.Equal(expected, opener.Resolve(url));
    }

    [Fact]
    public void Hands_the_address_as_one_argument_and_refuses_the_rest()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemBrowserUrlOpener(StoreWeb, new Logger(), info => { started.Add(info); return true; });

        Assert.True(opener.OpenUrl("https://example.com/x?a=1;rm -rf ~"));
        Assert.False(opener.OpenUrl("ftp://example.com"));

        var info = Assert.Single(started);
        // Without a shell, the ";rm -rf ~" in the address is plain text. Only the last argument is
        // compared, whatever comes before it.
        Assert.False(info.UseShellExecute);
        Assert.Equal("https://example.com/x?a=1;rm%20-rf%20~", info.ArgumentList[^1]);
    }

    [Fact]
    public void A_launcher_that_fails_is_a_false_answer_not_a_crash()
    {
        // Process.Start throws this exception type when a program cannot be started.
        var opener = new SystemBrowserUrlOpener(StoreWeb, new Logger(), _ => throw new System.ComponentModel.Win32Exception("no browser"));
        Assert.False(opener.OpenUrl("https://example.com"));
    }
}
