namespace Curbside.Platform.Time;

/// <summary>The clock part of the settings file: the SNTP server the trusted time is asked of.</summary>
public sealed record TimeSettings
{
    public const string DefaultServer = "pool.ntp.org";
    public const int DefaultPort = 123;

    /// <summary>Host name or IPv4 address of the SNTP server.</summary>
    public string Server { get; init; } = DefaultServer;

    /// <summary>UDP port of the server.</summary>
    public int Port { get; init; } = DefaultPort;
}
