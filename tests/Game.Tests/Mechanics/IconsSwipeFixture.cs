using System.Numerics;
using Content.IconsSwipe;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Mechanics.IconsSwipe;

namespace Game.Tests.Mechanics;

/// <summary>
/// A headless game with the identikit opened the way the game opens it: through the launcher, with the
/// overlay beside it. Strips are dragged through the simulated pointer as a player drags them: slowly,
/// one picture's width, resting the finger before letting go.
/// </summary>
internal sealed class IconsSwipeFixture
{
    public const int Face = 0, Print = 1;

    public MechanicRig Rig { get; }
    public HeadlessHost H => Rig.H;
    public GameHost Host => Rig.Host;
    public IconsSwipeController Controller { get; private set; } = null!;
    public MiddleLocationBehaviour Overlay => Rig.Overlay;

    public IconsSwipeFixture(int seed = 1) => Rig = MechanicRig.For(GameManager.GameMechanics.IconsSwipe, seed: seed);

    public IconsSwipeFixture Open(int variant) => variant == Print
        ? Open(12, [11, 14, 15, 17], fingerPrint: true)
        : Open(3, [1, 5, 7], fingerPrint: false);

    public IconsSwipeFixture Open(int correct, List<int> decoys, bool fingerPrint)
    {
        var reference = Host.Assets.Get<Picture>(IdentikitPictures.ReferenceName(correct));
        Rig.Open(scenes => scenes.GetIconsSwipeSceneParams(correct, decoys, reference, Rgba.FromHex("#FFF4E6"), fingerPrint));
        Controller = Rig.Controller<IconsSwipeController>();
        return this;
    }

    public int Strips => Controller.StripCount;
    public UiRect Row(int strip) => (UiRect)Controller.swipeIcon[strip].Icon.Parent!;
    public UiRect Viewport(int strip) => (UiRect)Row(strip).Parent!.Parent!;
    public float CorrectX(int strip) => Controller.swipeIcon[strip].Icon.Position.X;
    public bool TickShown(int strip) => Controller.checkMarks[strip].LocalScale.X > 0.99f;
    public int MediumImpacts => Count(Controller.Overlay.Haptics, HapticKind.MediumImpact);
    public int Successes => Count(Controller.Overlay.Haptics, HapticKind.Success);
    public int Wins => Controller.Overlay.Reports.Count;

    private static int Count(IReadOnlyList<HapticKind> haptics, HapticKind kind)
    {
        var n = 0;
        foreach (var h in haptics) if (h == kind) n++;
        return n;
    }

    /// <summary>How many pictures the strip must move left to bring its correct picture to the middle.</summary>
    public int StepsToCorrect(int strip) => Controller.swipeIcon[strip].Icon.SiblingIndex - Centred(strip);

    /// <summary>The index of the picture standing nearest the middle.</summary>
    public int Centred(int strip)
    {
        var row = Row(strip);
        var best = 0;
        for (var i = 1; i < row.ChildCount; i++)
            if (MathF.Abs(row.GetChild(i).Position.X) < MathF.Abs(row.GetChild(best).Position.X)) best = i;
        return best;
    }

    /// <summary>The first press anywhere closes the hint.</summary>
    public void CloseHint()
    {
        H.Tap(540, 1800);
        H.Step();
    }

    /// <summary>Drags a strip by about one picture (−1 moves the pictures left), rests and lets go; the snap then settles.</summary>
    public void DragStrip(int strip, float direction, bool settle = true)
    {
        var canvas = Controller.Owner.GetComponent<Canvas>()!;
        var box = canvas.ScreenBounds(Viewport(strip));
        var from = new Vector2(box.Center.X - direction * box.Width * 0.45f, box.Center.Y);
        var to = new Vector2(box.Center.X + direction * box.Width * 0.45f, box.Center.Y);
        H.Press(from.X, from.Y);
        H.Step();
        for (var i = 1; i <= 24; i++)
        {
            var p = Vector2.Lerp(from, to, i / 24f);
            H.MoveTo(p.X, p.Y);
            H.Step();
        }
        H.Step(18);
        H.Release();
        H.Step();
        if (settle) H.Step(40);
    }

    /// <summary>Brings every strip but <paramref name="skip"/> to its correct picture by dragging.</summary>
    public void SolveAllBut(int skip)
    {
        for (var s = 0; s < Strips; s++)
        {
            if (s == skip) continue;
            for (var k = StepsToCorrect(s); k > 0; k--) DragStrip(s, -1);
            for (var k = StepsToCorrect(s); k < 0; k++) DragStrip(s, +1);
        }
    }
}
