/*
 * Turns the command line into an immutable options record, or throws BackendOptionsException with
 * a message fit to show the user. Parse walks the arguments once, starting from the defaults and
 * replacing the record with a changed copy for each option; Value fetches an option's argument and
 * ParseUrls checks the listening addresses. Program catches the exception, prints it with Usage
 * and exits with code 2.
 */
using System.Globalization;
using System.Net;

namespace PublisherBackend;

public sealed class BackendOptionsException(string message) : Exception(message);

/// <summary>What the command line asked the stand-in backend to answer.</summary>
public sealed record BackendOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public const string Usage = """
        Usage: PublisherBackend [options]
          --urls URLS           where to listen, ';'-separated, this machine only (default http://127.0.0.1:5080;
                                port 0 picks a free one, printed at start)
          --regulation KIND     what /regulation names: none, gdpr or ccpa (default gdpr)
          --version N           the regulation version /regulation names (default 1)
          --events FILE         append every /event form to FILE, one JSON object a line
          --config FILE         answer /api/config with FILE's text instead of the built-in sample
          --help                show this text
        """;

    /// <summary>
    /// The initial values here are what Parse leaves in place for options not given; Usage repeats
    /// them in prose, so change both together.
    /// </summary>
    public string[] Urls { get; init; } = [DefaultUrls];
    public string Regulation { get; init; } = "gdpr";
    public long Version { get; init; } = 1;
    public string? EventsFile { get; init; }
    public string? ConfigFile { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// A repeated option overrides its earlier value. Parsing goes on after --help, so a bad option
    /// later in the line still throws.
    /// </summary>
    public static BackendOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BackendOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--urls": o = o with { Urls = ParseUrls(Value(args, ref i, a)) }; break;
                case "--regulation":
                    var kind = Value(args, ref i, a);
                    if (kind is not ("none" or "gdpr" or "ccpa")) throw new BackendOptionsException($"--regulation must be none, gdpr or ccpa, not '{kind}'");
                    o = o with { Regulation = kind };
                    break;
                case "--version":
                    var text = Value(args, ref i, a);
                    // A leading sign is allowed, so "-1" passes, while spaces, decimals and group
                    // separators are refused.
                    if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var version))
                        throw new BackendOptionsException($"--version needs a whole number, not '{text}'");
                    o = o with { Version = version };
                    break;
                // Made absolute against the directory current at parse time.
                case "--events": o = o with { EventsFile = Path.GetFullPath(Value(args, ref i, a)) }; break;
                case "--config": o = o with { ConfigFile = Path.GetFullPath(Value(args, ref i, a)) }; break;
                default: throw new BackendOptionsException($"unknown option '{a}'");
            }
        }
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // An argument starting with "--" counts as the next option, so "--events --help" reports a
        // missing value. On success the caller's index moves on, and the loop skips the value.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new BackendOptionsException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>The events it records carry the install's identifiers: it listens on this machine only.</summary>
    private static string[] ParseUrls(string text)
    {
        // Blank entries are dropped, so ";" alone yields none and is refused below.
        var urls = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (urls.Length == 0) throw new BackendOptionsException("--urls needs at least one address");
        foreach (var url in urls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                throw new BackendOptionsException($"--urls takes http:// addresses, not '{url}'");
            // Besides the name localhost, only literal loopback addresses pass; other names are
            // refused without a lookup. DnsSafeHost gives "[::1]" without its brackets for
            // parsing.
            var loopback = uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
                || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
            if (!loopback) throw new BackendOptionsException($"--urls must stay on this machine (127.0.0.1, [::1], localhost), not '{uri.Host}'");
        }
        return urls;
    }
}
