using Curbside.Platform.Connectivity;

namespace Curbside.Game.Tests.Connectivity;

/// <summary>The active check against a loopback HTTPS server: online only on a 2xx of the address itself.</summary>
public sealed class HttpsProbeTests
{
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(0.5);

    [Theory]
    [InlineData(200, true, "HTTP 200")]
    [InlineData(204, true, "HTTP 204")]
    [InlineData(301, false, "HTTP 301, a redirect, not followed")]
    [InlineData(302, false, "HTTP 302, a redirect, not followed")]
    [InlineData(404, false, "HTTP 404")]
    [InlineData(500, false, "HTTP 500")]
    public async Task Only_a_2xx_of_the_address_itself_is_online(int status, bool online, string why)
    {
        using var server = new LoopbackHttps(status);
        var probe = new HttpsProbe(server.Address, trustedRoot: LoopbackHttps.Certificate);

        var result = await probe.CheckAsync();

        Assert.Equal(new ProbeResult(online, why), result);
        // A redirect points at a page that answers 200: following it would have made a second request.
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("silent", "no answer within 0.5 s")]
    [InlineData("dead port", "could not connect: Connection refused")]
    [InlineData("untrusted certificate", "the secure connection failed")]
    [InlineData("certificate for another name", "the secure connection failed")]
    public async Task No_good_answer_is_offline(string server, string why)
    {
        using var live = server switch
        {
            "silent" => new LoopbackHttps(silent: true),
            "certificate for another name" => new LoopbackHttps(certificate: LoopbackHttps.OtherNameCertificate),
            "dead port" => null,
            _ => new LoopbackHttps(),
        };
        var address = live?.Address ?? new Uri($"https://127.0.0.1:{LoopbackHttps.DeadPort()}/check");
        // The system's authorities do not know the test's one; the other name's is trusted, only its name is wrong.
        var root = server switch
        {
            "untrusted certificate" => null,
            "certificate for another name" => LoopbackHttps.OtherNameCertificate,
            _ => LoopbackHttps.Certificate,
        };
        // Only the silent server waits out a short time-out; the others keep the full one, so a busy machine cannot turn their answer into a time-out.
        var probe = new HttpsProbe(address, server == "silent" ? Short : null, root);

        var result = await probe.CheckAsync();

        Assert.False(result.Online, result.Why);
        Assert.StartsWith(why, result.Why);
    }

    [Theory]
    [InlineData("https://127.0.0.1:8443/ok", null)]
    [InlineData("http://127.0.0.1/ok", "the scheme is http, not https")]
    [InlineData("ftp://127.0.0.1/ok", "the scheme is ftp, not https")]
    [InlineData("127.0.0.1/ok", "not an absolute address")]
    [InlineData("https://user:pw@127.0.0.1/ok", "it carries a user name or password")]
    public void Only_an_absolute_https_address_without_credentials_is_a_probe(string address, string? fault)
    {
        Assert.Equal(fault, HttpsProbe.AddressFault(address));
        if (fault != null)
        {
            Assert.Throws<ArgumentException>(() => new HttpsProbe(new Uri(address, UriKind.RelativeOrAbsolute)));
        }
    }
}
