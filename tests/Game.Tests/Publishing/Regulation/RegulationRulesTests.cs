/*
 * Feeds single inputs to the decision, parsing, storage and link rules, then runs whole starts for
 * what needs a live dialog: its language and its privacy link. `ConsentDecision.FromEndpoint` and
 * `RegulationService.ParseAnswer` need only their arguments, while stored values and links are
 * read through a `HeadlessHost`, which holds the store and the backend address. The `Error` that
 * the parsing rows expect for an unusable answer is also a regime in the decision table, so the
 * two tables have to agree on it.
 */
using System.Text.Json;
using Core.Common;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Flow;
using Orvika.Integration.Scripts;
using Orvika.Integration.Scripts.Regulation;
using TestSupport;
using static Orvika.Integration.Scripts.Regulation.RegulationSource;
using static Orvika.Integration.Scripts.Regulation.RegulationType;

namespace Game.Tests.Publishing.Regulation;

/// <summary>The rules under the consent flow: the decision, the endpoint's answer, the stored values, the links.</summary>
public class RegulationRulesTests
{
    /// <summary>
    /// Passed in as the current time, so the row that falls back to an app acceptance can expect an
    /// exact version.
    /// </summary>
    private const long Now = 1_767_225_600;

    /// <summary>
    /// A regime asks only if its version is above the one stored for it: 2 against 1 asks, 2
    /// against 2 does not. On `Error` a stored version of the other regime is enough to stay
    /// silent, as CCPA 4 shows, and only 0 with 0 falls back to GDPR at `Now`. `None` gives
    /// `NoRegulation` while nothing is stored, but `Nothing` once GDPR 5 is.
    /// </summary>
    public static TheoryData<RegulationType, long, long, long, ConsentOutcome, RegulationSource, RegulationType, long> Decisions => new()
    {
        // endpoint, its version, stored GDPR, stored CCPA → outcome, source, dialog, version recorded
        { None, 0, 0, 0, ConsentOutcome.NoRegulation, Api, None, 0 },
        { None, 0, 5, 0, ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0 },
        { Gdpr, 2, 0, 0, ConsentOutcome.Ask, Api, Gdpr, 2 },
        { Gdpr, 2, 1, 0, ConsentOutcome.Ask, Api, Gdpr, 2 },
        { Gdpr, 2, 2, 0, ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0 },
        // An app acceptance is a time in seconds: a small endpoint version does not ask again.
        { Gdpr, 3, Now, 0, ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0 },
        // The CCPA version is compared with the stored CCPA version only.
        { Ccpa, 1, 9, 0, ConsentOutcome.Ask, Api, Ccpa, 1 },
        { Ccpa, 1, 0, 1, ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0 },
        { Error, 0, 0, 0, ConsentOutcome.Ask, App, Gdpr, Now },
        { Error, 0, 0, 4, ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0 },
        { RegulationType.Undefine, 0, 0, 0, ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0 },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_endpoint_answer_against_the_stored_consent_decides_the_dialog(RegulationType api, long apiVersion, long gdpr, long ccpa,
        ConsentOutcome outcome, RegulationSource source, RegulationType type, long version) =>
        Assert.Equal(new ConsentDecision(outcome, source, type, version), ConsentDecision.FromEndpoint(api, apiVersion, gdpr, ccpa, Now));

    /// <summary>
    /// Case does not matter in keys or regime, and spaces around the regime are dropped. The
    /// version must hold more than 32 bits, as 9,000,000,000 shows. GDPR and CCPA need a version
    /// above 0, while "none" may leave it out. Well-formed JSON that names no usable regime gives
    /// `Error` with version 0, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"Regulation":"gdpr","Version":2}""", Gdpr, 2)]
    [InlineData("""{"regulation":"  CcPa ","VERSION":9000000000}""", Ccpa, 9_000_000_000)]
    [InlineData("""{"Regulation":"none"}""", None, 0)]
    [InlineData("""{"Regulation":"gdpr","Version":0}""", Error, 0)]
    [InlineData("""{"Regulation":"ccpa","Version":-1}""", Error, 0)]
    [InlineData("""{"Regulation":"gdpr"}""", Error, 0)]
    [InlineData("""{"Regulation":"coppa","Version":1}""", Error, 0)]
    [InlineData("""{"Version":1}""", Error, 0)]
    [InlineData("null", Error, 0)]
    public void The_endpoint_answer_reads_as_a_regime_and_version(string json, RegulationType type, long version) =>
        Assert.Equal((type, version), RegulationService.ParseAnswer(json));

    /// <summary>
    /// Unlike an unusable value, a wrong JSON type or broken text throws, so a caller has to handle
    /// both outcomes. `ThrowsAny` is needed because the JSON reader may throw a subclass of
    /// `JsonException`.
    /// </summary>
    [Theory]
    [InlineData("""{"Regulation":"gdpr","Version":"2"}""")]
    [InlineData("""["gdpr",2]""")]
    [InlineData("""{"Regulation":"gdpr",""")]
    public void An_answer_of_another_shape_is_refused(string json) =>
        Assert.ThrowsAny<JsonException>(() => RegulationService.ParseAnswer(json));

    /// <summary>
    /// A version must be plain digits: even " 5" is refused for its leading space. "none" is
    /// refused as a last regime although the endpoint may answer it. Refused text reads as 0 or
    /// `Undefine`, the same as nothing stored.
    /// </summary>
    [Theory]
    [InlineData("gdprVersion", "17", "17")]
    [InlineData("gdprVersion", "abc", "0")]
    [InlineData("gdprVersion", "-4", "0")]
    [InlineData("gdprVersion", " 5", "0")]
    [InlineData("regulationSource", "API", "Api")]
    [InlineData("regulationSource", "server", "Undefine")]
    [InlineData("lastRegulationType", "CCPA", "Ccpa")]
    [InlineData("lastRegulationType", "none", "Undefine")]
    public void Stored_consent_reads_back_by_its_rules_and_damage_reads_as_never_accepted(string key, string stored, string read)
    {
        var h = HeadlessHost.Create();
        h.Host.Store.SetString(PersistentData.GetKey(key), stored);
        var privacy = PersistentData.Privacy.Of(h.Host);
        // Boxed so that one theory can cover a number and two enums. `ToString` gives the enum
        // member's own spelling, which is why "API" is expected back as "Api".
        object value = key switch
        {
            "gdprVersion" => privacy.GdprVersion,
            "regulationSource" => privacy.RegulationSource,
            _ => privacy.LastRegulationType,
        };
        Assert.Equal(read, value.ToString());
    }

    /// <summary>
    /// A path is joined beneath the base address, so "/privacy" stays under "/game/", where
    /// ordinary URI resolution would put it at the host's root. Absolute links must be https and
    /// carry no user name or password. "//evil.example/x" starts with a slash too but names another
    /// host, so it is refused and not taken for a path.
    /// </summary>
    [Theory]
    [InlineData("/privacy", "https://backend.example/game/", "https://backend.example/game/privacy")]
    [InlineData("/privacy", "http://127.0.0.1:5080", "http://127.0.0.1:5080/privacy")]
    [InlineData("/privacy", null, null)]
    [InlineData("https://example.org/terms", null, "https://example.org/terms")]
    [InlineData("http://example.org/terms", null, null)]
    [InlineData("https://user:pw@example.org/terms", null, null)]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("javascript:alert(1)", null, null)]
    [InlineData("//evil.example/x", "https://backend.example", null)]
    [InlineData("", "https://backend.example", null)]
    public void A_link_opens_only_a_backend_page_or_a_safe_web_address(string link, string? backend, string? opened)
    {
        var h = HeadlessHost.Create();
        if (backend is not null) PublisherEndpoints.Of(h.Host).UseBaseUrl(new Uri(backend));
        Assert.Equal(opened, OpenUrl.Resolve(h.Host, link)?.AbsoluteUri);
    }

