using System.Net;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The rules for the publisher backend's base address: absolute, http or https, and plain http only
/// to this machine (the requests carry the install's identifiers). The endpoint paths are appended to it.
/// </summary>
public static class BackendAddress
{
    public const string RegulationPath = "/regulation";
    public const string AdsConfigPath = "/api/config";
    public const string EventPath = "/event";

    /// <summary>Parses a base address; on refusal <paramref name="problem"/> says why (it never repeats the text given).</summary>
    public static bool TryParse(string? text, out Uri? baseUrl, out string problem)
    {
        baseUrl = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the address is empty";
            return false;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "the address must be an absolute http:// or https:// address";
            return false;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "the address must not have a query or a fragment: the endpoint paths are appended to it";
            return false;
        }
        if (!IsAllowed(uri))
        {
            problem = $"plain http is allowed only to this machine (127.0.0.1, ::1, localhost), not to {uri.Host}; use https";
            return false;
        }
        baseUrl = uri;
        problem = "";
        return true;
    }

    /// <summary>https anywhere; http only to a loopback host.</summary>
    public static bool IsAllowed(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(uri)));

    public static bool IsLoopbackHost(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            && IPAddress.TryParse(uri.DnsSafeHost, out var ip)
            && IPAddress.IsLoopback(ip);
    }

    /// <summary>The endpoint at <paramref name="path"/> under the base, keeping any path prefix the base has.</summary>
    public static Uri Combine(Uri baseUrl, string path) =>
        new(baseUrl.GetLeftPart(UriPartial.Path).TrimEnd('/') + path, UriKind.Absolute);
}
