using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Standalone assets (pictures painted from shapes) made once and shared read-only by every host handed
/// them through <see cref="HostOptions.Prepared"/>: a host asked to register a standalone asset of a name
/// found here takes the made one instead of painting its own. Nothing here changes after it is made, so
/// hosts on different threads read it freely. A name stands for the same asset in every host.
/// </summary>
public sealed class PreparedAssets
{
    private readonly FrozenDictionary<string, object> _made;

    private PreparedAssets(FrozenDictionary<string, object> made) => _made = made;

    /// <summary>
    /// Lets <paramref name="register"/> register content on a scratch host and makes every standalone asset
    /// it registered, on every core. One whose making fails is left out: each host that asks for it makes it
    /// itself and logs the error there.
    /// </summary>
    public static PreparedAssets Make(Action<GameHost> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        var scratch = new GameHost();
        register(scratch);
        var made = new ConcurrentDictionary<string, object>(StringComparer.Ordinal);
        Parallel.ForEach(scratch.Assets.StandaloneEntries(), entry =>
        {
            try { made[entry.Key] = entry.Value.Value; }
            catch (Exception) { /* left for the host that asks for it */ }
        });
        return new PreparedAssets(made.ToFrozenDictionary(StringComparer.Ordinal));
    }

    public int Count => _made.Count;

    public IEnumerable<string> Names => _made.Keys;

    public bool TryGet(string name, [NotNullWhen(true)] out object? asset) => _made.TryGetValue(name, out asset);
}
