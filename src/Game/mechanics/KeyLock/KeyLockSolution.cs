using System.Numerics;
using Engine;

namespace Mechanics.KeyLock;

/// <summary>Reads a key template: where the key must stand for every pin to sit on its own tooth at once.</summary>
public static class KeyLockSolution
{
    /// <summary>
    /// The key's x (in the template's space) at the middle of the range that sets every pin together, or
    /// null with the reason. <paramref name="step"/> is how far the key moves in one step.
    /// </summary>
    public static float? Find(KeyLockObjContainer key, float step, out string why)
    {
        why = "";
        if (key.startPoint is null || key.endPoint is null || key.Transform.ChildCount == 0)
        {
            why = "needs the key as its first child and both travel limits";
            return null;
        }
        if (key.catridge.Count == 0)
        {
            why = "has no pins";
            return null;
        }
        var keyX = key.GetKey().Position.X;
        var low = MathF.Min(key.startPoint.Position.X, key.endPoint.Position.X) - keyX;
        var high = MathF.Max(key.startPoint.Position.X, key.endPoint.Position.X) - keyX;
        if (!(low < 0f && 0f < high))
        {
            why = "starts its key outside its travel limits";
            return null;
        }
        var from = low;
        var to = high;
        for (var i = 0; i < key.catridge.Count; i++)
        {
            var pin = key.catridge[i].ChildCount > 0 ? key.catridge[i].GetChild(0).Owner.GetComponent<LockElement>() : null;
            if (pin is null || pin.neededPoints.Count == 0 || pin.neededPoints[0] is not { ChildCount: > 1 } top)
            {
                why = $"pin {i} has no fitting tooth top with its two ends";
                return null;
            }
            var x = key.catridge[i].Position.X;
            var left = top.GetChild(0).Position.X;
            var right = top.GetChild(1).Position.X;
            var window = right - left + 2f * LockElement.SpanTolerance;
            if (!(step < window))
            {
                why = $"pin {i}: a key step of {step} is not smaller than its tooth's window of {window}";
                return null;
            }
            // Spanning when the top's right end passes x - tolerance and its left end stays short of x + tolerance.
            from = MathF.Max(from, x - LockElement.SpanTolerance - right);
            to = MathF.Min(to, x + LockElement.SpanTolerance - left);
        }
        if (!(from < to) || (from >= 0f - step && to <= 0f + step))
        {
            why = "has no key position inside the limits, away from the start, that sets every pin at once";
            return null;
        }
        var shift = (from + to) / 2f;
        for (var i = 0; i < key.catridge.Count; i++)
        {
            var pin = key.catridge[i].GetChild(0).Owner.GetComponent<LockElement>()!;
            if (NearestTop(pin, key.catridge[i].Position, shift) != pin.neededPoints[0])
            {
                why = $"pin {i}: another tooth is nearer to it than its own where its own holds it";
                return null;
            }
        }
        return keyX + shift;
    }

    private static Transform? NearestTop(LockElement pin, Vector3 rest, float shift)
    {
        if (pin.toothParent is null) return null;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < pin.toothParent.ChildCount; i++)
        {
            if (pin.toothParent.GetChild(i).ChildCount == 0) continue;
            var top = pin.toothParent.GetChild(i).GetChild(0);
            var d = Vector3.DistanceSquared(top.Position + new Vector3(shift, 0f, 0f), rest);
            if (d < bestDistance) { best = top; bestDistance = d; }
        }
        return best;
    }
}
