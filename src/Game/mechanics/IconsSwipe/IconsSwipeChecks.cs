using Engine;
using Engine.Rendering;
using Game;

namespace Mechanics.IconsSwipe;

/// <summary>
/// Load-time checks of the identikit's variants: enough distinct decoys for the strips, every part
/// picture present, a reference picture, and faces and fingerprints drawn from different bodies (one
/// body's number names one set of pictures).
/// </summary>
public static class IconsSwipeChecks
{
    /// <param name="strips">The strips of the shipped layouts (both variants have as many).</param>
    public static void Check(MechanicParamsContainer config, AssetRegistry assets, List<string> problems, int strips = IconsSwipeController.MinStrips)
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
            if (decoys.Count < strips - 1)
                problems.Add($"{name}.unCorrectNumberImg: {decoys.Count} decoy bodies, but {strips} strips need {strips - 1}");
            var seen = new HashSet<int>();
            foreach (var d in decoys)
            {
                if (d == entry.correctNumberImg) problems.Add($"{name}.unCorrectNumberImg: {d} is the matching body itself");
                else if (!seen.Add(d)) problems.Add($"{name}.unCorrectNumberImg: {d} is listed twice");
            }
            var bodies = entry.isFingerPrint ? printBodies : faceBodies;
            bodies.Add(entry.correctNumberImg);
            bodies.UnionWith(decoys);
            CheckPictures(name, entry.correctNumberImg, strips, assets, problems);
            foreach (var d in seen) CheckPictures(name, d, strips, assets, problems);
        }
        foreach (var body in faceBodies)
            if (printBodies.Contains(body))
                problems.Add($"IconsSwipe.stats: body {body} is used by both a face and a fingerprint variant");
    }

    private static void CheckPictures(string name, int body, int strips, AssetRegistry assets, List<string> problems)
    {
        for (var s = 0; s < strips; s++)
        {
            var picture = IconsSwipeController.PictureName(body, s);
            if (!assets.Contains(picture)) problems.Add($"{name}: no picture \"{picture}\" for body {body}");
        }
    }
}
