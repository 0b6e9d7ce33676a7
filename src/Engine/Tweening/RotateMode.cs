namespace Engine.Tweening;

/// <summary>How a rotation tween turns its Euler target into angles to sweep through.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the shorter way from the current angle to the target, never more than 180°.</summary>
    Shortest,
    /// <summary>Sweeps the raw angles from the current read-back values to the target, so 0 → 360 is a full turn.</summary>
    Beyond360,
    /// <summary>The target is added to the current angles: (0, 0, 360) spins once about z.</summary>
    Relative,
}
