using Engine;

namespace Content.Pictures;

/// <summary>
/// Registers every picture drawn by code under its asset name. Each is painted the first time it is
/// asked for, so start-up stays quick and unused pictures cost nothing.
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

    public static string Rank(int rank) => "Icons/Rank" + rank;

    public static void Register(GameHost host)
    {
        var assets = host.Assets;
        assets.Register(Coin, () => Icons.Coin(Coin));
        assets.Register(Lock, () => Icons.Lock(Lock));
        assets.Register(Star, () => Icons.RatingStar(Star, filled: true));
        assets.Register(StarEmpty, () => Icons.RatingStar(StarEmpty, filled: false));
        assets.Register(Hand, () => Icons.Hand(Hand));
        assets.Register(Question, () => Icons.Question(Question));
        assets.Register(Check, () => Icons.Check(Check));
        assets.Register(Cross, () => Icons.Cross(Cross));
        assets.Register(Magnifier, () => Icons.Magnifier(Magnifier));
        assets.Register(Gear, () => Icons.Gear(Gear));
        assets.Register(Disc, () => Icons.Disc(Disc));
        assets.Register(Ring, () => Icons.Ring(Ring));
        assets.Register(Frame, () => Icons.Frame(Frame));
        for (var rank = 1; rank <= RankCount; rank++)
        {
            var r = rank;
            assets.Register(Rank(r), () => Icons.RankBadge(Rank(r), r));
        }
        foreach (var kind in PartIcons.Kinds)
            assets.Register(PartIcons.NameOf(kind), () => PartIcons.Make(kind, PartIcons.NameOf(kind)));
        foreach (var scene in CasePictures.Names)
            assets.Register(CasePictures.NameOf(scene), () => CasePictures.Make(scene, CasePictures.NameOf(scene)));
    }

    /// <summary>Registers the pictures unless a catalog already has.</summary>
    public static void EnsureRegistered(GameHost host)
    {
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
