/*
 * Checks on an instantiated scene object that a localized text component puts the translation into
 * its label, or leaves the label as authored when the key has no text.
 */
using Content.Publishing;
using Engine;
using Engine.Testing;
using Engine.UI;
using Orvika.Integration.Scripts.Localization;

namespace Game.Tests.Publishing;

public class LocalizedTextTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enabled_localized_text_fills_its_label_or_keeps_the_authored_text_for_a_missing_key(bool known)
    {
        var h = HeadlessHost.Create();
        PublishingTexts.Register(h.Host);
        var obj = SceneObject.CreateDetached(h.Host, "Accept");
        var label = obj.AddComponent<Label>();
        label.Text = "authored";
        var localized = obj.AddComponent<LocalizedText>();
        localized.localizationKey = known ? ConsentTextKeys.Accept : "no_such_key";

        // Key and authored text are set on the detached object before this call; the label is then
        // read from the instance, with no frame run in between.
        var live = h.Host.Instantiate(obj);
        var expected = known ? LocalizationService.Of(h.Host).Translate(ConsentTextKeys.Accept) : "authored";
        // Without this, a blank translation would match a label that was wrongly emptied.
        Assert.False(string.IsNullOrEmpty(expected));
        Assert.Equal(expected, live.GetComponent<Label>()!.Text);
    }
}
