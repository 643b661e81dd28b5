/*
 * Plays the server side of a D-Bus conversation so that the notifier can be tested without a
 * desktop. The constructor binds the socket and starts a background thread; Serve accepts clients
 * there one after another, Talk takes each through authentication and then its calls, and Answer
 * builds the replies. The test thread sets the switches before it calls the client and reads the
 * recorded calls and authentication lines afterwards, as copies taken under a lock. Dispose closes
 * the listener, which ends the thread.
 */
using System.Net.Sockets;
using System.Text;
using Curbside.Platform.Push.Dbus;

namespace Curbside.Game.Tests.Push;

/// <summary>
/// Just enough of a session bus with a notification service on a Unix socket in a temporary folder:
/// it takes EXTERNAL authentication, answers Hello, GetCapabilities and Notify, and records every call.
/// </summary>
public sealed class FakeSessionBus : IDisposable
{
    private readonly Socket _listener;
    private readonly Thread _thread;
    /// <summary>
    /// Also the lock object for _authLines: the bus thread adds to both lists while the test thread
    /// reads them.
    /// </summary>
    private readonly List<DbusMessage> _calls = new();
    private readonly List<string> _authLines = new();
    private volatile bool _closed;
    /// <summary>
    /// Last serial given out. Only the bus thread changes it, so it needs no lock.
    /// </summary>
    private uint _serial = 100;

    public FakeSessionBus(string folder)
    {
        SocketPath = Path.Combine(folder, "bus");
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(SocketPath));
        // Listening starts before the thread does, so a client may connect as soon as the
        // constructor returns and waits in the backlog until it is accepted.
        _listener.Listen(4);
        _thread = new Thread(Serve) { IsBackground = true, Name = "fake bus" };
        _thread.Start();
    }

    public string SocketPath { get; }

    public string Address => $"unix:path={SocketPath},guid=0123456789abcdef0123456789abcdef";

    /// <summary>What GetCapabilities answers; null answers it with an error.</summary>
    public string[]? Capabilities { get; set; } = ["body", "body-markup"];

    /// <summary>An error name Notify answers with instead of an id.</summary>
    public string? NotifyError { get; set; }

    /// <summary>Refuses authentication.</summary>
    public bool Reject { get; set; }

    /// <summary>
    /// Returns a copy, so a test can enumerate it while the bus thread goes on adding.
    /// </summary>
    public List<DbusMessage> Calls
    {
        get
        {
            lock (_calls)
            {
                return _calls.ToList();
            }
        }
    }

    public List<string> AuthLines
    {
        get
        {
            lock (_calls)
            {
                return _authLines.ToList();
            }
        }
    }

    public DbusMessage? LastNotify => Calls.LastOrDefault(c => c.Member == "Notify");

    private void Serve()
    {
        while (!_closed)
        {
            Socket client;
            try
            {
                // Blocks until a client comes or Dispose closes the listener; closing it surfaces
                // as one of the two exceptions below and ends the thread.
                client = _listener.Accept();
            }
            catch (SocketException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            using (client)
            using (var stream = new NetworkStream(client))
            {
                try
                {
                    Talk(stream);
                }
                catch (Exception ex) when (ex is IOException or DbusException or SocketException)
                {
                    // A client that hangs up ends its conversation only.
                }
            }
        }
    }

    /// <summary>
    /// The order is fixed by the protocol: one zero byte, the AUTH line, OK with the server's id,
    /// BEGIN, and from then on binary messages. Returning early at any point closes the connection,
    /// since Serve owns the socket.
    /// </summary>
    private void Talk(NetworkStream stream)
    {
        if (stream.ReadByte() != 0)
        {
            return;
        }
        string auth = ReadLine(stream);
        lock (_calls)
        {
            _authLines.Add(auth);
        }
        if (Reject || !auth.StartsWith("AUTH EXTERNAL ", StringComparison.Ordinal))
        {
            stream.Write(Encoding.ASCII.GetBytes("REJECTED EXTERNAL\r\n"));
            return;
        }
        stream.Write(Encoding.ASCII.GetBytes("OK 0123456789abcdef0123456789abcdef\r\n"));
        if (ReadLine(stream) != "BEGIN")
        {
            return;
        }
        while (DbusMessage.Read(stream) is { } call)
        {
            // Recorded before it is answered, so a client that has its reply can count on the call
            // being in Calls.
            lock (_calls)
            {
                _calls.Add(call);
            }
            foreach (var answer in Answer(call))
            {
                stream.Write(answer.Encode());
            }
        }
    }

    private IEnumerable<DbusMessage> Answer(DbusMessage call)
    {
        // Takes a serial even when the call ends in an error or a signal goes first: on a new bus
        // Hello's reply is 101 and the signal sent ahead of it is 102.
        var reply = new DbusMessage { Type = DbusMessageType.MethodReturn, Serial = ++_serial, ReplySerial = call.Serial, Sender = call.Destination };
        switch (call.Member)
        {
            case "Hello":
                // A signal first, as a real bus sends NameAcquired: the client must pass over it.
                var signal = new DbusMessage { Type = DbusMessageType.Signal, Serial = ++_serial, Path = DbusConnection.BusPath, Interface = DbusConnection.BusName, Member = "NameAcquired" }
                    .WithBody("s", w => w.String(":1.7"));
                return [signal, reply.WithBody("s", w => w.String(":1.7"))];
            case "GetCapabilities" when Capabilities != null:
                return [reply.WithBody("as", w => w.StringArray(Capabilities))];
            case "Notify" when NotifyError == null:
                return [reply.WithBody("u", w => w.UInt32(42))];
            // Reached also by the two cases above when their condition fails: GetCapabilities
            // without capabilities gets UnknownMethod, and Notify gets the name in NotifyError.
            default:
                string name = call.Member == "Notify" ? NotifyError! : "org.freedesktop.DBus.Error.UnknownMethod";
                return [new DbusMessage { Type = DbusMessageType.Error, Serial = ++_serial, ReplySerial = call.Serial, ErrorName = name }
                    .WithBody("s", w => w.String($"no {call.Member} here"))];
        }
    }

    private static string ReadLine(NetworkStream stream)
    {
        var sb = new StringBuilder();
        while (true)
        {
            // Reads byte by byte, because a larger read could swallow the start of the binary
            // message that follows BEGIN. The end of the stream throws IOException, which Serve
            // takes as a client hanging up.
            int b = stream.ReadByte();
            if (b < 0)
            {
                throw new IOException("closed");
            }
            if (b == '\n' && sb.Length > 0 && sb[^1] == '\r')
            {
                return sb.ToString(0, sb.Length - 1);
            }
            sb.Append((char)b);
        }
    }

    public void Dispose()
    {
        _closed = true;
        _listener.Dispose();
        // Waits for the thread so that the socket's folder can be deleted afterwards, but for five
        // seconds at most, as a conversation still going on is not interrupted.
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
