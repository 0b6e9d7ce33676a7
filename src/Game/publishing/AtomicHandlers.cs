/*
 * Updates a delegate field without a lock: each pass reads the field, builds a new delegate and
 * stores it only if the field still holds the one read.
 */
namespace Orvika.Integration.Scripts;

/// <summary>Adds and removes event listeners with a compare-and-swap loop, so any thread may subscribe.</summary>
internal static class AtomicHandlers
{
    public static void Add<T>(ref T? field, T? handler) where T : Delegate
    {
        T? seen, combined;
        do
        {
            seen = Volatile.Read(ref field);
            // If another thread adds B after the read, the swap fails and the next pass combines
            // with the list holding B, so neither listener is lost.
            combined = (T?)Delegate.Combine(seen, handler);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, combined, seen), seen));
    }

    public static void Remove<T>(ref T? field, T? handler) where T : Delegate
    {
        T? seen, rest;
        do
        {
            seen = Volatile.Read(ref field);
            // Removing the last listener leaves null, so whoever raises the event must allow for
            // null.
            rest = (T?)Delegate.Remove(seen, handler);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, rest, seen), seen));
    }
}
