using System.ComponentModel;
using System.Diagnostics;
using Curbside.Game.Screens.Common;
using Curbside.Game.Tests.Support;
using Curbside.Platform.Browser;
using Xunit;

namespace Curbside.Game.Tests.Browser;

public sealed class LocalBrowserTests
{
    public static TheoryData<string?, string> Refused => new()
    {
        { null, "empty" },
        { "", "empty" },
        { "privacy.html", "not an absolute" },
        { "/privacy", "not an absolute" },
        { "file:///etc/passwd", "scheme 'file'" },
        { "javascript:alert(1)", "scheme 'javascript'" },
        { "ftp://example.org/file", "scheme 'ftp'" },
        { "mailto:someone@example.org", "scheme 'mailto'" },
        { "https://bank.example.org@evil.example.net/", "user name" },
        { "https://user:pass@example.org/", "user name" },
        { "https://example.org/a b", "not allowed" },
        { " https://example.org/", "not allowed" },
        { "https://example.org/\n--help", "not allowed" },
        { "https://example.org/\u0000x", "not allowed" },
        { "https:\\\\example.org\\", "not allowed" },
        { "https://example.org/" + new string('a', WebAddress.MaxLength), "longer than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_addresses_start_nothing_and_say_why(string? address, string reason)
    {
        var log = new List<string>();
        var started = new List<ProcessStartInfo>();
        var browser = new LocalBrowser(log.Add, started.Add);

        Assert.False(browser.Open(address));

        Assert.Empty(started);
        Assert.Contains(log, line => line.Contains(reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("HTTPS://Example.ORG", "https://example.org/")]
    [InlineData("https://example.org/p?a=1&b=2;c=$(reboot)#top", "https://example.org/p?a=1&b=2;c=$(reboot)#top")]
    [InlineData("https://example.org:8443/x'y\"z`w", "https://example.org:8443/x'y%22z%60w")]
    public void Accepted_addresses_go_to_the_opener_as_its_one_argument_without_a_shell(string address, string passed)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new LocalBrowser(_ => { }, started.Add);

        Assert.True(browser.Open(address));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(LocalBrowser.OpenerProgram, info.FileName);
        Assert.Equal("", info.Arguments);
        Assert.Equal(passed, Assert.Single(info.ArgumentList));
    }

    [Fact]
    public void A_missing_opener_program_is_logged_not_thrown()
    {
        var log = new List<string>();
        var browser = new LocalBrowser(log.Add, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(browser.Open("https://example.org/"));

        Assert.Contains(log, line => line.Contains(LocalBrowser.OpenerProgram, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_headless_game_never_reaches_the_real_browser(bool headless)
    {
        var started = new List<ProcessStartInfo>();
        using var game = new GameFixture(
            options: o => o with { Headless = headless },
            services: s => s with { Browser = new LocalBrowser(_ => { }, started.Add) });

        bool opened = LinkOpener.Open("https://example.org/privacy");

        Assert.Equal(!headless, opened);
        Assert.Equal(headless ? 0 : 1, started.Count);
        Assert.Equal(headless ? ["https://example.org/privacy"] : [], game.Scene.LinkOpener.NotOpened);
    }
}
