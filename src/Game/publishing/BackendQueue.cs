using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The posts to the publisher backend, one exchange at a time in the order the game made them, so the
/// backend hears the install before the start and the start before the ads configuration request, however
/// the exchanges' worker threads happen to run. One per host; main thread only.
/// </summary>
public sealed class BackendQueue
{
    private readonly GameHost host;
    private Task last = Task.CompletedTask;

    private BackendQueue(GameHost host) => this.host = host;

    public static BackendQueue Of(GameHost host) => host.GetOrCreate(static h => new BackendQueue(h));

    /// <summary>Posts the form once every earlier post has ended, delivered or not; the answer's text.</summary>
    public Task<string> Post(Uri? url, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        // Copied now: the caller may change its collection while the post waits its turn.
        var pairs = form.ToList();
        var post = PostAfter(last, url, pairs);
        last = post.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return post;
    }

    private async Task<string> PostAfter(Task previous, Uri? url, List<KeyValuePair<string, string>> pairs)
    {
        await previous;
        return await new SimpleWebRequest(host, url).Post(pairs);
    }
}
