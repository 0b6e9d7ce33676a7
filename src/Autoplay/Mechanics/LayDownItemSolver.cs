using System.Numerics;
using Engine;
using Engine.Physics;

namespace Autoplay.Mechanics;

/// <summary>
/// The lay-down puzzle, played from the screen: once the items are out in the tray (a tap starts the level
/// when nothing has yet), it takes up any item, watches for the spot that lights on the main object, and
/// steers the finger by the gap between the item and that spot on the screen (which allows for the item
/// riding ahead of the finger and lagging behind it), then lets go once the item rests over the spot. An
/// item that flies back is simply taken up again. There is no way to lose.
/// </summary>
public sealed class LayDownItemSolver : IMechanicSolver
{
    public const string SceneName = "LayDownItem";
    public const string ItemTag = "Grab";
    public const string AimName = "Aim";
    private const float Gain = 0.3f, Close = 5f;
    private const int SettleFrames = 8, SteerFrames = 300, StartFrames = 240, TriesPerItem = 6;

    private readonly List<Collider> _items = new();

    public string Name => SceneName;

    public bool Recognises(Eyes eyes) => eyes.IsOpen(SceneName) && !eyes.IsLoading;

    public IEnumerable<Wait> Play(PlayContext play)
    {
        var eyes = play.Eyes;
        // The items come out a moment after the first touch; start the level when none has come out.
        var tapped = false;
        for (var frame = 0; !AnyItem(eyes); frame++)
        {
            if (!Recognises(eyes) || eyes.Button("Evidence Bubble") != null) yield break;
            if (frame > StartFrames) throw new InvalidOperationException("the lay-down items never came out");
            if (!tapped && frame == StartFrames / 2 && eyes.EmptyPoint() is { } empty)
            {
                tapped = true;
                foreach (var w in play.Hands.Tap(empty)) yield return w;
            }
            yield return Wait.NextFrame;
        }
        var tries = 0;
        var shot = false;
        while (Recognises(eyes) && eyes.Button("Evidence Bubble") == null)
        {
            if (NextItem(eyes) is not { } item)
            {
                // Every item is placed: the object's show runs, then the result.
                yield break;
            }
            if (++tries > TriesPerItem * 8) throw new InvalidOperationException("the lay-down items keep flying back");
            if (eyes.TapPointOn(item) is not { } at)
            {
                yield return Wait.NextFrame;
                continue;
            }
            foreach (var w in play.Hands.Hold(at)) yield return w;
            var finger = at;
            var settled = 0;
            for (var i = 0; i < SteerFrames && settled < SettleFrames; i++)
            {
                yield return Wait.NextFrame;
                if (eyes.Find(AimName) is not { } aim || eyes.ScreenOf(aim.Transform.Position) is not { } spot
                    || eyes.ScreenOf(item.Transform.Position) is not { } seen) continue;
                var gap = spot - seen;
                settled = gap.Length() < Close ? settled + 1 : 0;
                finger += gap * Gain;
                play.Hands.MoveTo(finger);
                if (!shot && i == 20) { play.Shot("lay-down-item-mid-play"); shot = true; }
            }
            foreach (var w in play.Hands.Release()) yield return w;
            play.Progress();
            // Let a refused item land back in its slot before it is taken up again.
            for (var i = 0; i < 20; i++) yield return Wait.NextFrame;
        }
    }

    private bool AnyItem(Eyes eyes) => NextItem(eyes) != null;

    private Collider? NextItem(Eyes eyes)
    {
        eyes.TaggedColliders(ItemTag, _items);
        var first = _items.Count > 0 ? _items[0] : null;
        _items.Clear();
        return first;
    }
}
