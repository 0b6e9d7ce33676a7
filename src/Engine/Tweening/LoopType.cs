namespace Engine.Tweening;

/// <summary>What a tween does when a loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,
    /// <summary>Play the loop backwards, then forwards again (a yoyo). The delay is mirrored with it.</summary>
    PingPong,
    /// <summary>Carry on from where the last loop ended, adding the change again each loop.</summary>
    Incremental,
}
