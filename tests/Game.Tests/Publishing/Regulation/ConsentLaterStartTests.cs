using Orvika.Integration.Scripts.Regulation;
using static Game.Tests.Publishing.Regulation.RegulationReplies;

namespace Game.Tests.Publishing.Regulation;

/// <summary>
/// Starts after consent was given once (a class of their own, so their real-time waits on the backend run
/// beside the first starts'): the stored consent holds whatever the backend answers later, until it names
/// a newer version.
/// </summary>
public class ConsentLaterStartTests
{
    [Fact]
    public async Task An_accepted_version_is_not_asked_again_but_a_newer_one_is()
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("gdpr 2"));
        device.Start().UntilDialogOrCaseScreen().Accept();

        var second = device.Start().UntilDialogOrCaseScreen();
        Assert.True(second.OnCaseScreen, "the same version asked again");
        Assert.Equal(("api", "gdpr", "2", "english"), second.AnalyticsRegulation());

        device.AnswerRegulation(Reply("gdpr 3"));
        var third = device.Start().UntilDialogOrCaseScreen();
        Assert.Equal(RegulationType.Gdpr, third.Dialog?.Showing);
        third.Accept();
        Assert.Equal(3, third.Stored.GdprVersion);
    }

    [Theory]
    [InlineData("500", true)]
    [InlineData("malformed", true)]
    [InlineData("after 6 s", true)]
    [InlineData("hang", false)]
    public async Task Once_consent_is_stored_a_failing_backend_shows_no_dialog_and_the_case_screen_opens_in_time(string answer, bool reachable)
    {
        await using var device = new ConsentDevice();
        device.AnswerRegulation(Reply("gdpr 2"));
        device.Start().UntilDialogOrCaseScreen().Accept();

        device.Reachable = reachable;
        device.AnswerRegulation(Reply(answer));
        var start = device.Start().UntilDialogOrCaseScreen();
        Assert.True(start.OnCaseScreen);
        Assert.Equal(("api", "gdpr", "2", "english"), start.AnalyticsRegulation());
    }
}
