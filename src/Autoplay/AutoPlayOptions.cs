namespace Autoplay;

/// <summary>How the autoplayer plays and when it stops.</summary>
public sealed record AutoPlayOptions
{
    /// <summary>Finished cases after which it stops, back on the case screen.</summary>
    public int Cases { get; init; } = 1;

    /// <summary>
    /// Probability of losing a mechanic on purpose, where the mechanic can be lost (0..1). The retry after a
    /// loss is always played to win, so every case still ends.
    /// </summary>
    public float LoseRate { get; init; }

    /// <summary>Probability of taking the double reward on a case's win screen instead of "No, thanks".</summary>
    public float DoubleRewardRate { get; init; } = 0.5f;

    /// <summary>Probability of skipping a mechanic with the skip button when it offers a rewarded video.</summary>
    public float SkipRate { get; init; } = DefaultSkipRate;
    public const float DefaultSkipRate = 0.25f;
    /// <summary>Whether it opens the shop on the case screen whenever the money covers a price, and buys.</summary>
    public bool Shopping { get; init; } = true;

    /// <summary>Probability, after buying on a shop tab, of putting on something bought earlier by tapping it.</summary>
    public float EquipRate { get; init; } = 0.35f;

    /// <summary>Seconds of game time without any progress after which the run fails instead of hanging.</summary>
    public float StallSeconds { get; init; } = 60f;

    /// <summary>Seeds the autoplayer's own choices; the game's random source is left alone.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the report lines go (one per mechanic, then the summary).</summary>
    public Action<string>? Report { get; init; }

    public void Validate()
    {
        if (Cases < 1) throw new ArgumentOutOfRangeException(nameof(Cases), Cases, "at least one case");
        if (!(LoseRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(LoseRate), LoseRate, "a probability from 0 to 1");
        if (!(DoubleRewardRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(DoubleRewardRate), DoubleRewardRate, "a probability from 0 to 1");
        if (!(SkipRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(SkipRate), SkipRate, "a probability from 0 to 1");
        if (!(EquipRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(EquipRate), EquipRate, "a probability from 0 to 1");
        if (!(StallSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(StallSeconds), StallSeconds, "a positive number of seconds");
    }
}

/// <summary>One played mechanic as the report shows it.</summary>
public sealed record MechanicResult(int Case, string Mechanic, bool Won, float Seconds, bool Skipped = false)
{
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"case {Case,-3} {Mechanic,-18} {(Skipped ? "skipped by rewarded video" : Won ? "won" : "lost"),-5} {Seconds,6:0.0} s");
}
