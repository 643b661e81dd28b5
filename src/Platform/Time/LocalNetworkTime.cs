using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Curbside.Platform.Time;

/// <summary>
/// An SNTP client over UDP: one request, one reply, checked before its time is believed. A server that
/// refused us with a kiss-o'-death (DENY, RSTR) is not asked again by this client.
/// </summary>
public sealed class LocalNetworkTime(TimeSettings settings) : INetworkTime
{
    public const int ReceiveTimeoutMs = 3000;

    // Room for a reply longer than the 48 bytes we read (extension fields, a key), so its length is known.
    private const int ReceiveBuffer = 1024;

    private volatile string? _refusedBecause;

    public string Server { get; } = settings.Port == TimeSettings.DefaultPort ? settings.Server : $"{settings.Server}:{settings.Port}";

    public TimeAnswer Ask()
    {
        if (_refusedBecause is { } why)
        {
            return TimeAnswer.Failed(TimeFailure.Refused, $"{Server} is not asked again ({why})");
        }
        TimeAnswer answer;
        try
        {
            answer = Exchange(Resolve());
        }
        catch (SocketException ex)
        {
            string what = ex.SocketErrorCode == SocketError.TimedOut ? $"no answer within {ReceiveTimeoutMs / 1000} s" : ex.Message;
            answer = TimeAnswer.Failed(TimeFailure.Unreachable, $"{Server}: {what}");
        }
        catch (Exception ex) when (ex is ArgumentException or ObjectDisposedException or InvalidOperationException)
        {
            answer = TimeAnswer.Failed(TimeFailure.Unreachable, $"{Server}: {ex.Message}");
        }
        if (answer.Failure == TimeFailure.Refused)
        {
            _refusedBecause = answer.Why;
        }
        return answer;
    }

    /// <summary>The first IPv4 address of the server's name (the socket is IPv4).</summary>
    private IPAddress Resolve()
    {
        if (IPAddress.TryParse(settings.Server, out var literal))
        {
            return literal.AddressFamily == AddressFamily.InterNetwork
                ? literal
                : throw new ArgumentException($"{settings.Server} is not an IPv4 address");
        }
        var found = Dns.GetHostAddresses(settings.Server, AddressFamily.InterNetwork);
        return found.Length > 0 ? found[0] : throw new ArgumentException($"{settings.Server} has no IPv4 address");
    }

    private TimeAnswer Exchange(IPAddress address)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
        {
            ReceiveTimeout = ReceiveTimeoutMs,
            SendTimeout = ReceiveTimeoutMs,
        };
        socket.Connect(new IPEndPoint(address, settings.Port));
        Span<byte> request = stackalloc byte[SntpPacket.Size];
        ulong nonce = Nonce();
        SntpPacket.WriteRequest(request, nonce);
        socket.Send(request);
        var reply = new byte[ReceiveBuffer];
        int length = socket.Receive(reply);
        var answer = SntpPacket.Read(reply.AsSpan(0, length), nonce);
        return answer.Ok ? answer : answer with { Why = $"{Server}: {answer.Why}" };
    }

    /// <summary>A random transmit timestamp, never zero (a zero originate would match a lazy reply).</summary>
    private static ulong Nonce()
    {
        Span<byte> bytes = stackalloc byte[8];
        ulong n;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            n = BitConverter.ToUInt64(bytes);
        }
        while (n == 0);
        return n;
    }
}
