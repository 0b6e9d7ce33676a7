using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Nudges its object by an offset on very tall or very wide screens, where the default layout would crowd the edges.</summary>
public sealed class iPhoneXAutoMove : Component
{
    public Vector3 offset;
    public Camera? mainCamera;
    [NonCopied] public Vector3 defPos;

    protected override void OnCreate() => defPos = Transform.LocalPosition;

    protected override void OnEnable() => RepositionNow();

    private void RepositionNow()
    {
        mainCamera ??= Camera.Main(Host);
        if (mainCamera is null) return;
        var aspect = mainCamera.Aspect;
        if (aspect < 0.5f || aspect > 2.0f) Transform.LocalPosition = defPos + offset;
    }
}
