using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Keeps its object's <see cref="LineRenderer"/> strung between two transforms, hanging in a curve that
/// sags along <see cref="SagDirection"/> (in the object's own space, so a cable on a tilted panel hangs
/// toward the panel's bottom) in proportion to the span. The points are rewritten, in world space, only
/// on a frame when an end has moved.
/// </summary>
public sealed class HangingLine : Component
{
    public Transform? From;
    public Transform? To;
    /// <summary>How far the middle hangs, as a share of the distance between the ends.</summary>
    public float Sag = 0.15f;
    /// <summary>The way the middle hangs, in the object's own space.</summary>
    public Vector3 SagDirection = -Vector3.UnitY;
    /// <summary>Points along the curve, both ends included.</summary>
    public int Points = 16;

    [NonCopied] private LineRenderer? _line;
    [NonCopied] private Vector3 _from, _to;
    [NonCopied] private bool _written;

    protected override void OnEnable()
    {
        _written = false;
        Refresh();
    }

    protected override void OnAfterFrame() => Refresh();

    /// <summary>Restrings the line now if an end has moved since it was last written.</summary>
    public void Refresh()
    {
        if (!From.IsAlive() || !To.IsAlive()) return;
        _line ??= GetComponent<LineRenderer>();
        if (_line is null) return;
        var a = From!.Position;
        var b = To!.Position;
        if (_written && a == _from && b == _to && _line.PositionCount == Points) return;
        _from = a;
        _to = b;
        _written = true;
        var n = Math.Max(2, Points);
        _line.UseWorldSpace = true;
        if (_line.PositionCount != n) _line.PositionCount = n;
        // A quadratic curve whose control point hangs below the middle by twice the sag, so the middle sags by the sag.
        var control = (a + b) * 0.5f + MathX.NormalizedOrZero(Transform.TransformDirection(SagDirection)) * (2f * Sag * Vector3.Distance(a, b));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var u = 1f - t;
            _line.SetPosition(i, u * u * a + 2f * u * t * control + t * t * b);
        }
    }
}
