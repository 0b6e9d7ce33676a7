namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>
/// Stands in for Firebase Analytics on the desktop: keeps what the SDK would have received. Collection
/// starts off, as the app's build configures it, so events logged before it is switched on are kept
/// as received but not collected.
/// </summary>
/// <param name="collectionEnabledAtStart">True plays an SDK left at its own default, collecting from the start.</param>
public sealed class RecordingFirebaseSdk(bool collectionEnabledAtStart = false) : IFirebaseSdk
{
    public const string Name = "firebase";

    private readonly List<LoggedEvent> events = new();

    /// <summary>What the dependency check answers.</summary>
    public bool DependenciesAvailable { get; set; } = true;
    public int DependencyChecks { get; private set; }
    public bool HasDefaultApp { get; private set; }
    public bool CollectionEnabled { get; private set; } = collectionEnabledAtStart;
    /// <summary>The user id the SDK was given; kept for tests, never written to the tester log.</summary>
    public string? UserId { get; private set; }
    public SdkTesterLog? TesterLog { get; set; }

    public IReadOnlyList<LoggedEvent> Events => events;

    /// <summary>The events logged while collection was on: what would have left the device.</summary>
    public IEnumerable<LoggedEvent> Collected => events.Where(e => e.Collected);

    public Task<bool> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        return Task.FromResult(DependenciesAvailable);
    }

    public void GetDefaultApp()
    {
        HasDefaultApp = true;
        TesterLog?.Write(Name, "default app started");
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        TesterLog?.Write(Name, enabled ? "collection on" : "collection off");
    }

    public void SetUserId(string userId)
    {
        UserId = userId;
        TesterLog?.Write(Name, "user id set");
    }

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
    {
        var logged = new LoggedEvent(name, parameters.ToArray(), CollectionEnabled);
        events.Add(logged);
        TesterLog?.WriteEvent(Name + (logged.Collected ? "" : ", not collected"), name,
            parameters.Select(p => new KeyValuePair<string, string>(p.Name, p.ValueText)));
    }

    public sealed record LoggedEvent(string Name, IReadOnlyList<FirebaseParameter> Parameters, bool Collected);
}
