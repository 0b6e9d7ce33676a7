namespace Engine.Tweening;

/// <summary>How a path joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,
    /// <summary>A smooth curve through every point (centripetal, so it neither loops nor cusps on uneven spacing).</summary>
    CatmullRom,
}
