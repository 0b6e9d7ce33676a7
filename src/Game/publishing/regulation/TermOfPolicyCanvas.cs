using Engine;
using Engine.UI;

namespace Orvika.Integration.Scripts.Regulation;

/// <summary>
/// The consent dialog: a dimmed background, a content panel and its GDPR and CCPA variants, and the accept
/// button, which is the only way out. The window is always portrait, so there is no orientation to force.
/// </summary>
public sealed class TermOfPolicyCanvas : Component
{
    /// <summary>The template the consent flow instantiates.</summary>
    public const string TemplateName = "TermOfPolicyCanvas";

    public SceneObject? background;
    public SceneObject? contentContainer;
    public SceneObject? gdpr;
    public SceneObject? ccpa;
    public Button? acceptButton;

    /// <summary>Which variant is on screen; none while hidden.</summary>
    public RegulationType Showing => !Owner.ActiveInHierarchy ? RegulationType.None
        : gdpr.IsAlive() && gdpr!.ActiveSelf ? RegulationType.Gdpr
        : ccpa.IsAlive() && ccpa!.ActiveSelf ? RegulationType.Ccpa
        : RegulationType.None;

    public Task ShowGdpr() => Show(true);
    public Task ShowCcpa() => Show(false);

    private async Task Show(bool isGdpr)
    {
        var accept = acceptButton.IsAlive() ? acceptButton! : throw new InvalidOperationException("the consent dialog has no accept button");
        Owner.SetActive(true);
        contentContainer?.SetActive(true);
        background?.SetActive(true);
        gdpr?.SetActive(isGdpr);
        ccpa?.SetActive(!isGdpr);
        var accepted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        accept.OnClick.AddListener(() => accepted.TrySetResult());
        await accepted.Task;
        accept.OnClick.RemoveAllListeners();
        Owner.SetActive(false);
    }
}
