/*
 * Switches a veil object on and off; Show also starts a per-frame routine that turns the ring
 * until Hide clears the flag they share.
 */
using System.Numerics;
using Engine;

namespace MoplaSdk;

/// <summary>A dimming veil with a spinning ring, shown while the SDK brings something up.</summary>
public sealed class MoplaFade : Component
{
    public const float FullCircleAngle = 360f;

    public SceneObject? fade;
    public Transform? loadingRing;
    /// <summary>Seconds the ring takes for one full turn.</summary>
    public float rotationDuration = 1f;
    [NonCopied] private bool isShow;

    public bool IsShown => isShow;

    protected override void OnCreate() => fade?.SetActive(false);

    public void Show()
    {
        fade?.SetActive(true);
        // A repeated Show stops here, since another routine would turn the ring twice as fast.
        if (isShow) return;
        isShow = true;
        StartRoutine(Spin());
    }

    public void Hide()
    {
        fade?.SetActive(false);
        isShow = false;
    }

    private IEnumerator<Wait> Spin()
    {
        while (isShow)
        {
            // Without a live ring or a positive duration the frame is skipped, which also avoids
            // dividing by zero.
            if (loadingRing.IsAlive() && rotationDuration > 0f)
            {
                // A 0.02 s frame with a 2 s turn gives 0.02 * 360 / 2 = 3.6 degrees.
                var degrees = Time.Delta * FullCircleAngle / rotationDuration;
                loadingRing!.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);
            }
            yield return Wait.NextFrame;
        }
    }

    protected override void OnDestroy() => StopAllRoutines();
}
