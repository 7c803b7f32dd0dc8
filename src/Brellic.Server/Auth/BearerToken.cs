namespace Brellic.Server.Auth;

/// <summary>The token of an "Authorization: Bearer ..." header.</summary>
public static class BearerToken
{
    private const string Prefix = "Bearer ";

    /// <summary>The token, or null when the header is missing, of another kind, or longer than <paramref name="maxHeaderLength"/>.</summary>
    public static string? Of(HttpRequest request, int maxHeaderLength, StringComparison prefixComparison = StringComparison.Ordinal)
    {
        var header = request.Headers.Authorization.ToString();
        if (!header.StartsWith(Prefix, prefixComparison) || header.Length > maxHeaderLength) return null;
        return header[Prefix.Length..].Trim();
    }
}
