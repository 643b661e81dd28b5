/*
 * Turns the session bus address into socket names for a caller to try, in the order they were
 * listed. UnixSockets splits the text into entries and each entry into pairs, and passes the
 * values through Unescape, whose null for a broken escape makes that value count as absent.
 * Unusable entries are passed over, and a reason is given only when no socket is left.
 */
using System.Text;

namespace Curbside.Platform.Push.Dbus;

/// <summary>
/// The session bus's address (DBUS_SESSION_BUS_ADDRESS): addresses separated by ';', each a transport
/// and key=value pairs with %-escaped values. Only Unix sockets are taken, by path or abstract name;
/// any other transport is skipped.
/// </summary>
public static class DbusAddress
{
    /// <summary>The socket names to try in order; an abstract name starts with a NUL character.</summary>
    public static List<string> UnixSockets(string? address, out string? why)
    {
        var sockets = new List<string>();
        why = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            why = "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            return sockets;
        }
        var skipped = new List<string>();
        foreach (string entry in address.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = entry.IndexOf(':');
            string transport = colon < 0 ? entry : entry[..colon];
            // An entry without a colon has no pairs to read, so even a bare "unix" is skipped.
            if (transport != "unix" || colon < 0)
            {
                skipped.Add(transport);
                continue;
            }
            string? path = null, abstractName = null;
            foreach (string pair in entry[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                // A pair with no '=' or with an empty key is ignored, and the rest of the entry
                // still counts.
                if (eq <= 0)
                {
                    continue;
                }
                string key = pair[..eq];
                string? value = Unescape(pair[(eq + 1)..]);
                if (key == "path")
                {
                    path = value;
                }
                else if (key == "abstract")
                {
                    abstractName = value;
                }
            }
            // One entry gives at most one socket, and path wins over abstract when both are
            // usable.
            if (!string.IsNullOrEmpty(path))
            {
                sockets.Add(path);
            }
            else if (!string.IsNullOrEmpty(abstractName))
            {
                sockets.Add("\0" + abstractName);
            }
            else
            {
                skipped.Add("unix without path or abstract");
            }
        }
        // Skipped entries are reported only here; once one socket is found, why stays null.
        if (sockets.Count == 0)
        {
            why = $"the session bus address has no usable Unix socket ({string.Join(", ", skipped)})";
        }
        return sockets;
    }

    /// <summary>Undoes %-escapes; null when one is broken.</summary>
    public static string? Unescape(string value)
    {
        if (!value.Contains('%'))
        {
            return value;
        }
        // Bytes are gathered first and decoded together at the end, because one character may span
        // several escapes: "%C3%A9" is two bytes but one letter.
        var bytes = new List<byte>(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '%')
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(value[i].ToString()));
                continue;
            }
            // Two digits must follow the '%'. In "a%4" the sign is at 1 and 1 + 2 reaches the
            // length 3, so the value is refused.
            if (i + 2 >= value.Length || !byte.TryParse(value.AsSpan(i + 1, 2), System.Globalization.NumberStyles.HexNumber, null, out byte b))
            {
                return null;
            }
            bytes.Add(b);
            // Skips the two digits; the loop's own step passes the '%'.
            i += 2;
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }
}
