using System.Net;

namespace Boltrun.Services;

/// <summary>
/// Where the game may send to or fetch from: HTTPS anywhere, plain HTTP only to this machine (a local stand-in),
/// so reports, headers and tuning never cross a network in clear.
/// </summary>
public static class SafeUrl
{
    /// <summary>The address as a URI, or null with <paramref name="why"/> saying why it is refused.</summary>
    public static Uri? Check(string text, out string? why)
    {
        why = null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = $"'{text}' is not an http(s) address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            why = $"'{uri.GetLeftPart(UriPartial.Authority)}' is plain HTTP to another machine; only HTTPS leaves this one";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            why = "an address with a user name or password in it is refused (give credentials as headers)";
            return null;
        }
        return uri;
    }

    /// <summary>Why the address is refused, or null when it may be used (for the flags).</summary>
    public static string? Refusal(string text)
    {
        Check(text, out var why);
        return why;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The address without its path or query, for log lines (a query may carry a key).</summary>
    public static string Shown(Uri uri) => uri.GetLeftPart(UriPartial.Authority);
}
