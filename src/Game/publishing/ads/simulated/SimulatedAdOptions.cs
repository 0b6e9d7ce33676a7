using System.Globalization;

namespace MoplaSdk.Simulated;

/// <summary>How the desktop's simulated ad SDK behaves: how often an ad load fills and how long a load takes.</summary>
public sealed record SimulatedAdOptions
{
    /// <summary>Share of ad loads that bring an ad, 0 to 1.</summary>
    public double Fill { get; init; } = 1.0;
    /// <summary>Seconds from the start of a load to its answer.</summary>
    public double LatencySeconds { get; init; } = 2.0;
    /// <summary>Seconds a test interstitial counts down before it can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 3.0;
    /// <summary>Seconds a test rewarded video runs before its reward is earned.</summary>
    public double RewardedSeconds { get; init; } = 5.0;
    /// <summary>Seeds the fill draws, so a run can be repeated.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Whether the SDK asks for its own consent dialog.</summary>
    public bool AsksForConsent { get; init; }

    /// <summary>What the App uses unless <c>--ads</c> says otherwise: every load fills, two seconds each.</summary>
    public static readonly SimulatedAdOptions AppDefault = new();

    /// <summary>Hosts made by tests: no ad ever fills unless the test asks for one.</summary>
    public static readonly SimulatedAdOptions NoFill = new() { Fill = 0 };

    public const double MaxLatencySeconds = 600;

    /// <summary>
    /// Reads "fill=F,latency=S" (either may be left out, in any order): F from 0 to 1, S seconds from 0 to
    /// <see cref="MaxLatencySeconds"/>. On refusal <paramref name="problem"/> says why.
    /// </summary>
    public static bool TryParse(string? text, SimulatedAdOptions basis, out SimulatedAdOptions options, out string problem)
    {
        options = basis;
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "give fill=F and/or latency=S, e.g. fill=1,latency=1";
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in text.Split(','))
        {
            var pair = part.Split('=');
            var key = pair[0].Trim();
            if (pair.Length != 2 || key.Length == 0)
            {
                problem = $"'{part.Trim()}' is not name=value";
                return false;
            }
            if (!seen.Add(key))
            {
                problem = $"{key} is given twice";
                return false;
            }
            if (!double.TryParse(pair[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            {
                problem = $"{key} needs a number";
                return false;
            }
            switch (key)
            {
                case "fill" when value is >= 0 and <= 1: options = options with { Fill = value }; break;
                case "fill": problem = "fill must be from 0 to 1"; return false;
                case "latency" when value is >= 0 and <= MaxLatencySeconds: options = options with { LatencySeconds = value }; break;
                case "latency": problem = $"latency must be from 0 to {MaxLatencySeconds.ToString(CultureInfo.InvariantCulture)} seconds"; return false;
                default: problem = $"unknown setting '{key}' (known: fill, latency)"; return false;
            }
        }
        return true;
    }
}
