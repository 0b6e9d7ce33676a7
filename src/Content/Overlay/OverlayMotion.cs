/*
 * Animates two overlay decorations, the tutorial hand and the win confetti, by setting UI rects
 * directly on each frame. Both components restart in OnEnable and advance on unscaled time, so
 * they do not depend on the game's time scale. The hand's pose is computed afresh from elapsed
 * time and a remembered home position, while each confetti piece is stepped on from where it was
 * on the last frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Overlay;

/// <summary>The hand of a tutorial hint: taps in place, presses and holds, swipes side to side or traces a figure eight.</summary>
public sealed class HintHand : Component
{
    public enum Motion { Tap, Swipe, Eight, Hold }

    public Motion motion;
    public UiRect hand = null!;
    /// <summary>The ring that ripples out under the fingertip on each tap (tap hints only).</summary>
    public Image? ripple;
    /// <summary>
    /// Half the width of the swipe and of the figure eight, in UI units either side of home; taps
    /// and holds ignore it.
    /// </summary>
    public float reach = 220f;
    [NonCopied] private float _time;
    [NonCopied] private Vector2 _home;
    [NonCopied] private bool _homed;

    protected override void OnEnable()
    {
        // Home is taken only on the first enable. Later the hand may have been switched off in
        // mid-motion, and reading its position again would make the hint drift.
        if (!_homed) { _home = hand.AnchoredPosition; _homed = true; }
        _time = 0f;
    }

    protected override void OnFrame()
    {
        _time += Time.UnscaledDelta;
        var t = _time;
        switch (motion)
        {
            case Motion.Tap:
            {
                // One tap lasts 1 / 1.25 = 0.8 s. The press fills the first quarter, 0.2 s, and
                // peaks halfway through it at 24 units down and scale 0.88.
                var phase = t * 1.25f % 1f;
                var press = phase < 0.25f ? MathF.Sin(phase / 0.25f * MathF.PI) : 0f;
                hand.AnchoredPosition = _home + new Vector2(0, -24f * press);
                hand.LocalScale = new Vector3(1f - 0.12f * press);
                if (ripple != null)
                {
                    // The ring waits until phase 0.1 and is spent at 0.7. At phase 0.4 grow is
                    // 0.5, giving scale 0.95 and alpha 0.425.
                    var grow = MathX.Clamp01((phase - 0.1f) / 0.6f);
                    ripple.Transform.LocalScale = new Vector3(0.4f + 1.1f * grow);
                    ripple.Color = ripple.Color.WithAlpha(0.85f * (1f - grow));
                }
                break;
            }
            case Motion.Hold:
            {
                // Press, stay down while rings spread from the fingertip, lift, rest.
                var phase = t % 2.4f;
                // Down until 0.25 s, held until 1.85, lifted by 2.1, then at rest until the cycle
                // ends at 2.4.
                var press = phase < 0.25f ? phase / 0.25f : phase < 1.85f ? 1f : phase < 2.1f ? 1f - (phase - 1.85f) / 0.25f : 0f;
                hand.AnchoredPosition = _home + new Vector2(0, -24f * press);
                hand.LocalScale = new Vector3(1f - 0.12f * press);
                if (ripple != null)
                {
                    // A new ring starts every 1 / 1.6 = 0.625 s, but only while the hand is fully
                    // down; otherwise its alpha is zero.
                    var grow = press >= 1f ? (phase - 0.25f) * 1.6f % 1f : 0f;
                    ripple.Transform.LocalScale = new Vector3(0.4f + 1.1f * grow);
                    ripple.Color = ripple.Color.WithAlpha(press >= 1f ? 0.85f * (1f - grow) : 0f);
                }
                break;
            }
            case Motion.Swipe:
                hand.AnchoredPosition = _home + new Vector2(reach * MathF.Sin(t * 2.4f), 0);
                // The cosine follows the speed of the sine above, so the tilt is greatest in
                // mid-swipe and zero at the turning points.
                hand.LocalEulerAngles = new Vector3(0, 0, MathX.WrapAngle360(-8f * MathF.Cos(t * 2.4f)));
                break;
            case Motion.Eight:
            {
                var a = t * 1.8f;
                // Height runs at twice the frequency of width, so the path crosses itself at home,
                // at a = 0 and a = pi.
                hand.AnchoredPosition = _home + new Vector2(reach * MathF.Sin(a), 0.55f * reach * MathF.Sin(2f * a));
                break;
            }
        }
    }
}

/// <summary>Confetti falling over a win: pieces drift, sway and spin, and start again at the top.</summary>
public sealed class UiConfetti : Component
{
    public List<UiRect> pieces = new();
    public float height = 1920f;
    /// <summary>
    /// Parallel to pieces by index; OnEnable sizes and fills them, so a piece added later stays
    /// still until the next enable.
    /// </summary>
    [NonCopied] private float[] _speed = [], _sway = [], _spin = [], _phase = [];
    [NonCopied] private float _time;

    protected override void OnEnable()
    {
        var n = pieces.Count;
        if (_speed.Length != n)
        {
            _speed = new float[n]; _sway = new float[n]; _spin = new float[n]; _phase = new float[n];
        }
        var rng = Host.Random;
        for (var i = 0; i < n; i++)
        {
            _speed[i] = rng.Float(260f, 520f);
            _sway[i] = rng.Float(20f, 70f);
            _spin[i] = rng.Float(-360f, 360f);
            _phase[i] = rng.Float(0f, 6.28f);
            var p = pieces[i].AnchoredPosition;
            // Spreads the starting heights over 700 units so the pieces do not fall as one row; x
            // is kept.
            pieces[i].AnchoredPosition = new Vector2(p.X, rng.Float(0f, 700f));
        }
        _time = 0f;
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDelta;
        _time += dt;
        for (var i = 0; i < pieces.Count && i < _speed.Length; i++)
        {
            var piece = pieces[i];
            var p = piece.AnchoredPosition;
            var y = p.Y - _speed[i] * dt;
            // At the default height a piece passing -1980 goes back to 60, so the jump happens 60
            // units beyond either edge.
            if (y < -height - 60f) y = 60f;
            var x = p.X + _sway[i] * MathF.Cos(_time * 2f + _phase[i]) * dt;
            piece.AnchoredPosition = new Vector2(x, y);
            piece.LocalEulerAngles = new Vector3(0, 0, MathX.WrapAngle360(piece.LocalEulerAngles.Z + _spin[i] * dt));
        }
    }
}
