namespace Orvika.Integration.Scripts.Regulation;

public enum ConsentOutcome
{
    /// <summary>The user already accepted what applies: no dialog.</summary>
    Nothing,
    /// <summary>No regime applies and nothing was ever accepted: remembered in memory, no dialog.</summary>
    NoRegulation,
    /// <summary>Show the dialog of <see cref="ConsentDecision.Type"/> and record its acceptance.</summary>
    Ask,
}

/// <summary>
/// Whether the consent dialog is shown, which variant, and under which source and version its acceptance
/// is recorded. Versions from different sources are compared as plain numbers: an app or SDK acceptance
/// is stamped with the time in seconds, so a small endpoint version never asks again after one.
/// </summary>
public readonly record struct ConsentDecision(ConsentOutcome Outcome, RegulationSource Source, RegulationType Type, long Version)
{
    public static readonly ConsentDecision Nothing = new(ConsentOutcome.Nothing, RegulationSource.Undefine, RegulationType.Undefine, 0);
    public static readonly ConsentDecision NoRegulation = new(ConsentOutcome.NoRegulation, RegulationSource.Api, RegulationType.None, 0);

    public static ConsentDecision Ask(RegulationSource source, RegulationType type, long version) => new(ConsentOutcome.Ask, source, type, version);

    /// <summary>The ad SDK wants consent: the GDPR dialog, whatever the endpoint says.</summary>
    public static ConsentDecision AskedBySdk(long now) => Ask(RegulationSource.Mopla, RegulationType.Gdpr, now);

    /// <param name="api">The endpoint's regime; <see cref="RegulationType.Error"/> also when it did not answer in time.</param>
    public static ConsentDecision FromEndpoint(RegulationType api, long apiVersion, long gdprVersion, long ccpaVersion, long now)
    {
        var neverAccepted = gdprVersion == 0 && ccpaVersion == 0;
        return api switch
        {
            RegulationType.None => neverAccepted ? NoRegulation : Nothing,
            RegulationType.Gdpr => gdprVersion < apiVersion ? Ask(RegulationSource.Api, RegulationType.Gdpr, apiVersion) : Nothing,
            RegulationType.Ccpa => ccpaVersion < apiVersion ? Ask(RegulationSource.Api, RegulationType.Ccpa, apiVersion) : Nothing,
            RegulationType.Error => neverAccepted ? Ask(RegulationSource.App, RegulationType.Gdpr, now) : Nothing,
            _ => Nothing,
        };
    }
}
