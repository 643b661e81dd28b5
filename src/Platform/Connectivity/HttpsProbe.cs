using System.Globalization;
using System.Security.Cryptography.X509Certificates;

namespace Curbside.Platform.Connectivity;

/// <summary>
/// The active check as one HTTPS GET: online only when the address itself answers 2xx. Redirects are
/// not followed (a captive portal answers with one), the certificate is checked as for any request,
/// and an answer that takes longer than the time-out counts as offline. Each check opens its own
/// connection, so a connection kept from an earlier check cannot make a dead network look alive.
/// </summary>
public sealed class HttpsProbe : IConnectivityProbe
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly HttpClient _client;

    /// <param name="address">An absolute https address (see <see cref="AddressFault"/>).</param>
    /// <param name="trustedRoot">
    /// A certificate authority trusted instead of the system's ones, for a test's own loopback server;
    /// the game never sets it. The chain and the host name are still checked against it.
    /// </param>
    public HttpsProbe(Uri address, TimeSpan? timeout = null, X509Certificate2? trustedRoot = null)
    {
        if (AddressFault(address.OriginalString) is { } fault)
        {
            throw new ArgumentException(fault, nameof(address));
        }
        Address = address;
        Timeout = timeout ?? DefaultTimeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = Timeout,
        };
        if (trustedRoot != null)
        {
            var policy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                RevocationMode = X509RevocationMode.NoCheck,
            };
            policy.CustomTrustStore.Add(trustedRoot);
            handler.SslOptions.CertificateChainPolicy = policy;
        }
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public Uri Address { get; }

    public TimeSpan Timeout { get; }

    /// <summary>Why <paramref name="text"/> cannot be a probe address, or null when it can.</summary>
    public static string? AddressFault(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return "not an absolute address";
        }
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            return $"the scheme is {uri.Scheme}, not https";
        }
        if (uri.Host.Length == 0)
        {
            return "no host";
        }
        // A name and password in the address would sit in the settings file and the log in the clear.
        return uri.UserInfo.Length > 0 ? "it carries a user name or password" : null;
    }

    public async Task<ProbeResult> CheckAsync(CancellationToken cancel = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Address);
            request.Headers.ConnectionClose = true;
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            return code switch
            {
                >= 200 and < 300 => ProbeResult.Ok($"HTTP {code}"),
                >= 300 and < 400 => ProbeResult.Failed($"HTTP {code}, a redirect, not followed"),
                _ => ProbeResult.Failed($"HTTP {code}"),
            };
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return ProbeResult.Failed(string.Create(CultureInfo.InvariantCulture, $"no answer within {Timeout.TotalSeconds:0.#} s"));
        }
        catch (OperationCanceledException)
        {
            return ProbeResult.Failed("cancelled");
        }
        catch (HttpRequestException e)
        {
            return ProbeResult.Failed($"{Kind(e.HttpRequestError)}: {Innermost(e).Message}");
        }
        catch (Exception e)
        {
            return ProbeResult.Failed($"the request failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static string Kind(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "the name could not be resolved",
        HttpRequestError.ConnectionError => "could not connect",
        HttpRequestError.SecureConnectionError => "the secure connection failed",
        _ => "the request failed",
    };

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null)
        {
            e = e.InnerException;
        }
        return e;
    }
}
