namespace Curbside.Platform.Browser;

/// <summary>
/// Which addresses may leave the game for a browser: absolute http or https with a host, no user name or
/// password in front of the host (which makes "https://bank.example@elsewhere" look like the bank), no
/// spaces, backslashes or control characters, and not absurdly long.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>The address as it goes to the browser, or null with <paramref name="reason"/> saying why it is refused.</summary>
    public static string? Check(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(address))
        {
            reason = "the address is empty";
            return null;
        }
        if (address.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return null;
        }
        foreach (char c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '\\')
            {
                reason = $"the address holds a character not allowed in it (U+{(int)c:X4})";
                return null;
            }
        }
        // A rooted path parses as a file address on some systems; it is a relative address all the same.
        if (address[0] == '/' || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "the address is not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme '{uri.Scheme}' is not http or https";
            return null;
        }
        if (uri.UserInfo.Length != 0)
        {
            reason = "the address carries a user name before its host";
            return null;
        }
        if (uri.Host.Length == 0)
        {
            reason = "the address has no host";
            return null;
        }
        return uri.AbsoluteUri;
    }
}
