/*
 * Checks when a session id is kept or replaced and when the install event is posted again, by
 * moving host time and by restarting on the same device. Stored values outlive a run, so a second
 * Start finds the session id, session time and install flag of the first. The session tests
 * compare the default parameters with those stored values. The install tests script the server's
 * replies and count posts over up to three starts.
 */
using Orvika.Integration.Scripts.Analytics;
using TestSupport;

namespace Game.Tests.Publishing.Analytics;

/// <summary>Sessions over 30 minutes of host time, and the install event across starts of the same install.</summary>
public sealed class SessionAndInstallTests : IAsyncDisposable
{
    private readonly TestDevice _device = new();

    public ValueTask DisposeAsync() => _device.DisposeAsync();

    /// <summary>
    /// A whole second in UTC, so converting it to Unix seconds loses nothing.
    /// </summary>
    private static readonly DateTimeOffset FirstStart = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_first_start_begins_a_session_and_stores_it()
    {
        var run = _device.Start(at: FirstStart).Ready();

        var id = run.Analytics.DefaultMessages.DefaultParams["session_id"];
        // The shape of a random (version 4) UUID in lower case: the third group starts with 4 and
        // the fourth with 8, 9, a or b.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        Assert.Equal((id, (int)FirstStart.ToUnixTimeSeconds()), (run.Stored.SessionId, run.Stored.SessionTime));
        Assert.Equal("session_id", run.Analytics.DefaultMessages.DefaultParams.Keys.First());
    }

    /// <summary>
    /// The limit is exclusive: 1799 seconds keep the session and exactly 1800 end it. Time counts
    /// from the focus loss, not from the start: with ten minutes of play before it, the first row
    /// is 2399 seconds after the start and still keeps the id.
    /// </summary>
    [Theory]
    [InlineData(1799, true)]
    [InlineData(1800, false)]
    [InlineData(7200, false)]
    public void Coming_back_within_30_minutes_of_the_last_focus_loss_keeps_the_session(int secondsAway, bool same)
    {
        var run = _device.Start(at: FirstStart).Initialized();
        var first = run.Stored.SessionId;
        // Ten minutes of play, then the app goes to the background: the focus handler stores the time.
        var focusLost = FirstStart.AddMinutes(10);
        run.H.Time.SetUtcNow(focusLost);
        run.Stored.SessionTime = (int)focusLost.ToUnixTimeSeconds();

        run.H.Time.SetUtcNow(focusLost.AddSeconds(secondsAway));
        run.OnMain(() => run.Analytics.UpdateSession());

        var now = run.Analytics.DefaultMessages.DefaultParams["session_id"];
        Assert.Equal(same, now == first);
        Assert.Equal(now, run.Stored.SessionId);
        // Renewing must replace the value in place; a key removed and added again could lose its
        // first position.
        Assert.Equal("session_id", run.Analytics.DefaultMessages.DefaultParams.Keys.First());
        // A kept session leaves the stored time at the focus loss, 09:10. A new one stores the
        // moment of return, so 1800 seconds away gives 09:40.
        Assert.Equal(same ? focusLost.ToUnixTimeSeconds() : focusLost.AddSeconds(secondsAway).ToUnixTimeSeconds(), run.Stored.SessionTime);
        // A new session sends nothing by itself.
        run.Settle();
        Assert.Single(run.Posts(AnalyticsEvents.Install));
        Assert.Equal(1, _device.Server.Requests.Count(r => !r.BodyText.Contains("marker_")));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1800, false)]
    public void A_restart_within_30_minutes_continues_the_stored_session(int secondsLater, bool same)
    {
        // No focus is lost in this run, so the stored time is that of the start and the 30 minutes
        // count from there.
        var first = _device.Start(at: FirstStart).Ready().Stored.SessionId;

        var second = _device.Start(at: FirstStart.AddSeconds(secondsLater)).Ready();

        Assert.Equal(same, second.Analytics.DefaultMessages.DefaultParams["session_id"] == first);
    }

    [Fact]
    public void Without_the_publishers_service_sessions_do_not_renew()
    {
        var run = _device.Start(at: FirstStart, builder: new AnalyticsBuilder().Add<FirebaseService>().Add<AdjustAnalyticsService>()).Ready();
        var first = run.Stored.SessionId;

        // Three hours is far beyond the limit, yet the id stays, because this builder leaves out
        // the publisher's service.
        run.H.Time.SetUtcNow(FirstStart.AddHours(3));
        run.OnMain(() => run.Analytics.UpdateSession());

        Assert.Equal(first, run.Analytics.DefaultMessages.DefaultParams["session_id"]);
    }

    /// <summary>
    /// The last value tells whether the next start must post again. An error status and a broken
    /// connection both count as not delivered.
    /// </summary>
    public static TheoryData<string, HttpReply, bool> FirstReplies => new()
    {
        { "accepted", HttpReply.Text(""), false },
        { "server error", HttpReply.WithStatus(500), true },
        { "connection reset", HttpReply.Reset, true },
    };

    [Theory]
    [MemberData(nameof(FirstReplies))]
    public void The_install_event_is_sent_again_at_the_next_start_until_one_post_succeeds(string what, HttpReply firstReply, bool sentAgain)
    {
        _device.Server.Script("/event", firstReply, HttpReply.Text(""));
        var first = _device.Start().Initialized();
        first.WaitForPost(AnalyticsEvents.Install);
        // In the failing rows the flag is false from the beginning, so the first half holds at
        // once and only HasRealTimeWork makes this wait for the reply.
        first.Until(() => first.Stored.IsInstallEventSent == !sentAgain && !first.Host.HasRealTimeWork, what);
        first.H.Step(2);
        Assert.Equal(!sentAgain, first.Stored.IsInstallEventSent);

        var second = _device.Start().Initialized();
        second.Settle();
        // The count covers the whole device, including the post of the first start: 1 + 1 = 2
        // after a failure, and still 1 after a success.
        Assert.Equal(sentAgain ? 2 : 1, second.Posts(AnalyticsEvents.Install).Count);
        second.Until(() => second.Stored.IsInstallEventSent, "the install flag was not stored");

        // Once delivered, never again.
        var third = _device.Start().Initialized();
        third.Settle();
        Assert.Equal(sentAgain ? 2 : 1, third.Posts(AnalyticsEvents.Install).Count);
    }

    [Fact]
    public void A_slow_install_answer_that_comes_after_consent_still_stores_the_flag()
    {
        // The delay keeps the answer open while consent is given, which the False assertion below
        // confirms.
        _device.Server.Script("/event", HttpReply.Text("") with { Delay = TimeSpan.FromMilliseconds(400) });
        var run = _device.Start().Initialized();
        run.Accept();
        Assert.False(run.Stored.IsInstallEventSent);

        run.Until(() => run.Stored.IsInstallEventSent, "the late answer was not stored");
        Assert.Single(run.Posts(AnalyticsEvents.Install));
    }
}
