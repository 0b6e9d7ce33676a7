/*
 * Feeds small json variants to the config reader and checks that faulty identikit entries are
 * refused with a message naming the entry, while the shipped config loads. Read builds a fresh
 * host per call, registers the mechanic and wraps the given entries in the surrounding json. A
 * refusal surfaces as a ConfigurationException that lists the problems found.
 */
using Engine.Testing;

namespace Game.Tests.Mechanics;

public class IconsSwipeConfigTests
{
    /// <summary>
    /// Put in place of the PHOTO marker by Read, which keeps the rows short; the row without the
    /// marker tests the missing picture.
    /// </summary>
    private const string Photo = "\"helpImage\": \"SwipeIcons/Reference_3\"";

    [Theory]
    [InlineData("""{ "correctNumberImg": 3, "unCorrectNumberImg": [1, 5], PHOTO }""",
        "IconsSwipe.stats[0].unCorrectNumberImg: 2 decoy bodies, but 4 strips need 3")]
    [InlineData("""{ "correctNumberImg": 3, "unCorrectNumberImg": [1, 3, 5], PHOTO }""",
        "IconsSwipe.stats[0].unCorrectNumberImg: 3 is the matching body itself")]
    [InlineData("""{ "correctNumberImg": 3, "unCorrectNumberImg": [1, 5, 5, 7], PHOTO }""",
        "IconsSwipe.stats[0].unCorrectNumberImg: 5 is listed twice")]
    [InlineData("""{ "correctNumberImg": 3, "unCorrectNumberImg": [1, 5, 7] }""",
        "IconsSwipe.stats[0].helpImage: no reference picture")]
    [InlineData("""{ "correctNumberImg": 3, "unCorrectNumberImg": [1, 5, 7], PHOTO }, { "isFingerPrint": true, "correctNumberImg": 12, "unCorrectNumberImg": [11, 5, 14], PHOTO }""",
        "IconsSwipe.stats: body 5 is used by both a face and a fingerprint variant")]
    public void A_broken_identikit_entry_is_refused_at_load_naming_the_entry(string stats, string problem)
    {
        var e = Assert.Throws<ConfigurationException>(() => Read(stats));
        // The whole message is compared, so a row must cause exactly one problem. That is why the
        // duplicate row lists four decoys.
        Assert.Equal($"\"{GameConfig.MechanicConfigName}\" has 1 problem(s): {problem}", e.Message);
    }

    /// <summary>
    /// Body 99 has no pictures, and the four missing ones, numbered from 0 to 3, count as four
    /// separate problems.
    /// </summary>
    [Fact]
    public void A_body_without_pictures_is_named_with_each_missing_picture()
    {
        var e = Assert.Throws<ConfigurationException>(() => Read("""{ "correctNumberImg": 3, "unCorrectNumberImg": [1, 5, 99], PHOTO }"""));
        Assert.Contains("IconsSwipe.stats[0]: no picture \"SwipeIcons/Body_99_0\" for body 99", e.Message);
        Assert.Contains("\"SwipeIcons/Body_99_3\"", e.Message);
        Assert.Contains("has 4 problem(s)", e.Message);
    }

    [Fact]
    public void The_shipped_variants_load()
    {
        var h = HeadlessHost.Create();
        Content.ContentCatalog.RegisterAll(h.Host);
        var config = h.Host.Assets.Get<MechanicParamsContainer>(GameConfig.MechanicConfigName)!;
        Assert.True(config.IconsSwipe.stats.Count >= 2);
        // Both kinds must be present, so that the face and the fingerprint variants stay covered
        // by the shipped config.
        Assert.Contains(config.IconsSwipe.stats, v => v.isFingerPrint);
        Assert.Contains(config.IconsSwipe.stats, v => !v.isFingerPrint);
        Assert.Empty(h.Errors);
    }

    private static MechanicParamsContainer Read(string stats)
    {
        var h = HeadlessHost.Create();
        Content.MechanicCatalog.Register(h.Host, GameManager.GameMechanics.IconsSwipe);
        // With two dollar signs, single braces are plain json and double braces mark the inserted
        // value.
        return GameConfig.ReadMechanics($$"""{ "IconsSwipe": { "stats": [ {{stats.Replace("PHOTO", Photo)}} ] } }""", h.Host.Assets, MechanicRegistry.Of(h.Host));
    }
}
