using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Curbside.Platform.Push.Dbus;

/// <summary>
/// A client connection to a bus over a Unix socket: EXTERNAL authentication with our user id, the
/// Hello call, then method calls that wait for their own answer (signals and other traffic are passed
/// over). Every read and write is bounded by the time-out, so a silent bus cannot hang the caller.
/// </summary>
public sealed class DbusConnection : IDisposable
{
    public const string BusName = "org.freedesktop.DBus";
    public const string BusPath = "/org/freedesktop/DBus";

    private const int MaxAuthLine = 512;
    private const int MaxSkippedMessages = 64;

    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private uint _serial;

    private DbusConnection(Socket socket, TimeSpan timeout)
    {
        _socket = socket;
        _stream = new NetworkStream(socket, ownsSocket: true)
        {
            ReadTimeout = (int)timeout.TotalMilliseconds,
            WriteTimeout = (int)timeout.TotalMilliseconds,
        };
    }

    /// <summary>Our name on the bus, given by Hello.</summary>
    public string UniqueName { get; private set; } = "";

    /// <summary>Connects to the first socket of <paramref name="address"/> that answers, and says Hello.</summary>
    public static DbusConnection Open(string? address, TimeSpan timeout)
    {
        var sockets = DbusAddress.UnixSockets(address, out string? why);
        if (sockets.Count == 0)
        {
            throw new DbusException(why!);
        }
        Exception? last = null;
        foreach (string name in sockets)
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.SendTimeout = socket.ReceiveTimeout = (int)timeout.TotalMilliseconds;
                socket.Connect(new UnixDomainSocketEndPoint(name));
            }
            catch (Exception ex) when (ex is SocketException or ArgumentException)
            {
                // ArgumentException: a name longer than a socket address can hold.
                socket.Dispose();
                last = ex;
                continue;
            }
            var connection = new DbusConnection(socket, timeout);
            try
            {
                connection.Authenticate();
                var hello = connection.Call(BusName, BusPath, BusName, "Hello", "", null);
                connection.UniqueName = hello.Values() is [string unique] ? unique : "";
                return connection;
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
        throw new DbusException($"the session bus does not answer ({last?.Message})");
    }

    private void Authenticate()
    {
        // A NUL byte first, then the line protocol; EXTERNAL proves who we are by the socket's credentials.
        string uid = UserId().ToString(CultureInfo.InvariantCulture);
        string hex = Convert.ToHexString(Encoding.ASCII.GetBytes(uid)).ToLowerInvariant();
        Send("\0AUTH EXTERNAL " + hex + "\r\n");
        string answer = ReadLine();
        if (!answer.StartsWith("OK ", StringComparison.Ordinal) && answer != "OK")
        {
            throw new DbusException($"the bus refused us: {answer}");
        }
        Send("BEGIN\r\n");
    }

    private void Send(string line) => _stream.Write(Encoding.ASCII.GetBytes(line));

    private string ReadLine()
    {
        var sb = new StringBuilder();
        while (sb.Length < MaxAuthLine)
        {
            int b = _stream.ReadByte();
            if (b < 0)
            {
                throw new DbusException("the bus closed the connection while we authenticated");
            }
            if (b == '\n' && sb.Length > 0 && sb[^1] == '\r')
            {
                return sb.ToString(0, sb.Length - 1);
            }
            sb.Append((char)b);
        }
        throw new DbusException("the bus sent an overlong line while we authenticated");
    }

    /// <summary>Calls a method and returns its answer; an error answer is thrown with its name and text.</summary>
    public DbusMessage Call(string destination, string path, string iface, string member, string signature, Action<DbusWriter>? body)
    {
        var call = new DbusMessage
        {
            Type = DbusMessageType.MethodCall,
            Serial = ++_serial,
            Destination = destination,
            Path = path,
            Interface = iface,
            Member = member,
        };
        if (body != null)
        {
            call = call.WithBody(signature, body);
        }
        _stream.Write(call.Encode());
        for (int skipped = 0; skipped < MaxSkippedMessages; skipped++)
        {
            var message = DbusMessage.Read(_stream) ?? throw new DbusException($"the bus closed the connection before answering {member}");
            if (message.ReplySerial != call.Serial)
            {
                continue;
            }
            if (message.Type == DbusMessageType.Error)
            {
                string text = message.Signature.StartsWith('s') && message.Values() is [string detail, ..] ? $": {detail}" : "";
                throw new DbusException($"{member} failed with {message.ErrorName}{text}");
            }
            if (message.Type == DbusMessageType.MethodReturn)
            {
                return message;
            }
        }
        throw new DbusException($"no answer to {member} among {MaxSkippedMessages} messages");
    }

    public void Dispose() => _stream.Dispose();

    private static uint UserId() => OperatingSystem.IsWindows() ? 0 : getuid();

    [DllImport("libc")]
    private static extern uint getuid();
}
