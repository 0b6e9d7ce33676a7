using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Orvika.Tweeners;

/// <summary>
/// Pulses the colour of its UI image or of every material of its mesh: to <see cref="nextColor"/> and
/// back to <see cref="startColor"/>, each over <see cref="duration"/>, after the delay.
/// </summary>
public sealed class DoColorTween : TweenerBehaviour<Vector3>
{
    public Image? img;
    public MeshRenderer? mesh;
    public bool isImg;
    public Rgba startColor = Rgba.White;
    public Rgba nextColor = Rgba.White;

    private Action? _toNext;
    private Action? _toStart;

    public void GetNewDuration(float dur)
    {
        duration = dur;
        Animate();
    }

    public override void ResetValues()
    {
        KillTweener();
        if (isImg)
        {
            img = Owner.GetComponent<Image>();
            return;
        }
        mesh = Owner.GetComponent<MeshRenderer>();
        if (mesh is null) return;
        var materials = mesh.Materials;
        for (var i = 0; i < materials.Length; i++) materials[i].Color = startColor;
    }

    public override Tween Animate()
    {
        ResetValues();
        KillTweener();
        _toNext ??= () => ColorTo(nextColor);
        _toStart ??= () => ColorTo(startColor);
        var sequence = Host.Tweens.Sequence();
        sequence.AppendInterval(delay).AppendCallback(_toNext).AppendInterval(duration).AppendCallback(_toStart);
        Loop(sequence);
        Tweener = sequence;
        return sequence;
    }

    // Separate tweens with the default easing: they finish on their own when the pulse is stopped.
    private void ColorTo(Rgba color)
    {
        if (isImg)
        {
            img?.DoColor(color, duration);
            return;
        }
        if (mesh is null) return;
        var materials = mesh.Materials;
        for (var i = 0; i < materials.Length; i++) materials[i].DoColor(Host, color, duration);
    }
}
