using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The deduction, played from the screen: it reads the evidence panel (each icon names a part, its tint
/// the colour), walks the line-up by swipes from its left end, and looks at the suspect in front: the one
/// who shows every part in its colour is called forward with a tap and given a verdict, the fight and the
/// arrest in turn. In the fight it taps when the bar's sweep is in the middle. Asked to lose, it first
/// accuses someone who does not match (the deduction itself cannot be lost) and then the culprit.
/// </summary>
public sealed class FinaleSolver : IMechanicSolver
{
    public const string SceneName = "FinalMechanicScene";
    public const string HumanTag = "Human";
    public const string EvidencePanel = "UILocation UI/Evidence Panel";
    public const string PictureSuffix = "/Evidence";
    private const int MaxSteps = 12;

    private readonly List<Collider> _suspects = new();
    private readonly List<(string Part, Rgba Colour)> _evidence = new();
    private bool _blameNext = true;

    public string Name => SceneName;

    /// <summary>The verdicts given, in order ("FIGHT!" or "ARREST"), and how many wrong suspects were accused.</summary>
    public List<string> Verdicts { get; } = new();
    public int WrongAccusations { get; private set; }

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.Camera is { Enabled: true } && Front(eyes) != null
        && eyes.Find(EvidencePanel) is { } panel && eyes.IsShown(panel);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        ReadEvidence(eyes);
        play.Shot("finale-lineup");
        var accuseWrong = play.WantsToLose;

        // To the left end first, then along the row until the one to accuse stands in front.
        foreach (var w in Walk(play, toRight: false, untilEnd: true)) yield return w;
        for (var step = 0; step < 2 * MaxSteps; step++)
        {
            if (Front(eyes) is not { } front) yield break;
            var matches = Matches(front);
            if (matches != accuseWrong)
            {
                foreach (var w in Accuse(play, front, right: matches)) yield return w;
                if (matches) yield break;
                accuseWrong = false;
                foreach (var w in Walk(play, toRight: false, untilEnd: true)) yield return w;
                continue;
            }
            var before = front;
            foreach (var w in Walk(play, toRight: true, untilEnd: false)) yield return w;
            if (Front(eyes) == before)
            {
                if (!accuseWrong) throw new InvalidOperationException("no suspect in the line-up wears all the evidence: " + Describe());
                accuseWrong = false; // everyone matched: nobody to accuse wrongly
                foreach (var w in Walk(play, toRight: false, untilEnd: true)) yield return w;
            }
        }
        throw new InvalidOperationException("the culprit was not found along the line-up: " + Describe());
    }

    private IEnumerable<Wait> Accuse(PlayContext play, Collider suspect, bool right)
    {
        var eyes = play.Eyes;
        var point = eyes.TapPointOn(suspect) ?? throw new InvalidOperationException("the suspect in front cannot be tapped");
        foreach (var w in play.Hands.Tap(point)) yield return w;
        Button? verdict = null;
        for (var i = 0; i < 60 && verdict is null; i++)
        {
            yield return Wait.RealSeconds(AutoPlayer.GlanceSeconds);
            verdict = eyes.Button(_blameNext ? "FIGHT!" : "ARREST");
        }
        if (verdict is null) throw new InvalidOperationException("the verdict panel did not come up");
        play.Progress();
        play.Shot("finale-verdict");
        var caption = _blameNext ? "FIGHT!" : "ARREST";
        foreach (var w in play.Hands.Tap(Eyes.ScreenCentre(verdict.Owner))) yield return w;
        play.Progress();
        if (!right)
        {
            WrongAccusations++;
            // The suspect shakes its head and walks back; the row opens again after that.
            for (var i = 0; i < 40; i++) yield return Wait.RealSeconds(AutoPlayer.GlanceSeconds);
            play.Progress();
            yield break;
        }
        Verdicts.Add(caption);
        _blameNext = !_blameNext;
        if (caption == "FIGHT!")
            foreach (var w in Punch(play)) yield return w;
    }

    /// <summary>Waits for the timing bar and taps when its sweep passes the middle.</summary>
    private static IEnumerable<Wait> Punch(PlayContext play)
    {
        var eyes = play.Eyes;
        Image? fill = null;
        for (var i = 0; i < 100 && fill is null; i++)
        {
            yield return Wait.RealSeconds(AutoPlayer.GlanceSeconds);
            if (eyes.LabelStarting("TAP TO PUNCH") != null) fill = eyes.Find("Final UI/Punch Bar/Fill")?.GetComponent<Image>();
        }
        if (fill is null) throw new InvalidOperationException("the fight's timing bar did not come up");
        play.Progress();
        play.Shot("finale-fight");
        for (var frame = 0; frame < 600; frame++)
        {
            if (MathF.Abs(fill.FillAmount - 0.5f) < 0.06f) break;
            yield return Wait.NextFrame;
        }
        foreach (var w in play.Hands.Tap(new Vector2(eyes.ScreenSize.X / 2f, eyes.ScreenSize.Y * 0.55f))) yield return w;
        play.Progress();
    }

    /// <summary>Swipes one suspect along (or, with <paramref name="untilEnd"/>, until the row's end stands in front).</summary>
    private static IEnumerable<Wait> Walk(PlayContext play, bool toRight, bool untilEnd)
    {
        var eyes = play.Eyes;
        var size = eyes.ScreenSize;
        for (var i = 0; i < MaxSteps; i++)
        {
            var before = Front(eyes);
            // Dragging left brings the next suspect on the right; a third of the screen is one step.
            var from = new Vector2(size.X * (toRight ? 0.67f : 0.33f), size.Y * 0.6f);
            var to = new Vector2(size.X * (toRight ? 0.33f : 0.67f), size.Y * 0.6f);
            foreach (var w in play.Hands.Drag(from, to, 8)) yield return w;
            for (var k = 0; k < 7; k++) yield return Wait.RealSeconds(AutoPlayer.GlanceSeconds);
            play.Progress();
            if (!untilEnd || Front(eyes) == before) yield break;
        }
    }

    /// <summary>The suspect standing nearest the middle of the screen.</summary>
    private static Collider? Front(Eyes eyes)
    {
        var found = new List<Collider>();
        eyes.TaggedColliders(HumanTag, found);
        Collider? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in found)
        {
            if (eyes.ScreenOf(c.Bounds.Center) is not { } p) continue;
            var d = MathF.Abs(p.X - eyes.ScreenSize.X / 2f);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        return best;
    }

    /// <summary>The panel's icons: which part each shows (by its picture) and in which colour (its tint).</summary>
    private void ReadEvidence(Eyes eyes)
    {
        _evidence.Clear();
        if (eyes.Find(EvidencePanel) is not { } panel) return;
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var slot = t.GetChild(i);
            if (!slot.Owner.ActiveSelf || slot.ChildCount < 2 || slot.GetChild(1).Owner.GetComponent<Image>() is not { Picture: { } picture } tinted) continue;
            var name = picture.Name.EndsWith(PictureSuffix, StringComparison.Ordinal) ? picture.Name[..^PictureSuffix.Length] : picture.Name;
            _evidence.Add((name[(name.LastIndexOf('/') + 1)..], tinted.Color));
        }
    }

    /// <summary>Whether the suspect shows every evidence part, in the evidence's colour.</summary>
    private bool Matches(Collider suspect)
    {
        var person = suspect.Transform.Parent ?? suspect.Transform;
        foreach (var (part, colour) in _evidence)
        {
            if (FindShown(person, part) is not { } node) return false;
            var r = node.Owner.GetComponent<MeshRenderer>() ?? node.Owner.GetComponentInChildren<MeshRenderer>();
            if (r is null || !Near(Eyes.ColourOf(r), colour)) return false;
        }
        return true;
    }

    private static Transform? FindShown(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.Owner.ActiveSelf) continue;
            if (child.Owner.Name == name) return child;
            if (FindShown(child, name) is { } found) return found;
        }
        return null;
    }

    private static bool Near(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.03f;

    private string Describe()
    {
        var parts = new List<string>();
        foreach (var (part, colour) in _evidence) parts.Add($"{part} {colour}");
        return "evidence " + string.Join(", ", parts);
    }
}
