using Engine;
using Engine.Physics;

namespace Mechanics.SwipeSpone;

/// <summary>A wrong bin: a wanted ball that touches it loses the round; decoys may fall in freely.</summary>
public sealed class SwipeUnCorrectCounter : Component, IContactReceiver
{
    /// <summary>The bin's own picture; nothing is done with it.</summary>
    public SceneObject? uncorrectPart;
    [NonCopied] public SwipeSponeController? controller;

    public void OnContactBegin(in Contact contact)
    {
        if (contact.OtherObject.CompareTag(SwipeSponeController.WantedTag)) controller?.RaiseLose();
    }
}
