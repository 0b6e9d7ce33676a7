using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Autoplay.Mechanics;

/// <summary>
/// The sorting table, played from the screen: it takes each loose item, matches its colour to a crate's band,
/// carries it so the lifted item (not the finger) hangs over the crate's middle, and lets go. An item that flies
/// back was taken to the wrong crate: the solver remembers that and tries another. It waits out every flight
/// before the next grab. The table cannot be lost, so it always plays to win.
/// </summary>
public sealed class PackSortingSolver : IMechanicSolver
{
    public const string SceneName = "PackSorting";
    public const string ItemTag = "Grab";
    public const string PackPrefix = "Pack ";
    private const int CarryFrames = 20, AimFrames = 6, SettleFrames = 40, GiveUpFrames = 6000;

    private readonly List<Collider> _items = new();
    private readonly List<(Transform Crate, Rgba Colour)> _packs = new();
    private readonly Dictionary<SceneObject, HashSet<Transform>> _refused = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes)
    {
        if (!eyes.IsOpen(SceneName) || eyes.IsLoading) return false;
        _items.Clear();
        eyes.TaggedColliders(ItemTag, _items);
        return _items.Count > 0;
    }

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        _refused.Clear();
        var shot = false;
        for (var frame = 0; frame < GiveUpFrames; frame++)
        {
            if (!eyes.IsOpen(SceneName) || eyes.Button("Evidence Bubble") != null) yield break;
            _items.Clear();
            eyes.TaggedColliders(ItemTag, _items);
            if (_items.Count == 0) yield break;
            ReadPacks(eyes);
            var item = _items[0].Owner;
            if (PackFor(eyes, item) is not { } crate)
            {
                // Every crate refused it: start over with what it looks like.
                _refused.Remove(item);
                yield return Wait.NextFrame;
                continue;
            }
            var start = item.Transform.Position;
            foreach (var w in Carry(play, _items[0], crate)) yield return w;
            if (!shot) { play.Shot("pack-sorting-mid-play"); shot = true; }
            for (var i = 0; i < SettleFrames; i++) yield return Wait.NextFrame;
            play.Progress();
            // Back where it was picked up, still loose: that crate is not its own.
            if (item.CompareTag(ItemTag) && Vector3.Distance(item.Transform.Position, start) < 0.3f)
            {
                if (!_refused.TryGetValue(item, out var refused)) _refused[item] = refused = new HashSet<Transform>();
                refused.Add(crate);
            }
        }
        throw new InvalidOperationException($"the sorting table did not finish: {_items.Count} item(s) still loose");
    }

    /// <summary>Presses on the item, carries it over the crate and lets go once it hangs over the middle.</summary>
    private static IEnumerable<Wait> Carry(PlayContext play, Collider item, Transform crate)
    {
        var eyes = play.Eyes;
        if ((eyes.TapPointOn(item) ?? eyes.ScreenOf(item.Bounds.Center)) is not { } from) yield break;
        foreach (var w in play.Hands.Hold(from)) yield return w;
        var body = item.Transform;
        for (var i = 1; i <= CarryFrames + AimFrames; i++)
        {
            // Aim at the crate's middle at the height the item is held at, so the item hangs right over it.
            var over = new Vector3(crate.Position.X, body.Position.Y, crate.Position.Z);
            if (eyes.ScreenOf(over) is { } to)
                play.Hands.MoveTo(Vector2.Lerp(from, to, Math.Min(1f, i / (float)CarryFrames)));
            yield return Wait.NextFrame;
        }
        foreach (var w in play.Hands.Release()) yield return w;
    }

    /// <summary>The crates on the table and the colours of their bands.</summary>
    private void ReadPacks(Eyes eyes)
    {
        _packs.Clear();
        for (var k = 0; eyes.Find(PackPrefix + k) is { } pack; k++)
            _packs.Add((pack.Transform, BandColour(pack.Transform)));
    }

    /// <summary>The crate whose band is closest in colour to the item, among those that have not refused it.</summary>
    private Transform? PackFor(Eyes eyes, SceneObject item)
    {
        var colour = ItemColour(item);
        _refused.TryGetValue(item, out var refused);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (crate, band) in _packs)
        {
            if (refused != null && refused.Contains(crate)) continue;
            var d = MathF.Abs(band.R - colour.R) + MathF.Abs(band.G - colour.G) + MathF.Abs(band.B - colour.B);
            if (d < bestDistance) { bestDistance = d; best = crate; }
        }
        return best;
    }

    private static Rgba BandColour(Transform crate) => ChildColour(crate, "Band");

    private static Rgba ItemColour(SceneObject item) => ChildColour(item.Transform, "Body");

    private static Rgba ChildColour(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner is { Name: var n } child && n == name && child.GetComponent<MeshRenderer>() is { } r) return Eyes.ColourOf(r);
        return Rgba.White;
    }
}
