namespace Orvika.Integration.Scripts.Regulation;

/// <summary>
/// A privacy regime. The lower-case names ("gdpr", "none", ...) are stored and sent to analytics,
/// so the names must not change.
/// </summary>
public enum RegulationType
{
    None = 0,
    Gdpr = 1,
    Ccpa = 2,
    /// <summary>The endpoint gave no usable answer.</summary>
    Error = 3,
    Undefine = 4,
}

/// <summary>Who asked for the consent that was accepted; stored and sent by lower-case name.</summary>
public enum RegulationSource
{
    /// <summary>The ad SDK asked for consent.</summary>
    Mopla = 0,
    /// <summary>The publisher's regulation endpoint.</summary>
    Api = 1,
    /// <summary>The app's own fallback when the endpoint gave no answer.</summary>
    App = 2,
    Undefine = 3,
}
