/*
 * Gives the consent dialog's lookup strings fixed names, so a mistyped name fails to compile
 * instead of failing at lookup.
 */
namespace Orvika.Integration.Scripts.Localization;

/// <summary>The keys of the consent dialog's texts; every shipped locale has all of them.</summary>
public static class ConsentTextKeys
{
    public const string GdprTitle = "consent_gdpr_title";
    public const string GdprText = "consent_gdpr_text";
    public const string CcpaTitle = "consent_ccpa_title";
    public const string CcpaText = "consent_ccpa_text";
    public const string CcpaDoNotSell = "consent_ccpa_do_not_sell";
    public const string PrivacyPolicy = "consent_privacy_policy";
    public const string TermsOfUse = "consent_terms_of_use";
    public const string Accept = "consent_accept";

    /// <summary>
    /// Maintained by hand: a new constant has to be added here too, or code that walks this list
    /// will miss it.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [GdprTitle, GdprText, CcpaTitle, CcpaText, CcpaDoNotSell, PrivacyPolicy, TermsOfUse, Accept];
}
