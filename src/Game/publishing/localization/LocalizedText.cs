using Engine;
using Engine.UI;

namespace Orvika.Integration.Scripts.Localization;

/// <summary>Puts the current locale's text for <see cref="localizationKey"/> into a label each time it is enabled.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>The label it fills; the label on the same object when not set.</summary>
    public Label? text;
    public string localizationKey = "";

    protected override void OnEnable()
    {
        text ??= GetComponent<Label>();
        if (text is null) return;
        var translated = LocalizationService.Of(Host).Translate(localizationKey);
        // A key the locale lacks is an error for this element only: it keeps its authored text.
        if (translated is null)
        {
            PublishingLog.Diagnostic(Host.Log, $"no translation for \"{localizationKey}\" in the current locale");
            return;
        }
        text.Text = translated;
    }
}
