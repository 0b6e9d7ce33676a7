namespace Orvika.Integration.Scripts.Analytics;

/// <summary>
/// Which analytics services the game wants. It only selects: the container always fans out in its
/// own fixed order, whatever the order of the calls here.
/// </summary>
public sealed class AnalyticsBuilder
{
    /// <summary>Every analytics service the program has, in fan-out order.</summary>
    public static readonly IReadOnlyList<Type> KnownServices =
    [
        typeof(OrvikaAnalyticsService),
        typeof(FacebookService),
        typeof(FirebaseService),
        typeof(AdjustAnalyticsService),
    ];

    private readonly List<Type> types = new();

    public IReadOnlyList<Type> Types => types;

    public AnalyticsBuilder Add<T>() where T : class, IAnalyticsCommon
    {
        Append(typeof(T));
        return this;
    }

    public AnalyticsBuilder All()
    {
        foreach (var type in KnownServices) Append(type);
        return this;
    }

    private void Append(Type type)
    {
        if (!types.Contains(type)) types.Add(type);
    }
}
