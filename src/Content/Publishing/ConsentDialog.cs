using System.Numerics;
using Content.Pictures;
using Content.Ui;
using Core.Common;
using Engine;
using Engine.UI;
using Orvika.Integration.Scripts.Localization;
using Orvika.Integration.Scripts.Regulation;
using static Content.Pictures.Palette;

namespace Content.Publishing;

/// <summary>
/// The consent dialog template: the screen dimmed behind a cream card with a lock badge, the GDPR and the
/// CCPA wording (each filled from the locale by key; the English text is authored as the fallback), the
/// policy links and the one accept button. It draws over every other canvas and swallows taps behind it.
/// </summary>
public static class ConsentDialog
{
    public const int SortingOrder = 1000;
    public const string AcceptButtonName = "Consent Accept";
    public const string PrivacyPolicyPage = "/privacy";
    public const string TermsOfUsePage = "/terms";
    public const string DoNotSellPage = "/privacy/do-not-sell";

    private const float CardX = 70, CardY = 330, CardW = 940, CardH = 1260;
    private static readonly Rgba Link = BlueDark;

    public static void Register(GameHost host) =>
        host.Assets.Register(TermOfPolicyCanvas.TemplateName, () => Build(host));

    public static SceneObject Build(GameHost host)
    {
        PictureBook.EnsureRegistered(host);
        var canvas = UiKit.Canvas(host, TermOfPolicyCanvas.TemplateName, SortingOrder);
        var root = canvas.Owner;
        root.SetActive(false);
        var dialog = root.AddComponent<TermOfPolicyCanvas>();

        var dim = UiKit.Fill(canvas.Transform, "Background").Owner.AddComponent<Image>();
        dim.Color = Ink.WithAlpha(0.62f);
        dim.RaycastTarget = true;
        dialog.background = dim.Owner;

        var content = UiKit.Fill(canvas.Transform, "Content");
        dialog.contentContainer = content.Owner;
        var card = UiKit.Panel(content, "Card", CardX, CardY, CardW, CardH, Cream, radius: 56);
        card.RaycastTarget = true;
        var badge = UiKit.Panel(content, "Badge", 540 - 95, CardY - 95, 190, 190, Purple, radius: 95, shadow: false);
        badge.OutlineColor = Cream;
        badge.OutlineWidth = 12;
        UiKit.Icon(badge.Transform, "Lock", host.Assets.Get<Engine.Rendering.Picture>(PictureBook.Lock), 35, 30, 120, 120);

        var english = English(host);
        dialog.gdpr = Variant(card.Transform, "GDPR", english, ConsentTextKeys.GdprTitle, ConsentTextKeys.GdprText,
            [(ConsentTextKeys.PrivacyPolicy, PrivacyPolicyPage), (ConsentTextKeys.TermsOfUse, TermsOfUsePage)]);
        dialog.ccpa = Variant(card.Transform, "CCPA", english, ConsentTextKeys.CcpaTitle, ConsentTextKeys.CcpaText,
            [(ConsentTextKeys.CcpaDoNotSell, DoNotSellPage), (ConsentTextKeys.PrivacyPolicy, PrivacyPolicyPage)]);
        dialog.ccpa.SetActive(false);

        var accept = UiKit.Button(card.Transform, AcceptButtonName, Authored(english, ConsentTextKeys.Accept), 170, CardH - 220, CardW - 340, 170, Green, GreenDark);
        var caption = accept.Transform.GetChild(0).Owner;
        caption.GetComponent<Label>()!.FontSize = 72;
        caption.AddComponent<LocalizedText>().localizationKey = ConsentTextKeys.Accept;
        dialog.acceptButton = accept;
        return root;
    }

    /// <summary>One wording: the title, the body and the links under it, each link a page of the publisher backend.</summary>
    private static SceneObject Variant(Transform card, string name, Locale? english, string titleKey, string bodyKey, (string Key, string Page)[] links)
    {
        var variant = UiKit.Fill(card, name);
        var heading = UiKit.Text(variant, "Title", Authored(english, titleKey), 60, 130, CardW - 120, 110, 66, Ink, bold: true);
        heading.ShrinkToFit = true;
        Localize(heading, titleKey);

        var text = UiKit.Text(variant, "Body", Authored(english, bodyKey), 70, 250, CardW - 140, 520, 42, Ink.WithAlpha(0.85f), align: TextAlignment.Left);
        text.LineSpacing = 1.18f;
        text.ShrinkToFit = true;
        text.MinFontSize = 28;
        Localize(text, bodyKey);

        // Links stack one under the other, so a long label in any language keeps its own line.
        for (var i = 0; i < links.Length; i++)
        {
            var (key, page) = links[i];
            var link = UiKit.Text(variant, "Link " + (i + 1), Authored(english, key), 60, 800 + i * 80, CardW - 120, 72, 40, Link, bold: true);
            link.ShrinkToFit = true;
            link.RaycastTarget = true;
            Localize(link, key);
            link.Owner.AddComponent<OpenUrl>().url = page;
        }
        return variant.Owner;
    }

    /// <summary>The English table: its texts are what an element keeps when its key is missing from the chosen locale.</summary>
    private static Locale? English(GameHost host)
    {
        foreach (var locale in LocalizationService.Of(host).Locales)
            if (locale.Name == LocalizationService.FallbackLanguage) return locale;
        return null;
    }

    private static string Authored(Locale? english, string key) =>
        english is not null && english.Texts.TryGetValue(key, out var text) ? text : key;

    private static void Localize(Label label, string key) => label.Owner.AddComponent<LocalizedText>().localizationKey = key;
}
