/*
 * Accepts TCP connections on the loopback address and answers HTTP requests on them with scripted
 * replies. The constructor starts listening and launches AcceptLoop, which gives each connection
 * its own Serve task; Serve reads a request through WireReader, records it, picks a reply by path
 * and sends it through Answer, looping while the connection can carry more. Tests and Serve tasks
 * share the scripts and the recorded requests, each guarded by a lock on its own collection. One
 * cancellation source ends it all, whether the cause is the lifetime, the request budget or
 * disposal. Script a path before the client asks for it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, for tests of HTTP clients. Answers are
/// scripted per path and can misbehave at the byte level (hang, reset, stall mid-headers or mid-body),
/// which a real server cannot be made to do. Every request is recorded as read off the wire. It
/// stops by itself after its lifetime or request budget, so a forgotten one cannot linger.
/// </summary>
public sealed class LoopbackHttpServer : IAsyncDisposable, IDisposable
{
    /// <summary>
    /// Bounds both a single line and the sum of a request's header lines; going over throws
    /// InvalidDataException, which Serve answers by dropping the connection.
    /// </summary>
    private const int MaxHeaderBytes = 64 * 1024;
    private const int MaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop;
    private readonly Dictionary<string, Queue<HttpReply>> _scripts = new(StringComparer.Ordinal);
    private readonly List<RecordedRequest> _requests = new();
    /// <summary>
    /// Serves as a set of open connections, the byte values being unused. AcceptLoop adds, Serve
    /// removes, and shutdown disposes what is left so that pending reads end.
    /// </summary>
    private readonly ConcurrentDictionary<TcpClient, byte> _clients = new();
    private readonly int _maxRequests;
    private readonly Task _acceptLoop;
    /// <summary>
    /// Shared by the answers now hanging. ReleaseHangs swaps in a fresh one as it completes the
    /// old, so an answer that starts hanging later waits for the next call.
    /// </summary>
    private TaskCompletionSource _release = NewRelease();
    private int _connections;

    public LoopbackHttpServer(TimeSpan? lifetime = null, int maxRequests = 1000)
    {
        _maxRequests = maxRequests;
        // The lifetime counts from construction, not from the first request.
        _stop = new CancellationTokenSource(lifetime ?? TimeSpan.FromMinutes(5));
        // Start must come before reading the port and before AcceptLoop, which runs on this thread
        // up to its first wait and needs both the listener and _stop ready.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoop();
    }

    public int Port { get; }

    public Uri BaseUrl => new($"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}");

    public Uri Url(string path) => new(BaseUrl, path);

    /// <summary>Connections accepted so far; a client that reuses its connections opens few.</summary>
    public int ConnectionCount => Volatile.Read(ref _connections);

    /// <summary>
    /// Answers requests for <paramref name="path"/> with the replies in turn; the last one repeats.
    /// A path without a script gets 404.
    /// </summary>
    public void Script(string path, params HttpReply[] replies)
    {
        if (replies.Length == 0) throw new ArgumentException("give at least one reply", nameof(replies));
        // Replaces any earlier script for the path, including replies not yet used. Request paths
        // are matched with case and without their query.
        lock (_scripts) _scripts[path] = new Queue<HttpReply>(replies);
    }

    /// <summary>Every request read so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        // Hands out a copy, so a test can enumerate it while Serve tasks keep adding.
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Waits until <paramref name="count"/> requests have arrived and returns the last of them.</summary>
    public async Task<RecordedRequest> WaitForRequest(int count = 1, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            // Checked before the deadline, so requests already recorded are returned even with a
            // zero timeout. With count 2 and three requests recorded, the result is the second,
            // not the newest.
            lock (_requests)
                if (_requests.Count >= count) return _requests[count - 1];
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"only {Requests.Count} of {count} requests arrived");
            await Task.Delay(5);
        }
    }

    /// <summary>Lets every hanging answer go on: their connections are reset.</summary>
    public void ReleaseHangs() => Interlocked.Exchange(ref _release, NewRelease()).TrySetResult();

    /// <summary>
    /// Asynchronous continuations keep the released answers from running inside ReleaseHangs on the
    /// caller's thread.
    /// </summary>
    private static TaskCompletionSource NewRelease() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Registered before Serve starts, because Serve removes the entry when it ends.
                _clients[client] = 0;
                Interlocked.Increment(ref _connections);
                // Not awaited, so a hanging connection does not hold up the next accept. Serve
                // disposes its own client.
                _ = Serve(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
        finally
        {
            // Also runs when the lifetime or request budget ends the loop, so the port and the
            // connections are released without waiting for disposal.
            _listener.Stop();
            foreach (var client in _clients.Keys) client.Dispose();
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var reader = new WireReader(stream);
            while (!_stop.IsCancellationRequested)
            {
                var request = await ReadRequest(reader, _stop.Token);
                // Null means the client closed between requests, the normal end of a reused
                // connection.
                if (request is null) return;
                int count;
                lock (_requests)
                {
                    // Recorded before answering, so a test can see a request whose reply hangs.
                    // Counting under the same lock gives each request its own number.
                    _requests.Add(request);
                    count = _requests.Count;
                }
                // With a budget of 1000, request 1001 is still recorded but gets no answer, and
                // the whole server stops.
                if (count > _maxRequests) { await _stop.CancelAsync(); return; }
                if (!await Answer(client, stream, NextReply(request.Path))) return;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidDataException) { }
        finally
        {
            _clients.TryRemove(client, out _);
            client.Dispose();
        }
    }

    private HttpReply NextReply(string path)
    {
        lock (_scripts)
        {
            if (!_scripts.TryGetValue(path, out var queue)) return HttpReply.WithStatus(404, "no script for " + path);
            // For replies A then B, the first request dequeues A and later ones only peek at B.
            // Script refuses an empty list, so there is always one to peek at. The queue belongs
            // to the path, so all connections advance it together.
            return queue.Count > 1 ? queue.Dequeue() : queue.Peek();
        }
    }

    /// <summary>Sends the reply; false when the connection must not carry another request.</summary>
    private async Task<bool> Answer(TcpClient client, NetworkStream stream, HttpReply reply)
    {
        // The delay comes before the switch, so it also postpones resets and other faults.
        if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
        var body = Encoding.UTF8.GetBytes(reply.Body);
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n");
        head.Append(CultureInfo.InvariantCulture, $"Content-Type: {reply.ContentType}\r\n");
        // Counts UTF-8 bytes, not characters: "é" counts as 2. The full length is announced even
        // when a fault later cuts the body short.
        head.Append(CultureInfo.InvariantCulture, $"Content-Length: {body.Length}\r\n");
        foreach (var (name, value) in reply.Headers) head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
        head.Append("\r\n");
        var headBytes = Encoding.ASCII.GetBytes(head.ToString());

        switch (reply.Fault)
        {
            case ReplyFault.None:
                await stream.WriteAsync(headBytes, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                return true;
            case ReplyFault.Hang:
                await WaitForRelease();
                Reset(client);
                return false;
            case ReplyFault.Reset:
                Reset(client);
                return false;
            case ReplyFault.CloseWithoutReply:
                // Ends the stream in an orderly way, so the client sees end of stream where Reset
                // would give it an error.
                client.Client.Shutdown(SocketShutdown.Both);
                return false;
            case ReplyFault.StallInHeaders:
                // Half the head never includes the closing blank line, so the client is left
                // waiting for more headers.
                await stream.WriteAsync(headBytes.AsMemory(0, headBytes.Length / 2), _stop.Token);
                await WaitForRelease();
                Reset(client);
                return false;
            case ReplyFault.StallInBody:
            case ReplyFault.ResetInBody:
                await stream.WriteAsync(headBytes, _stop.Token);
                // An 11-byte body sends 5 bytes while the headers promise 11, leaving the client
                // short by 6. An empty body cuts nothing: the reply is complete once the headers
                // are out.
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2), _stop.Token);
                await stream.FlushAsync(_stop.Token);
                if (reply.Fault == ReplyFault.StallInBody) await WaitForRelease();
                else await Task.Delay(50, _stop.Token); // let the client start reading the body first
                Reset(client);
                return false;
            default:
                throw new ArgumentOutOfRangeException(nameof(reply), reply.Fault, null);
        }
    }

    /// <summary>
    /// When the server stops first, this throws OperationCanceledException, which Serve swallows as
    /// it closes the connection.
    /// </summary>
    private Task WaitForRelease() => Volatile.Read(ref _release).Task.WaitAsync(_stop.Token);

    /// <summary>An abortive close: the peer sees "connection reset", not an orderly end.</summary>
    private static void Reset(TcpClient client)
    {
        // Lingering for zero seconds makes Close drop unsent data and send a reset.
        client.Client.LingerState = new LingerOption(true, 0);
        client.Client.Close();
    }

    private static async Task<RecordedRequest?> ReadRequest(WireReader reader, CancellationToken stop)
    {
        var requestLine = await reader.ReadLine(stop);
        if (requestLine is null) return null;
        var parts = requestLine.Split(' ');
        if (parts.Length != 3) throw new InvalidDataException("bad request line");
        var target = parts[1];
        var q = target.IndexOf('?');
        // The target "/a?x=1" gives path "/a" and query "?x=1", question mark included. Neither is
        // percent-decoded.
        var path = q < 0 ? target : target[..q];
        var query = q < 0 ? "" : target[q..];

        var headers = new List<KeyValuePair<string, string>>();
        var headerBytes = 0;
        while (true)
        {
            var line = await reader.ReadLine(stop) ?? throw new InvalidDataException("connection closed in the headers");
            if (line.Length == 0) break;
            headerBytes += line.Length;
            if (headerBytes > MaxHeaderBytes) throw new InvalidDataException("headers too large");
            var colon = line.IndexOf(':');
            // Refuses a line without a colon as well as one with an empty name.
            if (colon <= 0) throw new InvalidDataException("bad header line");
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }

        byte[] body;
        // Chunked framing is checked first, so it wins over a Content-Length sent along with it.
        var chunked = headers.Any(h => h.Key.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)
                                       && h.Value.Contains("chunked", StringComparison.OrdinalIgnoreCase));
        // Without such a header the default pair has a null Value, which leads to the empty body
        // below.
        var lengthHeader = headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value;
        if (chunked) body = await ReadChunked(reader, stop);
        else if (lengthHeader is not null)
        {
            var length = int.Parse(lengthHeader, NumberStyles.None, CultureInfo.InvariantCulture);
            if (length > MaxBodyBytes) throw new InvalidDataException("body too large");
            body = await reader.ReadExactly(length, stop);
        }
        else body = [];

        return new RecordedRequest(parts[0], path, query, headers, body, DateTimeOffset.UtcNow);
    }

    private static async Task<byte[]> ReadChunked(WireReader reader, CancellationToken stop)
    {
        using var all = new MemoryStream();
        while (true)
        {
            var sizeLine = await reader.ReadLine(stop) ?? throw new InvalidDataException("connection closed in a chunk");
            // The size is hexadecimal and anything after ';' is dropped: "1a;x=y" reads 26 bytes.
            var size = int.Parse(sizeLine.Split(';')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (all.Length + size > MaxBodyBytes) throw new InvalidDataException("body too large");
            if (size == 0)
            {
                // Reads through the closing blank line, so the next request on this connection
                // starts at its own first byte.
                while (!string.IsNullOrEmpty(await reader.ReadLine(stop))) { } // trailers
                return all.ToArray();
            }
            all.Write(await reader.ReadExactly(size, stop));
            // Consumes the line end that follows the chunk's data; otherwise it would be read as
            // the next size line.
            await reader.ReadLine(stop);
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        307 => "Temporary Redirect",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public async ValueTask DisposeAsync()
    {
        // Cancelling first ends the accept loop's wait. The source is disposed only after that
        // loop has finished, since the loop still reads its token.
        await _stop.CancelAsync();
        _listener.Stop();
        foreach (var client in _clients.Keys) client.Dispose();
        await _acceptLoop;
        _stop.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Reads lines and exact byte counts off a stream, with its own buffer.</summary>
    private sealed class WireReader(Stream stream)
    {
        /// <summary>
        /// Unread bytes lie from _start up to _end and carry over between calls, since one network
        /// read may hold headers, body and the next request. A connection must therefore keep the
        /// same reader throughout.
        /// </summary>
        private readonly byte[] _buffer = new byte[8192];
        private int _start;
        private int _end;

        /// <summary>A line without its CRLF; null at a clean end of stream before any byte of it.</summary>
        public async Task<string?> ReadLine(CancellationToken stop)
        {
            var line = new List<byte>();
            while (true)
            {
                if (_start == _end && !await Fill(stop))
                    return line.Count == 0 ? null : throw new InvalidDataException("connection closed mid-line");
                var b = _buffer[_start++];
                if (b == '\n')
                {
                    // A line ended by a bare '\n' is accepted too.
                    if (line.Count > 0 && line[^1] == '\r') line.RemoveAt(line.Count - 1);
                    // Latin-1 maps each byte to one character, so no header byte is lost or
                    // replaced.
                    return Encoding.Latin1.GetString(line.ToArray());
                }
                line.Add(b);
                if (line.Count > MaxHeaderBytes) throw new InvalidDataException("line too long");
            }
        }

        public async Task<byte[]> ReadExactly(int count, CancellationToken stop)
        {
            var result = new byte[count];
            var done = 0;
            while (done < count)
            {
                if (_start == _end && !await Fill(stop)) throw new InvalidDataException("connection closed mid-body");
                var n = Math.Min(count - done, _end - _start);
                Array.Copy(_buffer, _start, result, done, n);
                _start += n;
                done += n;
            }
            return result;
        }

        /// <summary>
        /// Overwrites the buffer from the beginning, so call it only when _start equals _end. False
        /// means end of stream.
        /// </summary>
        private async Task<bool> Fill(CancellationToken stop)
        {
            _start = 0;
            _end = await stream.ReadAsync(_buffer, stop);
            return _end > 0;
        }
    }
}
