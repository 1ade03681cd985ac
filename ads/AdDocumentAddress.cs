namespace Rotorfall.Game.Ads;

/// <summary>Which addresses the ad document may come from, and how one is named in the log.</summary>
public static class AdDocumentAddress
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Scheme, host and path only: a query or user part may carry a key, which stays out of logs.</summary>
    public static string ForLog(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.SafeUnescaped);
}
