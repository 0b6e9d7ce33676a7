using Engine;
using Engine.Platform;
using Orvika.Integration.Scripts;

namespace MoplaSdk;

/// <summary>
/// The scene object the native SDK sends its call-backs to, by the name <see cref="ObjectName"/>. A message
/// names one of six handlers with one text argument; a fixed table picks the handler, and any other name
/// is ignored, so nothing from outside chooses code to run. One per host, kept across scene loads.
/// </summary>
public sealed class MoplaManager : Component, INativeMessageReceiver
{
    public const string ObjectName = "MoplaManager";

    private Action<MoplaEventData?>? adsEventReceived;
    private Action? rewardedCompleted;
    private Action<MoplaInitData?>? initialized;
    private Action<string>? adsImpressionRevenue;

    /// <summary>An SDK event; absent when its JSON could not be read or named no event.</summary>
    public event Action<MoplaEventData?>? AdsEventReceived
    {
        add => AtomicHandlers.Add(ref adsEventReceived, value);
        remove => AtomicHandlers.Remove(ref adsEventReceived, value);
    }

    /// <summary>The user earned the reward of a rewarded video.</summary>
    public event Action? RewardedCompleted
    {
        add => AtomicHandlers.Add(ref rewardedCompleted, value);
        remove => AtomicHandlers.Remove(ref rewardedCompleted, value);
    }

    /// <summary>The SDK has started; the record is absent when its JSON could not be read.</summary>
    public event Action<MoplaInitData?>? Initialized
    {
        add => AtomicHandlers.Add(ref initialized, value);
        remove => AtomicHandlers.Remove(ref initialized, value);
    }

    /// <summary>An impression's revenue, as the SDK's JSON text.</summary>
    public event Action<string>? AdsImpressionRevenue
    {
        add => AtomicHandlers.Add(ref adsImpressionRevenue, value);
        remove => AtomicHandlers.Remove(ref adsImpressionRevenue, value);
    }

    /// <summary>The host's receiver, if one is alive.</summary>
    public static MoplaManager? Of(GameHost host) => host.GetExisting<Holder>()?.Instance is { } m && m.IsAlive() ? m : null;

    /// <summary>Makes the receiver object (once per host).</summary>
    internal static MoplaManager InitManager(GameHost host)
    {
        if (Of(host) is { } existing) return existing;
        // Registered at once: inside a scene's build the creation hook runs only when the scene is done.
        var made = new SceneObject(host, ObjectName).AddComponent<MoplaManager>();
        host.GetOrCreate(static _ => new Holder()).Instance = made;
        return made;
    }

    protected override void OnCreate()
    {
        var holder = Host.GetOrCreate(static _ => new Holder());
        if (holder.Instance.IsAlive() && holder.Instance != this)
        {
            Owner.Destroy();
            return;
        }
        holder.Instance = this;
        Host.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy()
    {
        if (Host.GetExisting<Holder>() is { } holder && holder.Instance == this) holder.Instance = null;
    }

    public void OnNativeMessage(string methodName, string argument)
    {
        switch (methodName)
        {
            case "AdsEvent": AdsEvent(argument); break;
            case "AdsRevenueImpression": AdsRevenueImpression(argument); break;
            case "StabilityLog": break;
            case "ShouldReward": rewardedCompleted?.Invoke(); break;
            case "SdkInitialized": SdkInitialized(argument); break;
            case "FakeInit": initialized?.Invoke(new MoplaInitData()); break;
            default: PublishingLog.Diagnostic(Host.Log, "MoplaManager ignored a message it does not know"); break;
        }
    }

    private void AdsEvent(string json)
    {
        var data = MoplaJson.ParseEventData(json, out var problem);
        if (data is null) Host.Log.Warning($"MoplaManager: an AdsEvent message was unreadable ({problem}); it is dropped");
        else if (data.eventName.Length == 0) data = null;
        adsEventReceived?.Invoke(data);
    }

    private void AdsRevenueImpression(string json)
    {
        if (!string.IsNullOrEmpty(json)) adsImpressionRevenue?.Invoke(json);
    }

    private void SdkInitialized(string json)
    {
        var data = MoplaJson.ParseInitData(json, out var problem);
        if (data is null) Host.Log.Warning($"MoplaManager: the SdkInitialized message was unreadable ({problem}); the SDK counts as started");
        initialized?.Invoke(data);
    }

    private sealed class Holder
    {
        public MoplaManager? Instance;
    }
}
