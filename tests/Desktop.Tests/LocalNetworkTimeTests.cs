/*
 * Runs the SNTP client against a loopback responder and checks the failure kind, the reason text
 * and the time it hands back. A test gives SntpResponder a function from request bytes to reply
 * bytes, points a LocalNetworkTime at the responder's settings and calls Ask. Replies are built
 * from the request itself, because the client takes one only if its originate field echoes the
 * transmit timestamp it sent. Tests of what the client remembers keep one client and swap the
 * responder's function between two calls.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Curbside.Platform.Time;

namespace Curbside.Desktop.Tests;

/// <summary>The SNTP client against a responder of our own on loopback: what it sends, what it takes, what it refuses.</summary>
public sealed class LocalNetworkTimeTests
{
    /// <summary>
    /// The 589 ms matter: they have no exact 32-bit binary fraction, so the conversion has to come
    /// back to the very same tick for the equality checks to hold.
    /// </summary>
    private static readonly DateTime ServerTime = new(2026, 3, 14, 9, 26, 53, 589, DateTimeKind.Utc);

    /// <summary>Each way a reply can be wrong, made from the good one.</summary>
    private static byte[]? Reply(string kind, byte[] request)
    {
        var good = SntpResponder.Good(request, ServerTime);
        switch (kind)
        {
            case "good":
                return good;
            case "longer":
                return [.. good, .. new byte[20]];
            case "short":
                return good[..47];
            case "leap 3":
                // The leap indicator is the top two bits; the mask keeps version and mode, so
                // nothing else in the byte is wrong.
                good[0] = (byte)((3 << 6) | (good[0] & 0x3F));
                return good;
            case "version 2":
            case "version 5":
                // The digit ending the case name becomes the version in bits 3 to 5, beside server
                // mode 4: "version 5" gives 5 << 3 | 4 = 0x2C.
                good[0] = (byte)((kind[^1] - '0') << 3 | 4);
                return good;
            case "mode 3":
                good[0] = (4 << 3) | 3;
                return good;
            case "stratum 16":
                good[1] = 16;
                return good;
            case "zero transmit":
                good.AsSpan(40, 8).Clear();
                return good;
            case "wrong originate":
                // Byte 31 is the last of the originate field (24 to 31). XOR with 0xFF changes it
                // whatever the random request held, so the echo cannot match by luck.
                good[31] ^= 0xFF;
                return good;
            case "zero originate":
                good.AsSpan(24, 8).Clear();
                return good;
            case "before 2024":
                return SntpResponder.Good(request, new DateTime(2023, 12, 31, 23, 59, 59, DateTimeKind.Utc));
            case "DENY":
            case "RSTR":
            case "RATE":
            case "XXXX":
                return SntpResponder.Kiss(request, kind);
            case "forged DENY":
                var forged = SntpResponder.Kiss(request, "DENY");
                // One flipped originate bit makes this a kiss that answers some other request. It
                // must end as BadReply, not Refused, or a stray DENY would stop the client from
                // asking again.
                forged[24] ^= 1;
                return forged;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// One row per kind that Reply knows: the failure expected and a piece of the reason that shows
    /// the right check fired. A new row needs a case in Reply, which throws on unknown kinds.
    /// </summary>
    [Theory]
    [InlineData("good", TimeFailure.None, "")]
    [InlineData("longer", TimeFailure.None, "")]
    [InlineData("short", TimeFailure.BadReply, "47 bytes")]
    [InlineData("leap 3", TimeFailure.BadReply, "leap indicator 3")]
    [InlineData("version 2", TimeFailure.BadReply, "version 2")]
    [InlineData("version 5", TimeFailure.BadReply, "version 5")]
    [InlineData("mode 3", TimeFailure.BadReply, "mode 3")]
    [InlineData("stratum 16", TimeFailure.BadReply, "stratum 16")]
    [InlineData("zero transmit", TimeFailure.BadReply, "transmit timestamp is zero")]
    [InlineData("wrong originate", TimeFailure.BadReply, "originate")]
    [InlineData("zero originate", TimeFailure.BadReply, "originate")]
    [InlineData("before 2024", TimeFailure.BadReply, "before 2024")]
    [InlineData("DENY", TimeFailure.Refused, "DENY")]
    [InlineData("RSTR", TimeFailure.Refused, "RSTR")]
    [InlineData("RATE", TimeFailure.RateLimited, "RATE")]
    [InlineData("XXXX", TimeFailure.BadReply, "kiss-o'-death 'XXXX'")]
    [InlineData("forged DENY", TimeFailure.BadReply, "originate")]
    public void Only_a_sound_reply_to_our_own_request_is_taken(string kind, TimeFailure failure, string why)
    {
        using var server = new SntpResponder(request => Reply(kind, request));
        var answer = new LocalNetworkTime(server.Settings).Ask();

        Assert.Equal(failure, answer.Failure);
        Assert.Contains(why, answer.Why);
        // A failed answer must carry no time at all. A good one equals the server's time exactly,
        // with nothing added for the journey.
        Assert.Equal(failure == TimeFailure.None ? ServerTime : null, answer.UtcTime);
    }

    [Fact]
    public void A_request_is_a_client_packet_with_a_fresh_random_transmit_timestamp()
    {
        using var server = new SntpResponder(request => SntpResponder.Good(request, ServerTime));
        var client = new LocalNetworkTime(server.Settings);
        Assert.True(client.Ask().Ok);
        Assert.True(client.Ask().Ok);

        var sent = server.Requests.ToArray();
        Assert.Equal(2, sent.Length);
        Assert.All(sent, r => Assert.Equal(48, r.Length));
        // 0x1B is 00 011 011 in bits: leap indicator 0, version 3, mode 3 (client).
        Assert.All(sent, r => Assert.Equal(0x1B, r[0]));
        Assert.All(sent, r => Assert.True(r.AsSpan(1, 39).IndexOfAnyExcept((byte)0) < 0, "only the first byte and the transmit timestamp are set"));
        // Bytes 40 to 47 hold the transmit timestamp. Two requests from the same client must
        // differ here, since this value is what ties a reply to its request.
        ulong first = BinaryPrimitives.ReadUInt64BigEndian(sent[0].AsSpan(40));
        ulong second = BinaryPrimitives.ReadUInt64BigEndian(sent[1].AsSpan(40));
        Assert.NotEqual(0UL, first);
        Assert.NotEqual(first, second);
    }

    [Theory]
    [InlineData("DENY")]
    [InlineData("RSTR")]
    public void A_server_that_refused_us_is_not_asked_again(string code)
    {
        using var server = new SntpResponder(request => SntpResponder.Kiss(request, code));
        var client = new LocalNetworkTime(server.Settings);
        Assert.Equal(TimeFailure.Refused, client.Ask().Failure);
        // From here the responder would give a good reply, so a second Refused can only come from
        // the client's own memory. That needs the same client instance; the single recorded
        // request shows that nothing was sent the second time.
        server.Reply = request => SntpResponder.Good(request, ServerTime);

        var again = client.Ask();
        Assert.Equal(TimeFailure.Refused, again.Failure);
        Assert.Contains("not asked again", again.Why);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_rate_limited_server_is_asked_again_and_may_answer()
    {
        // Unlike DENY and RSTR, RATE must not be remembered: the next Ask, made at once on the
        // same client, has to reach the server and take its time.
        using var server = new SntpResponder(request => SntpResponder.Kiss(request, "RATE"));
        var client = new LocalNetworkTime(server.Settings);
        Assert.Equal(TimeFailure.RateLimited, client.Ask().Failure);
        server.Reply = request => SntpResponder.Good(request, ServerTime);
        Assert.Equal(ServerTime, client.Ask().UtcTime);
    }

    [Fact]
    public void Times_of_the_era_that_begins_in_2036_are_read_past_it()
    {
        // The 32-bit seconds count wraps in February 2036, so this date is sent as only about 136
        // million seconds, with the top bit clear. The client has to read such a value as the
        // later era, and one with the top bit set as the earlier: 0 is Era1 itself, uint.MaxValue
        // the second before it.
        var after = new DateTime(2040, 6, 1, 12, 0, 0, 250, DateTimeKind.Utc);
        using var server = new SntpResponder(request => SntpResponder.Good(request, after));
        var sent = SntpPacket.FromUtc(after);
        Assert.Equal(0u, sent.Seconds & 0x8000_0000u);

        Assert.Equal(after, new LocalNetworkTime(server.Settings).Ask().UtcTime);
        Assert.Equal(SntpPacket.Era1, SntpPacket.ToUtc(0, 0));
        Assert.Equal(SntpPacket.Era1.AddSeconds(-1), SntpPacket.ToUtc(uint.MaxValue, 0));
    }

    [Fact]
    public void A_dead_port_a_silent_server_and_a_name_without_address_fail_as_unreachable()
    {
        int deadPort;
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            // Port 0 lets the system pick a free port. Its number is read before the socket
            // closes; afterwards nothing listens there.
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            deadPort = ((IPEndPoint)probe.LocalEndPoint!).Port;
        }
        var dead = new LocalNetworkTime(new TimeSettings { Server = "127.0.0.1", Port = deadPort }).Ask();
        Assert.Equal(TimeFailure.Unreachable, dead.Failure);
        Assert.Contains($"127.0.0.1:{deadPort}", dead.Why);

        // A null reply sends nothing, so this part lasts as long as the client's 3 s wait.
        using var silent = new SntpResponder(_ => null);
        var timedOut = new LocalNetworkTime(silent.Settings).Ask();
        Assert.Equal(TimeFailure.Unreachable, timedOut.Failure);
        Assert.Contains("no answer within 3 s", timedOut.Why);

        // The .invalid domain is reserved and never resolves, so the failure comes from the name
        // lookup.
        var nameless = new LocalNetworkTime(new TimeSettings { Server = "no-such-host.invalid" }).Ask();
        Assert.Equal(TimeFailure.Unreachable, nameless.Failure);
        Assert.Contains("no-such-host.invalid", nameless.Why);
    }
}
