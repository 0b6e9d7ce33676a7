using System.Text;
using Engine;

namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>
/// Where the SDK stand-ins tell a tester what the SDKs would have received: event names and
/// parameters only. Identifier values are replaced by a mark, and ids and tokens handed to the SDKs
/// themselves are never written.
/// </summary>
public sealed class SdkTesterLog(Log log)
{
    public const string Hidden = "(hidden)";

    public void Write(string sdk, string what) => log.Info($"[{sdk}] {what}");

    public void WriteEvent(string sdk, string name, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var text = new StringBuilder(name).Append('(');
        var first = true;
        foreach (var (key, value) in parameters)
        {
            if (!first) text.Append(", ");
            first = false;
            text.Append(key).Append('=').Append(AnalyticsParams.IsIdentifier(key) ? Hidden : value);
        }
        Write(sdk, text.Append(')').ToString());
    }
}
