using Engine;
using Game;

namespace Mechanics.IconsSwipe;

/// <summary>
/// Load-time checks of the identikit's variants: enough distinct decoys for the strips, a reference
/// picture, faces and fingerprints drawn from different bodies (one body's number names one set of
/// pictures), and every part picture of every body present.
/// </summary>
public static class IconsSwipeChecks
{
    /// <summary>The strips of the shipped layouts (both variants have as many).</summary>
    public const int Strips = IconsSwipeController.MinStrips;

    public static void CheckVariants(MechanicParamsContainer config, List<string> problems)
    {
        var faceBodies = new HashSet<int>();
        var printBodies = new HashSet<int>();
        var variants = config.IconsSwipe.stats;
        for (var v = 0; v < variants.Count; v++)
        {
            var entry = variants[v];
            var name = $"IconsSwipe.stats[{v}]";
            if (entry.helpImage is null) problems.Add($"{name}.helpImage: no reference picture");
            var decoys = entry.unCorrectNumberImg;
            if (decoys.Count < Strips - 1)
                problems.Add($"{name}.unCorrectNumberImg: {decoys.Count} decoy bodies, but {Strips} strips need {Strips - 1}");
            var seen = new HashSet<int>();
            foreach (var d in decoys)
            {
                if (d == entry.correctNumberImg) problems.Add($"{name}.unCorrectNumberImg: {d} is the matching body itself");
                else if (!seen.Add(d)) problems.Add($"{name}.unCorrectNumberImg: {d} is listed twice");
            }
            var bodies = entry.isFingerPrint ? printBodies : faceBodies;
            bodies.Add(entry.correctNumberImg);
            bodies.UnionWith(decoys);
        }
        foreach (var body in faceBodies)
            if (printBodies.Contains(body))
                problems.Add($"IconsSwipe.stats: body {body} is used by both a face and a fingerprint variant");
    }

    public static void CheckPictures(MechanicParamsContainer config, AssetRegistry assets, List<string> problems)
    {
        var variants = config.IconsSwipe.stats;
        var named = new HashSet<int>();
        for (var v = 0; v < variants.Count; v++)
        {
            named.Clear();
            named.Add(variants[v].correctNumberImg);
            named.UnionWith(variants[v].unCorrectNumberImg);
            foreach (var body in named)
                for (var s = 0; s < Strips; s++)
                {
                    var picture = IconsSwipeController.PictureName(body, s);
                    if (!assets.Contains(picture)) problems.Add($"IconsSwipe.stats[{v}]: no picture \"{picture}\" for body {body}");
                }
        }
    }
}
