/*
 * Maps asset names to functions that paint icons, UI shapes, rank badges, part icons and case
 * pictures; registering stores the functions and paints nothing itself. Register fills the host's
 * asset catalog, and EnsureRegistered is the entry for code that can't know whether that has
 * happened yet. AllNames repeats the fixed names by hand but reads the same rank range and source
 * lists, so a new fixed picture has to be added in both places.
 */
using Engine;

namespace Content.Pictures;

/// <summary>
/// Registers every picture drawn by code under its asset name. Each is painted the first time it is
/// asked for, or ahead on a worker thread when the game asks its assets to be made ahead.
/// </summary>
public static class PictureBook
{
    public const string Coin = "Icons/Coin";
    public const string Lock = "Icons/Lock";
    public const string Star = "Icons/Star";
    public const string StarEmpty = "Icons/StarEmpty";
    public const string Hand = "Icons/Hand";
    public const string Question = "Icons/Question";
    public const string Check = "Icons/Check";
    public const string Cross = "Icons/Cross";
    public const string Magnifier = "Icons/Magnifier";
    public const string Gear = "Icons/Gear";
    public const string Disc = "UI/Disc";
    public const string Ring = "UI/Ring";
    public const string Frame = "UI/Frame";
    public const int RankCount = 6;

    /// <summary>
    /// The range is not checked. Register covers 1 to RankCount, so Rank(6) names a registered
    /// picture, while Rank(0) or Rank(7) gives a well-formed name that Register never adds.
    /// </summary>
    public static string Rank(int rank) => "Icons/Rank" + rank;

    public static void Register(GameHost host)
    {
        var assets = host.Assets;
        assets.RegisterStandalone(Coin, () => Icons.Coin(Coin));
        assets.RegisterStandalone(Lock, () => Icons.Lock(Lock));
        assets.RegisterStandalone(Star, () => Icons.RatingStar(Star, filled: true));
        assets.RegisterStandalone(StarEmpty, () => Icons.RatingStar(StarEmpty, filled: false));
        assets.RegisterStandalone(Hand, () => Icons.Hand(Hand));
        assets.RegisterStandalone(Question, () => Icons.Question(Question));
        assets.RegisterStandalone(Check, () => Icons.Check(Check));
        assets.RegisterStandalone(Cross, () => Icons.Cross(Cross));
        assets.RegisterStandalone(Magnifier, () => Icons.Magnifier(Magnifier));
        assets.RegisterStandalone(Gear, () => Icons.Gear(Gear));
        assets.RegisterStandalone(Disc, () => Icons.Disc(Disc));
        assets.RegisterStandalone(Ring, () => Icons.Ring(Ring));
        assets.RegisterStandalone(Frame, () => Icons.Frame(Frame));
        for (var rank = 1; rank <= RankCount; rank++)
        {
            // A for loop has one variable that its lambdas would share. Painting happens later, so
            // without this copy each badge would see rank at 7, its value after the loop.
            var r = rank;
            assets.RegisterStandalone(Rank(r), () => Icons.RankBadge(Rank(r), r));
        }
        // Each pass of a foreach has its own variable, so these lambdas can capture kind and scene
        // directly.
        foreach (var kind in PartIcons.Kinds)
            assets.RegisterStandalone(PartIcons.NameOf(kind), () => PartIcons.Make(kind, PartIcons.NameOf(kind)));
        foreach (var scene in CasePictures.Names)
            assets.RegisterStandalone(CasePictures.NameOf(scene), () => CasePictures.Make(scene, CasePictures.NameOf(scene)));
    }

    /// <summary>Registers the pictures unless a catalog already has.</summary>
    public static void EnsureRegistered(GameHost host)
    {
        // Coin, the first name Register adds, stands for the whole set: a catalog that holds it is
        // taken to hold the rest.
        if (!host.Assets.Contains(Coin)) Register(host);
    }

    /// <summary>Every name registered above, for listings and checks.</summary>
    public static IEnumerable<string> AllNames()
    {
        string[] fixedNames = [Coin, Lock, Star, StarEmpty, Hand, Question, Check, Cross, Magnifier, Gear, Disc, Ring, Frame];
        foreach (var n in fixedNames) yield return n;
        for (var rank = 1; rank <= RankCount; rank++) yield return Rank(rank);
        foreach (var kind in PartIcons.Kinds) yield return PartIcons.NameOf(kind);
        foreach (var scene in CasePictures.Names) yield return CasePictures.NameOf(scene);
    }
}
