using Engine;
using Engine.Animation;

namespace Orvika.Integration.Scripts.Ads;

/// <summary>
/// The full-screen veil shown while an ad is being brought up. One per host: the one found in the open
/// scenes, else a copy of the template <see cref="TemplateName"/>; it survives scene loads.
/// </summary>
public sealed class LoadingOverlay : Component
{
    public const string TemplateName = "LoadingOverlay";
    public const float AnimationDelay = 0.1f;

    public SequencePlayer? playableDirector;
    public SequenceAsset? showAnimation;

    /// <summary>The host's overlay, made from the template when there is none; absent when the template is missing too.</summary>
    internal static LoadingOverlay? Of(GameHost host)
    {
        var holder = host.GetOrCreate(static _ => new Holder());
        if (holder.Instance.IsAlive()) return holder.Instance;
        var found = host.FindFirst<LoadingOverlay>();
        if (found == null && host.Assets.Get<SceneObject>(TemplateName) is { } template)
            found = host.Instantiate(template).GetComponent<LoadingOverlay>();
        holder.Instance = found;
        return found;
    }

    protected override void OnEnable() => Host.Scenes.KeepAcrossLoads(Owner.Transform.Root.Owner);

    public async Task Show()
    {
        Owner.SetActive(true);
        if (playableDirector.IsAlive() && showAnimation != null) playableDirector!.Play(showAnimation);
        await Host.Delay(TimeSpan.FromSeconds(AnimationDelay));
    }

    public void Hide() => Owner.SetActive(false);

    private sealed class Holder
    {
        public LoadingOverlay? Instance;
    }
}
