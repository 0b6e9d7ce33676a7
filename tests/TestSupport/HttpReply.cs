namespace TestSupport;

/// <summary>How the loopback server misbehaves instead of (or while) answering.</summary>
public enum ReplyFault
{
    None,
    /// <summary>Reads the request and says nothing until <see cref="LoopbackHttpServer.ReleaseHangs"/>, then resets.</summary>
    Hang,
    /// <summary>Aborts the connection with a TCP reset instead of answering.</summary>
    Reset,
    /// <summary>Closes the connection cleanly without a byte of answer.</summary>
    CloseWithoutReply,
    /// <summary>Sends the start of the status line and headers, then hangs.</summary>
    StallInHeaders,
    /// <summary>Sends the headers and half the body, then hangs.</summary>
    StallInBody,
    /// <summary>Sends the headers and half the body, then resets.</summary>
    ResetInBody,
}

/// <summary>One scripted answer of the loopback server.</summary>
public sealed record HttpReply
{
    public int Status { get; init; } = 200;
    public string Body { get; init; } = "";
    public string ContentType { get; init; } = "text/plain; charset=utf-8";
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    /// <summary>Wall-clock wait after the request has been read and before anything is sent.</summary>
    public TimeSpan Delay { get; init; }
    public ReplyFault Fault { get; init; }

    public static HttpReply Text(string body) => new() { Body = body };
    public static HttpReply Json(string body) => new() { Body = body, ContentType = "application/json; charset=utf-8" };
    public static HttpReply WithStatus(int status, string body = "") => new() { Status = status, Body = body };
    public static HttpReply Redirect(int status, string location) =>
        new() { Status = status, Headers = [new("Location", location)] };
    public static HttpReply Failing(ReplyFault fault) => new() { Fault = fault, Body = "{\"partial\":\"answer that never ends\"}" };

    public static readonly HttpReply Hang = Failing(ReplyFault.Hang);
    public static readonly HttpReply Reset = Failing(ReplyFault.Reset);
}
