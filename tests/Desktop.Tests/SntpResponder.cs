using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Curbside.Platform.Time;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A time server on 127.0.0.1 at a free port: each request it gets is answered by <see cref="Reply"/>
/// (null: no answer). <see cref="Good"/> builds the reply a sound server would send for a given time.
/// </summary>
public sealed class SntpResponder : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Thread _thread;
    private volatile bool _stop;

    public SntpResponder(Func<byte[], byte[]?> reply)
    {
        Reply = reply;
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Short, so disposing stops the loop soon.
        _socket.ReceiveTimeout = 100;
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        _thread = new Thread(Serve) { IsBackground = true, Name = "sntp-responder" };
        _thread.Start();
    }

    public int Port { get; }

    public Func<byte[], byte[]?> Reply { get; set; }

    /// <summary>Every request received, as sent.</summary>
    public ConcurrentQueue<byte[]> Requests { get; } = new();

    public TimeSettings Settings => new() { Server = "127.0.0.1", Port = Port };

    /// <summary>A sound server's reply (version 4, mode 4, stratum 2) to <paramref name="request"/> saying <paramref name="utc"/>.</summary>
    public static byte[] Good(byte[] request, DateTime utc)
    {
        var reply = new byte[SntpPacket.Size];
        reply[0] = (0 << 6) | (4 << 3) | 4;
        reply[1] = 2;
        reply[2] = 6;
        reply[3] = 0xEC;
        "GPS\0"u8.CopyTo(reply.AsSpan(12));
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        var (seconds, fraction) = SntpPacket.FromUtc(utc);
        foreach (int at in new[] { 16, 32, 40 })
        {
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(at), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(at + 4), fraction);
        }
        return reply;
    }

    /// <summary>A kiss-o'-death: stratum 0, leap indicator 3, the code in the reference id.</summary>
    public static byte[] Kiss(byte[] request, string code)
    {
        var reply = Good(request, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        reply[0] = (3 << 6) | (4 << 3) | 4;
        reply[1] = 0;
        System.Text.Encoding.ASCII.GetBytes(code).CopyTo(reply.AsSpan(12));
        reply.AsSpan(32, 16).Clear();
        return reply;
    }

    private void Serve()
    {
        var buffer = new byte[512];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop)
        {
            int n;
            try
            {
                n = _socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            var request = buffer[..n];
            Requests.Enqueue(request);
            if (Reply(request) is { } reply)
            {
                try
                {
                    _socket.SendTo(reply, from);
                }
                catch (SocketException)
                {
                    // The client may have gone; the next request is served all the same.
                }
            }
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        _socket.Dispose();
    }
}
