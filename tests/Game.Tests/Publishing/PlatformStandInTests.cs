using System.Text.Json;
using Engine;
using Engine.Platform;
using Orvika.Integration.Scripts.Platform;

namespace Game.Tests.Publishing;

public sealed class PlatformStandInTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this folder is never
    /// shared between tests.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("detective-install-").FullName;
    private readonly RecordingLogSink _log = new();

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed, so an IOException
        // only leaves it behind.
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    private string InstallPath => Path.Combine(_dataDir, InstallFile.FileName);

    /// <summary>A fresh start of the game on the same data folder, at the given time.</summary>
    private GameHost Start(DateTimeOffset now) => new(new HostOptions
    {
        RealTime = new ManualTimeProvider(now),
        LogSink = _log,
        Platform = new PlatformServices { Store = new MemoryKeyValueStore(), App = AppInfo.ForDesktop(_dataDir) },
    });

    private static readonly DateTimeOffset FirstStart = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);

    [Fact]
    public void The_first_start_is_recorded_once_and_later_starts_read_it_back()
    {
        var first = Start(FirstStart);
        Assert.True(PublishingPlatform.Of(first).InstallTime.TryGetFirstInstallTime(out var recorded));
        var id = InstallFile.Of(first).AdvertisingId;

        // Three days later on the same folder: had this start recorded its own time, readBack
        // would be 259200000 ms larger than recorded.
        var later = Start(FirstStart.AddDays(3));
        Assert.True(PublishingPlatform.Of(later).InstallTime.TryGetFirstInstallTime(out var readBack));

        Assert.Equal(FirstStart.ToUnixTimeMilliseconds(), recorded);
        Assert.Equal(recorded, readBack);
        Assert.Equal(id, InstallFile.Of(later).AdvertisingId);
        // "D" is the hyphenated form of 8-4-4-4-12 hex digits, and version 4 marks a random id.
        // The id itself is the failure message.
        Assert.True(Guid.TryParseExact(id, "D", out var guid) && guid.Version == 4, id);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(InstallPath));
        // A folder without an install file is the normal first start, so it must not log a warning
        // as a damaged file does.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Among the rows are cut-off JSON, a zero time, an id that is no GUID, a missing id and a root
    /// that is not an object. One bad field is enough to reject the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"firstInstallTime\": 1700000000000")]
    [InlineData("{\"firstInstallTime\": 0, \"advertisingId\": \"6f9619ff-8b86-4d11-b42d-00c04fc964ff\"}")]
    [InlineData("{\"firstInstallTime\": 1700000000000, \"advertisingId\": \"not an id\"}")]
    [InlineData("{\"firstInstallTime\": 1700000000000}")]
    [InlineData("[1700000000000]")]
    public void A_damaged_install_file_is_kept_aside_and_made_anew(string damaged)
    {
        // Has to be in place before InstallFile.Of is called, which reads or makes the file.
        File.WriteAllText(InstallPath, damaged);

        var host = Start(FirstStart);
        var made = InstallFile.Of(host);

        // Nothing is salvaged: even where the old time of 1700000000000 was readable, the new file
        // takes the time of this start.
        Assert.Equal(FirstStart.ToUnixTimeMilliseconds(), made.FirstInstallTimeMilliseconds);
        Assert.True(made.IsStored);
        // The wildcard covers the rest of the kept file's name, and Single also proves that just
        // one copy was made.
        var kept = Assert.Single(Directory.GetFiles(_dataDir, InstallFile.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        using var doc = JsonDocument.Parse(File.ReadAllText(InstallPath));
        Assert.Equal(made.AdvertisingId, doc.RootElement.GetProperty("advertisingId").GetString());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be used"));
        // The warning may describe the problem but must not carry the new advertising id into the
        // log.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(made.AdvertisingId));
    }

    /// <summary>
    /// The id and the tracking flag are handed over unchanged in all rows, even beside an error, so
    /// the receiver has to look at all three values.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "")]
    [InlineData(true, "service unavailable")]
    public void The_advertising_id_comes_through_the_call_back_on_a_later_drain(bool trackingEnabled, string error)
    {
        var host = Start(FirstStart);
        var service = (DesktopAdvertisingId)PublishingPlatform.Of(host).AdvertisingId;
        service.TrackingEnabled = trackingEnabled;
        service.Error = error;
        var answers = new List<(string Id, bool Tracking, string Error, SynchronizationContext? Context)>();

        Assert.True(service.RequestAdvertisingIdentifier((id, tracking, e) => answers.Add((id, tracking, e, SynchronizationContext.Current))));
        // No frame has run yet, so an answer here would mean that the call-back was invoked inside
        // the request itself.
        Assert.Empty(answers);
        host.RunFrame(1f / 60f);

        var answer = Assert.Single(answers);
        Assert.Equal((InstallFile.Of(host).AdvertisingId, trackingEnabled, error), (answer.Id, answer.Tracking, answer.Error));
        // The call-back must run under the host's own synchronization context, which is how game
        // code knows it is on the main thread.
        Assert.Same(host.Context, answer.Context);
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(answer.Id));
    }

    [Fact]
    public void A_refused_advertising_id_request_never_answers()
    {
        var host = Start(FirstStart);
        var service = (DesktopAdvertisingId)PublishingPlatform.Of(host).AdvertisingId;
        service.Answers = false;
        var called = false;

        Assert.False(service.RequestAdvertisingIdentifier((_, _, _) => called = true));
        // An accepted request answers within one frame, so five silent frames are enough to show
        // that a refused one stays silent.
        for (var i = 0; i < 5; i++) host.RunFrame(1f / 60f);

        Assert.False(called);
    }

    [Fact]
    public void The_desktop_reports_a_phone_with_no_android_id_and_the_platform_name_in_lower_case()
    {
        // PlatformName is given with a capital so that the lower-casing to "linux" shows; the
        // other values must pass through as they are.
        var app = AppInfo.ForDesktop(_dataDir) with { PlatformName = "Linux", PackageName = "Detective", Version = "1.2.3", DeviceModel = "Desktop (X64)" };
        var facts = new DesktopSystemFacts(app);

        Assert.Equal(("linux", "0", false), (facts.OsName, facts.AndroidId, facts.IsTablet));
        Assert.Equal(("Detective", "1.2.3", "Desktop (X64)"), (facts.PackageName, facts.AppVersion, facts.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(facts.OsVersion));
    }
}