    [Fact]
    public async Task On_a_German_device_the_dialog_speaks_German_and_its_privacy_link_opens_the_backend_page()
    {
        await using var device = new ConsentDevice { Language = "German" };
        device.AnswerRegulation(HttpReply.Json("""{"Regulation":"gdpr","Version":2}"""));
        var start = device.Start().UntilDialogOrCaseScreen();
        var gdpr = start.Dialog!.gdpr!;
        start.H.Step(2);
        Assert.Equal("Wir respektieren deine Privatsphäre", Child(gdpr, "Title").GetComponent<Label>()!.Text);
        var link = Child(gdpr, "Link 1");
        Assert.Equal("Datenschutzerklärung", link.GetComponent<Label>()!.Text);

        start.H.Tap(GameRig.ScreenCentre(start.H, link.Transform));
        Assert.Equal([device.Server.BaseUrl + "privacy"], ((RecordingUrlOpener)start.Host.Platform.UrlOpener).Opened);
        // Opening the link is not an answer to the dialog, so it must still be there to accept.
        Assert.NotNull(start.Dialog);
        start.Accept();
        Assert.Equal("german", start.Stored.ConsentLocale);
    }

    [Fact]
    public async Task Without_a_program_to_open_links_the_link_shows_its_address_and_the_log_gets_one_line()
    {
        // The opener writes to a log of its own, so its lines can be counted without the host's
        // mixed in.
        var openerLog = new RecordingLogSink();
        // `Win32Exception` is what starting a process throws when the program is missing; the
        // launch function given here throws it on each call.
        await using var device = new ConsentDevice
        {
            UrlOpener = new DesktopUrlOpener(new Log(openerLog), _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory")),
        };
        device.AnswerRegulation(HttpReply.Json("""{"Regulation":"gdpr","Version":2}"""));
        var start = device.Start().UntilDialogOrCaseScreen();
        var link = Child(start.Dialog!.gdpr!, "Link 1");
        start.H.Step(2);

        start.H.Tap(GameRig.ScreenCentre(start.H, link.Transform));
        Assert.Equal(device.Server.BaseUrl + "privacy", link.GetComponent<Label>()!.Text);
        var line = Assert.Single(openerLog.Lines);
        // No exception is attached, as a missing program is reported in a plain line and not as an
        // error.
        Assert.Null(line.Error);
        Assert.NotNull(start.Dialog);
        Assert.Empty(start.H.Errors);
    }

    /// <summary>
    /// Looks at direct children only and takes the first with the name. A missing child throws an
    /// xUnit exception naming the parent, which is easier to trace than a null reference later in
    /// the test.
    /// </summary>
    private static Engine.SceneObject Child(Engine.SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).Owner.Name == name) return parent.Transform.GetChild(i).Owner;
        throw new Xunit.Sdk.XunitException($"\"{parent.Name}\" has no \"{name}\"");
    }
}
