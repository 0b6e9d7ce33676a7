using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Hides a one-shot effect once it has played, so showing it again plays it again.</summary>
public sealed class HideWhenPlayed : Component
{
    [NonCopied] private ParticleEffect? _effect;

    protected override void OnEnable() => _effect ??= GetComponent<ParticleEffect>();

    protected override void OnFrame()
    {
        if (_effect != null && !_effect.IsPlaying) Owner.SetActive(false);
    }
}
