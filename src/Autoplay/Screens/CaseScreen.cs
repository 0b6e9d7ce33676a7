using Engine;

namespace Autoplay;

// The case screen: read the case number and money, count the case just finished, shop when something is affordable, take the next case.
public sealed partial class AutoPlayer
{
    public const string CaseScreenScene = "OrderScene";
    public const string CaseNumberPrefix = "CASE #";

    private IEnumerable<Wait>? CaseScreen()
    {
        if (_eyes.ActiveScene != CaseScreenScene) return null;
        // The case card shows its number once it has flown in.
        if (_eyes.Button("TAKE CASE") is null || _eyes.LabelStarting(CaseNumberPrefix) is null) return null;
        At("case screen");
        ReadCaseScreen();
        // Even after the last case: what was earned is spent before the run ends.
        if (WantsToShop()) return Shop();
        if (CasesFinished >= _options.Cases) return null;
        return TakeCase();
    }

    private void ReadCaseScreen()
    {
        var shown = _eyes.LabelStarting(CaseNumberPrefix) is { } label
            && int.TryParse(label.Text.AsSpan(CaseNumberPrefix.Length), out var n) ? n : (int?)null;
        var money = _eyes.NumberAt("Money/Amount");
        // Back on the case screen after winning the case's mechanics (or with a higher case number): that case is finished.
        if (_caseTaken && (_wonInCase > 0 || shown > CaseNumber))
        {
            CasesFinished++;
            Progress();
        }
        _caseTaken = false;
        _wonInCase = 0;
        CaseNumber = shown;
        Money = money;
    }

    private IEnumerable<Wait> TakeCase()
    {
        // The cards fly in after a finished case; a player waits until they have landed.
        foreach (var w in WaitUntil(() => false, 0.8f)) yield return w;
        if (_eyes.Button("TAKE CASE") is not { } take) yield break;
        Shot("case-screen");
        _caseTaken = true;
        _shopped = false;
        foreach (var w in Press(take)) yield return w;
        foreach (var w in WaitUntil(() => _eyes.ActiveScene != CaseScreenScene, 5f)) yield return w;
    }
}
