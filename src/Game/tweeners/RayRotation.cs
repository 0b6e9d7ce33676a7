/*
 * Turns its object with a looping local rotation tween, started about Z by OnStart when isOnEnable
 * is set, or on request by the public methods.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>An endless slow spin (light rays, markers): a full turn every 10 s.</summary>
public sealed class RayRotation : Component
{
    private const float TurnSeconds = 10f;

    public bool isOnEnable = true;

    protected override void OnStart()
    {
        if (isOnEnable) Spin(new Vector3(0, 0, 360f));
    }

    public void StartRotationByY()
    {
        var e = Transform.EulerAngles;
        Spin(new Vector3(e.X, 360f, e.Z));
    }

    public void StartRotationByX()
    {
        var e = Transform.EulerAngles;
        Spin(new Vector3(e.X, 0f, e.Z));
    }

    /// <summary>
    /// Linear easing keeps the speed even within each turn; -1 repeats it without end.
    /// </summary>
    private void Spin(Vector3 to) =>
        Transform.DoLocalRotate(to, TurnSeconds, RotateMode.Beyond360).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
}
