using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Autoplay.Mechanics;

/// <summary>
/// The bag puzzle, played from the screen: the packing list names the things to pack; for each it drags the
/// thing to a free cell of the bag (the bag's inside split in a grid, clear of the taped-off corner and of
/// what is packed already), waits for it to settle under the finger, and lets go only while it does not wear
/// the red blocked look; a refused or blocked thing is tried in the next free cell. It cannot be lost.
/// </summary>
public sealed class BaggageSortingSolver : IMechanicSolver
{
    public const string SceneName = "SortBaggage";
    public const string ListPath = "Packing List";
    public const string InsideName = "Bag Inside";
    public const string TapeName = "Taped Corner";
    private static readonly Rgba Blocked = Rgba.FromHex("#FF3B3B");
    private const int Columns = 3, Rows = 2;

    private readonly List<Vector3> _packed = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) =>
        eyes.IsOpen(SceneName) && !eyes.IsLoading && eyes.Find(ListPath) is { } list && eyes.IsShown(list);

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        _packed.Clear();
        var list = eyes.Find(ListPath)!.Transform;
        for (var i = 0; i < list.ChildCount; i++)
        {
            var label = list.GetChild(i).Owner.Name;
            if (!label.StartsWith("Icon ", StringComparison.Ordinal)) continue;
            if (eyes.Host.FindObject(label["Icon ".Length..]) is not { } thing) continue;
            var placed = false;
            foreach (var cell in Cells(eyes))
            {
                if (Taken(cell)) continue;
                var result = false;
                foreach (var w in Place(play, thing, cell, ok => result = ok)) yield return w;
                play.Progress();
                if (!result) continue;
                _packed.Add(cell);
                placed = true;
                break;
            }
            if (!placed) throw new InvalidOperationException($"no free place in the bag took the {thing.Name}");
            if (_packed.Count == 1) play.Shot("baggage-mid-play");
        }
        for (var i = 0; i < 40; i++) yield return Wait.NextFrame;
    }

    /// <summary>Drags the thing to a world point of the bag and lets go once it has settled there unblocked; reports whether it stayed.</summary>
    private static IEnumerable<Wait> Place(PlayContext play, SceneObject thing, Vector3 cell, Action<bool> stayed)
    {
        var eyes = play.Eyes;
        if (eyes.ScreenOf(thing.Transform.Position) is not { } from || eyes.ScreenOf(cell) is not { } to)
        {
            stayed(false);
            yield break;
        }
        foreach (var w in play.Hands.Hold(from)) yield return w;
        for (var i = 1; i <= 16; i++)
        {
            play.Hands.MoveTo(Vector2.Lerp(from, to, i / 16f));
            yield return Wait.NextFrame;
        }
        // The thing catches up with the finger by a lerp: wait until it is there and not blocked for a moment.
        var clear = 0;
        for (var i = 0; i < 90 && clear < 6; i++)
        {
            yield return Wait.NextFrame;
            var settled = Vector2.Distance(new Vector2(thing.Transform.Position.X, thing.Transform.Position.Y), new Vector2(cell.X, cell.Y)) < 0.05f;
            clear = settled && !IsBlocked(thing) ? clear + 1 : 0;
        }
        foreach (var w in play.Hands.Release()) yield return w;
        for (var i = 0; i < 20; i++) yield return Wait.NextFrame;
        stayed(Vector2.Distance(new Vector2(thing.Transform.Position.X, thing.Transform.Position.Y), new Vector2(cell.X, cell.Y)) < 0.2f);
    }

    private static bool IsBlocked(SceneObject thing) =>
        thing.Transform.ChildCount > 0 && thing.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>() is { } look
        && Near(Eyes.ColourOf(look), Blocked);

    /// <summary>The middles of the bag's grid cells that the taped corner does not cover, bottom row first.</summary>
    private static IEnumerable<Vector3> Cells(Eyes eyes)
    {
        if (eyes.Host.FindObject(InsideName)?.GetComponent<MeshRenderer>() is not { } inside) yield break;
        var size = inside.Transform.LossyScale;
        var mid = inside.Transform.Position;
        var tape = eyes.Host.FindObject(TapeName)?.Transform.Position;
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var x = mid.X - size.X / 2f + (c + 0.5f) * size.X / Columns;
                var y = mid.Y - size.Y / 2f + (r + 0.5f) * size.Y / Rows;
                if (tape is { } t && MathF.Abs(t.X - x) < size.X / Columns * 0.75f && MathF.Abs(t.Y - y) < size.Y / Rows * 0.75f) continue;
                yield return new Vector3(x, y, 0);
            }
    }

    private bool Taken(Vector3 cell)
    {
        foreach (var p in _packed) if (Vector3.Distance(p, cell) < 0.1f) return true;
        return false;
    }

    private static bool Near(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.08f;
}
