using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Curbside.Game.Tests.Connectivity;

/// <summary>
/// A small HTTPS server on 127.0.0.1 (an ephemeral port) for the probe: "/landing" answers 200, every
/// other path the status it was given (a 3xx points at "/landing"), or nothing at all when silent.
/// </summary>
public sealed class LoopbackHttps : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly X509Certificate2 _certificate;
    private readonly int _status;
    private readonly bool _silent;
    private int _requests;

    public LoopbackHttps(int status = 200, bool silent = false, X509Certificate2? certificate = null)
    {
        _status = status;
        _silent = silent;
        _certificate = certificate ?? Certificate;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    /// <summary>The test's certificate authority and server certificate in one, for 127.0.0.1.</summary>
    public static X509Certificate2 Certificate { get; } = MakeCertificate(ip: true);

    /// <summary>A certificate for the name "localhost" only: right authority, wrong name for 127.0.0.1.</summary>
    public static X509Certificate2 OtherNameCertificate { get; } = MakeCertificate(ip: false);

    public int Port { get; }

    public Uri Address => new($"https://127.0.0.1:{Port}/check");

    /// <summary>Requests read so far, over all connections.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A port nothing listens on: taken from the system, then let go.</summary>
    public static int DeadPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(_certificate, false, false);
                string head = await ReadHead(tls);
                Interlocked.Increment(ref _requests);
                if (_silent)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                string path = head.Split(' ') is [_, var p, ..] ? p : "/";
                int status = path == "/landing" ? 200 : _status;
                var reply = new StringBuilder($"HTTP/1.1 {status} Test\r\nContent-Length: 0\r\nConnection: close\r\n");
                if (status is >= 300 and < 400)
                {
                    reply.Append($"Location: https://127.0.0.1:{Port}/landing\r\n");
                }
                await tls.WriteAsync(Encoding.ASCII.GetBytes(reply.Append("\r\n").ToString()), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or System.Security.Authentication.AuthenticationException)
            {
                // The client went away or refused the certificate: that is what some tests are about.
            }
        }
    }

    private async Task<string> ReadHead(Stream s)
    {
        var text = new StringBuilder();
        var buffer = new byte[1024];
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await s.ReadAsync(buffer, _stop.Token);
            if (n == 0)
            {
                throw new IOException("closed before the request ended");
            }
            text.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return text.ToString();
    }

    private static X509Certificate2 MakeCertificate(bool ip)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Curbside test", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        if (ip)
        {
            names.AddIpAddress(IPAddress.Loopback);
        }
        else
        {
            names.AddDnsName("localhost");
        }
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyCertSign, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // Through a PKCS#12 round trip, so the server side gets a key it can sign the handshake with.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }
}
