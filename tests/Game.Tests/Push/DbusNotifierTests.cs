/*
 * Tests the D-Bus notification client from the bytes upwards: how a message is encoded and
 * decoded, how a session address is turned into socket paths, and how DbusNotifier.Notify behaves
 * in a whole conversation. The conversations run against a FakeSessionBus listening on a real Unix
 * socket in a temporary folder; a test sets the bus's switches first, then calls Notify, then
 * reads what the bus recorded. The encoding and parsing tests use DbusMessage, DbusReader and
 * DbusAddress directly, without the socket.
 */
using System.Text;
using Curbside.Platform.Push;
using Curbside.Platform.Push.Dbus;

namespace Curbside.Game.Tests.Push;

public sealed class DbusNotifierTests : IDisposable
{
    /// <summary>
    /// The name is cut to 12 hex digits to keep the path short: a Unix socket address holds only
    /// about a hundred bytes, and the bus puts its socket in this folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N")[..12]);
    private readonly FakeSessionBus _bus;

    public DbusNotifierTests()
    {
        Directory.CreateDirectory(_dir);
        // Binds its socket inside _dir, so the folder has to exist by now; Dispose goes the other
        // way round.
        _bus = new FakeSessionBus(_dir);
    }

    public void Dispose()
    {
        _bus.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Hello_is_marshalled_byte_for_byte_as_the_wire_format_lays_it_out()
    {
        var hello = new DbusMessage
        {
            Type = DbusMessageType.MethodCall,
            Serial = 1,
            Path = "/org/freedesktop/DBus",
            Interface = "org.freedesktop.DBus",
            Member = "Hello",
            Destination = "org.freedesktop.DBus",
        };

        // Fixed part, then each field 8-aligned: code, signature, padded length, text, NUL.
        var expected = new List<byte> { (byte)'l', 1, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 109, 0, 0, 0 };
        // Writes the length into one byte followed by three zeros, which is a little-endian 32-bit
        // length only while the text is shorter than 256 bytes.
        void Field(byte code, char sig, string text)
        {
            while (expected.Count % 8 != 0)
            {
                expected.Add(0);
            }
            expected.AddRange([code, 1, (byte)sig, 0, (byte)text.Length, 0, 0, 0]);
            expected.AddRange(Encoding.ASCII.GetBytes(text));
            expected.Add(0);
        }
        // The fields start at offset 16 and end at 46, 77, 94 and 125, each start being padded to
        // 48, 80 and 96. The field array is therefore 125 - 16 = 109 bytes long, the number in the
        // fixed part.
        Field(1, 'o', "/org/freedesktop/DBus");
        Field(2, 's', "org.freedesktop.DBus");
        Field(3, 's', "Hello");
        Field(6, 's', "org.freedesktop.DBus");
        // The header is padded to a multiple of 8 as well, 125 to 128, but this last padding is
        // not counted in the 109.
        while (expected.Count % 8 != 0)
        {
            expected.Add(0);
        }

        Assert.Equal(expected.ToArray(), hello.Encode());
        Assert.Equal(128, expected.Count);
    }

    /// <summary>
    /// Capabilities the service reports, and the body it must then receive. The body is escaped
    /// when body-markup is listed, so the tags show as typed, and sent raw when it is not. With
    /// null the capability call fails, and the body is escaped too.
    /// </summary>
    public static TheoryData<string[]?, string> Markup => new()
    {
        { ["body", "body-markup"], "&lt;b&gt;Tom &amp; Jerry&apos;s&lt;/b&gt; &quot;sale&quot;" },
        { ["body"], "<b>Tom & Jerry's</b> \"sale\"" },
        { null, "&lt;b&gt;Tom &amp; Jerry&apos;s&lt;/b&gt; &quot;sale&quot;" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Notify_reaches_the_service_with_every_argument_as_sent(string[]? capabilities, string body)
    {
        _bus.Capabilities = capabilities;

        var result = new DbusNotifier(_bus.Address).Notify("Sale & <more>", "<b>Tom & Jerry's</b> \"sale\"");

        // 42 is the id the fake service returns from Notify.
        Assert.Equal(NotifyResult.Done(42), result);
        Assert.Equal(["Hello", "GetCapabilities", "Notify"], _bus.Calls.Select(c => c.Member));
        var call = _bus.LastNotify!;
        Assert.Equal(("org.freedesktop.Notifications", "/org/freedesktop/Notifications", "org.freedesktop.Notifications", "susssasa{sv}i"),
            (call.Destination, call.Path, call.Interface, call.Signature));
        // The signature yields eight values, indexed 0 to 7. The title at 3 arrives unescaped
        // whatever the capabilities are; only the body at 4 depends on them.
        var args = call.Values();
        Assert.Equal("Curbside", args[0]);
        Assert.Equal(0u, args[1]);
        Assert.Equal("", args[2]);
        Assert.Equal("Sale & <more>", args[3]);
        Assert.Equal(body, args[4]);
        Assert.Empty((List<object>)args[5]);
        var hints = (Dictionary<object, object>)args[6];
        Assert.Equal(new DbusVariant("y", (byte)1), hints["urgency"]);
        Assert.Equal(new DbusVariant("s", "channel_id"), hints[DbusNotifier.ChannelHint]);
        Assert.Equal(new DbusVariant("s", "Main"), hints[DbusNotifier.GroupHint]);
        Assert.Equal(new DbusVariant("s", "curbside"), hints["desktop-entry"]);
        Assert.Equal(-1, args[7]);
    }

    [Fact]
    public void The_client_names_itself_by_its_user_id_in_hex()
    {
        new DbusNotifier(_bus.Address).Notify("t", "b");

        // The id is sent as the hex of its ASCII digits, not of its numeric value: user 1000
        // becomes 31303030.
        string line = Assert.Single(_bus.AuthLines);
        string hex = line["AUTH EXTERNAL ".Length..];
        string uid = Encoding.ASCII.GetString(Convert.FromHexString(hex));
        Assert.True(uid.Length > 0 && uid.All(char.IsAsciiDigit), line);
    }

    /// <summary>
    /// The first four faults are made by the address handed to the notifier; the last two use the
    /// real address and a switch on the fake bus.
    /// </summary>
    public enum BusFault { NoAddress, OnlyTcp, NoSocket, OverlongPath, Rejected, NotifyError }

    [Theory]
    [InlineData(BusFault.NoAddress, "no session bus")]
    [InlineData(BusFault.OnlyTcp, "no usable Unix socket (tcp)")]
    [InlineData(BusFault.NoSocket, "does not answer")]
    [InlineData(BusFault.OverlongPath, "does not answer")]
    [InlineData(BusFault.Rejected, "refused us: REJECTED")]
    [InlineData(BusFault.NotifyError, "Notify failed with org.example.Error.Full: no Notify here")]
    public void A_bus_that_cannot_take_the_notification_says_why_and_nothing_throws(BusFault fault, string why)
    {
        // The 300-character path exceeds what a socket address can hold, so it fails while the
        // endpoint is built and not on connecting; both must end in the same kind of result.
        string? address = fault switch
        {
            BusFault.NoAddress => null,
            BusFault.OnlyTcp => "tcp:host=127.0.0.1,port=1",
            BusFault.NoSocket => $"unix:path={Path.Combine(_dir, "none")}",
            BusFault.OverlongPath => $"unix:path=/{new string('p', 300)}",
            _ => _bus.Address,
        };
        _bus.Reject = fault == BusFault.Rejected;
        _bus.NotifyError = fault == BusFault.NotifyError ? "org.example.Error.Full" : null;

        var result = new DbusNotifier(address).Notify("t", "b");

        Assert.False(result.Posted);
        Assert.Contains(why, result.Why);
    }

    /// <summary>
    /// Entries are split at semicolons and keep their order. An abstract socket gets a leading NUL,
    /// %20 and %2c are decoded to a space and a comma, and entries that name no socket to connect
    /// to, such as tcp or tmpdir, are dropped.
    /// </summary>
    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", "/run/user/1000/bus")]
    [InlineData("unix:abstract=/tmp/dbus-X1,guid=ab", "\0/tmp/dbus-X1")]
    [InlineData("tcp:host=localhost,port=5;unix:path=/tmp/a%20b%2cc", "/tmp/a b,c")]
    [InlineData("unix:guid=ab,path=/p;unix:path=/q", "/p|/q")]
    [InlineData("unix:tmpdir=/tmp", "")]
    [InlineData("", "")]
    public void The_session_address_gives_the_unix_sockets_to_try_in_order(string address, string sockets)
    {
        Assert.Equal(sockets, string.Join('|', DbusAddress.UnixSockets(address, out _)));
    }

    [Fact]
    public void A_broken_message_is_refused_at_every_cut_and_never_read_past_its_end()
    {
        var whole = new DbusMessage { Type = DbusMessageType.MethodReturn, Serial = 3, ReplySerial = 2 }
            .WithBody("sa{sv}u", w =>
            {
                w.String("name");
                w.Dictionary([new("k", new DbusVariant("s", "v"))]);
                w.UInt32(9);
            }).Encode();
        // The dictionary is filtered out, leaving the string before it and the number after it;
        // reading 9 correctly shows that the reader left the dictionary at the right offset.
        Assert.Equal(["name", 9u], ((IEnumerable<object>)DbusMessage.Read(new MemoryStream(whole))!.Values()).Where(v => v is not Dictionary<object, object>));

        // Starts at 1 because a stream with no bytes at all is a normal end and gives null, while
        // a message cut anywhere after its first byte is an error.
        for (int cut = 1; cut < whole.Length; cut++)
        {
            Assert.Throws<DbusException>(() => DbusMessage.Read(new MemoryStream(whole[..cut])));
        }
        Assert.Null(DbusMessage.Read(new MemoryStream([])));
    }

    /// <summary>
    /// Each body breaks one rule: a string length of 200 with two bytes left, a letter where the
    /// NUL belongs, a boolean other than 0 or 1, an array length of 4294967295 (which would be -1
    /// as a signed number), a variant holding two types, a struct never closed, and a type code
    /// that does not exist.
    /// </summary>
    [Theory]
    [InlineData("s", new byte[] { 200, 0, 0, 0, (byte)'a', 0 }, "past the end")]
    [InlineData("s", new byte[] { 1, 0, 0, 0, (byte)'a', (byte)'b' }, "not NUL-terminated")]
    [InlineData("b", new byte[] { 2, 0, 0, 0 }, "a boolean of 2")]
    [InlineData("as", new byte[] { 255, 255, 255, 255 }, "past the end")]
    [InlineData("v", new byte[] { 2, (byte)'u', (byte)'u', 0, 1, 0, 0, 0 }, "not one type")]
    [InlineData("(s", new byte[] { 0, 0, 0, 0, 0 }, "open struct")]
    [InlineData("z", new byte[] { 0 }, "unknown type code")]
    public void A_hostile_body_ends_in_a_protocol_error(string signature, byte[] body, string why)
    {
        var ex = Assert.Throws<DbusException>(() => new DbusReader(body, 0, body.Length, littleEndian: true).ReadAll(signature));
        Assert.Contains(why, ex.Message);
    }
}
