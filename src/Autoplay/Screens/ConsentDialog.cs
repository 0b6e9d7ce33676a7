using Engine;

namespace Autoplay;

// The privacy consent dialog of a first start: a player accepts it, the only way on.
public sealed partial class AutoPlayer
{
    /// <summary>The dialog's accept button, found by its object name: its caption is in the device's language.</summary>
    public const string ConsentAcceptButton = "Consent Accept";

    /// <summary>Consent dialogs accepted so far.</summary>
    public int ConsentsAccepted { get; private set; }

    private IEnumerable<Wait>? ConsentDialog() =>
        _eyes.Button(ConsentAcceptButton) is { } accept ? AcceptConsent(accept) : null;

    private IEnumerable<Wait> AcceptConsent(Engine.UI.Button accept)
    {
        At("consent dialog");
        Shot("consent");
        foreach (var w in Press(accept)) yield return w;
        foreach (var w in WaitUntil(() => !accept.IsAlive() || !_eyes.IsShown(accept.Owner), 3f)) yield return w;
        ConsentsAccepted++;
        Progress();
    }
}
