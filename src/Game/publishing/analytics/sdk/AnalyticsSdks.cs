using Engine;

namespace Orvika.Integration.Scripts.Analytics.Sdk;

/// <summary>
/// The outside analytics SDKs of one host. The desktop has none of them, so recording stand-ins are
/// the defaults; tests put their own in before analytics starts.
/// </summary>
public sealed class AnalyticsSdks
{
    public IFirebaseSdk Firebase { get; set; }
    public IFacebookSdk Facebook { get; set; }
    public IAdjustSdk Adjust { get; set; }

    private AnalyticsSdks(GameHost host)
    {
        Firebase = new RecordingFirebaseSdk();
        Facebook = new RecordingFacebookSdk(host);
        Adjust = new RecordingAdjustSdk();
    }

    public static AnalyticsSdks Of(GameHost host) => host.GetOrCreate(static h => new AnalyticsSdks(h));

    /// <summary>Lets the stand-ins tell a tester, in <paramref name="log"/>, what each SDK receives.</summary>
    public void WriteTesterLog(Log log)
    {
        var tester = new SdkTesterLog(log);
        if (Firebase is RecordingFirebaseSdk firebase) firebase.TesterLog = tester;
        if (Facebook is RecordingFacebookSdk facebook) facebook.TesterLog = tester;
        if (Adjust is RecordingAdjustSdk adjust) adjust.TesterLog = tester;
    }
}
