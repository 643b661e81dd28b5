using System.Buffers.Binary;
using System.Text;

namespace Curbside.Platform.Time;

/// <summary>
/// The SNTP request we send and the checks a reply must pass before its time is believed. Timestamps are
/// 32-bit seconds and a 32-bit fraction, big-endian; seconds with the top bit clear belong to the era
/// that began on 2036-02-07.
/// </summary>
public static class SntpPacket
{
    public const int Size = 48;

    /// <summary>Times before this are refused: no clock we could trust is that far behind.</summary>
    public static readonly DateTime Earliest = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime Era1 = new(2036, 2, 7, 6, 28, 16, DateTimeKind.Utc);

    private const int ReferenceIdAt = 12;
    private const int OriginateAt = 24;
    private const int TransmitAt = 40;

    /// <summary>
    /// A client request (leap indicator 0, version 3, mode 3) carrying <paramref name="nonce"/> as its
    /// transmit timestamp; a genuine reply echoes it as its originate timestamp.
    /// </summary>
    public static void WriteRequest(Span<byte> request, ulong nonce)
    {
        request[..Size].Clear();
        request[0] = 0x1B;
        BinaryPrimitives.WriteUInt64BigEndian(request[TransmitAt..], nonce);
    }

    /// <summary>Reads a reply to the request that carried <paramref name="nonce"/>.</summary>
    public static TimeAnswer Read(ReadOnlySpan<byte> reply, ulong nonce)
    {
        if (reply.Length < Size)
        {
            return Bad($"a reply of {reply.Length} bytes, fewer than {Size}");
        }
        int leap = reply[0] >> 6;
        int version = (reply[0] >> 3) & 7;
        int mode = reply[0] & 7;
        int stratum = reply[1];
        if (mode != 4)
        {
            return Bad($"mode {mode}, not a server's reply (4)");
        }
        if (version is not (3 or 4))
        {
            return Bad($"version {version}, not 3 or 4");
        }
        // Checked before anything is believed, a kiss-o'-death too: a forged reply must not silence the server.
        if (BinaryPrimitives.ReadUInt64BigEndian(reply[OriginateAt..]) != nonce)
        {
            return Bad("its originate timestamp is not the one we sent");
        }
        if (stratum == 0)
        {
            return Kiss(Encoding.ASCII.GetString(reply.Slice(ReferenceIdAt, 4)).TrimEnd('\0'));
        }
        if (leap == 3)
        {
            return Bad("the server's clock is not synchronised (leap indicator 3)");
        }
        if (stratum > 15)
        {
            return Bad($"stratum {stratum}, not 1 to 15");
        }
        uint seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitAt..]);
        uint fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[(TransmitAt + 4)..]);
        if (seconds == 0 && fraction == 0)
        {
            return Bad("its transmit timestamp is zero");
        }
        var time = ToUtc(seconds, fraction);
        if (time < Earliest)
        {
            return Bad($"the time {time:yyyy-MM-dd HH:mm:ss}Z is before {Earliest:yyyy}");
        }
        return TimeAnswer.Time(time);
    }

    /// <summary>The instant of an SNTP timestamp, in the era its top bit tells.</summary>
    public static DateTime ToUtc(uint seconds, uint fraction)
    {
        var era = (seconds & 0x8000_0000u) != 0 ? Era0 : Era1;
        ulong ms = (seconds * 1000UL) + ((fraction * 1000UL) >> 32);
        return era.AddMilliseconds(ms);
    }

    /// <summary>The timestamp of an instant from 1968 to 2104 (the span the two eras' top bit covers).</summary>
    public static (uint Seconds, uint Fraction) FromUtc(DateTime utc)
    {
        var era = utc >= Era1 ? Era1 : Era0;
        var since = utc - era;
        ulong whole = (ulong)(since.Ticks / TimeSpan.TicksPerSecond);
        ulong rest = (ulong)(since.Ticks % TimeSpan.TicksPerSecond);
        // Rounded up, so a time of whole milliseconds reads back as itself.
        return ((uint)whole, (uint)(((rest << 32) + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond));
    }

    private static TimeAnswer Kiss(string code) => code switch
    {
        "DENY" or "RSTR" => TimeAnswer.Failed(TimeFailure.Refused, $"kiss-o'-death {code}: the server refuses us"),
        "RATE" => TimeAnswer.Failed(TimeFailure.RateLimited, "kiss-o'-death RATE: asked too often"),
        _ => Bad($"kiss-o'-death '{code}' (stratum 0)"),
    };

    private static TimeAnswer Bad(string why) => TimeAnswer.Failed(TimeFailure.BadReply, why);
}
