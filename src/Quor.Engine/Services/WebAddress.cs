namespace Quor.Engine.Services;

/// <summary>The addresses the game hands to the operating system or the network: absolute http and https only.</summary>
public static class WebAddress
{
    /// <summary>
    /// Whether <paramref name="text"/> is a well-formed, correctly escaped absolute http or https address with a host.
    /// Anything else (empty, relative, file:, javascript:, an unescaped space) is refused.
    /// </summary>
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(text) || !Uri.IsWellFormedUriString(text, UriKind.Absolute)
            || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return false;
        }
        if (!IsHttp(uri) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        address = uri;
        return true;
    }

    /// <summary>Whether an absolute address uses http or https.</summary>
    public static bool IsHttp(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);
}
