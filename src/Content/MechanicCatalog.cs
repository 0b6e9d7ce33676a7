/*
 * Pairs each mechanic's registry entry with the delegate that registers its content, in one static
 * table, and applies those pairs to a host. A caller asks for one mechanic by kind or for the
 * whole table. Both routes end in the private Register overload, so an item is installed the same
 * way whichever route it came by. The class keeps no record of the hosts it has served.
 */
using Engine;
using Game;

namespace Content;

/// <summary>
/// Every mechanic the game ships: its registry entry (src/Game/mechanics/&lt;Name&gt;) and the builder of
/// its scenes and templates (src/Content/&lt;Name&gt;). A new mechanic adds one line here.
/// </summary>
public static class MechanicCatalog
{
    /// <summary>
    /// RegisterContent is held as a delegate, so filling the table registers nothing; it runs only
    /// once a host is supplied.
    /// </summary>
    public sealed record Item(MechanicEntry Entry, Action<GameHost> RegisterContent);

    /// <summary>
    /// Order counts: RegisterAll follows it, and a lookup by kind stops at the first match, so a
    /// second item with the same Entry.Kind would be reached only through RegisterAll.
    /// </summary>
    public static readonly IReadOnlyList<Item> Shipped =
    [
        new(Mechanics.ListenMan.ListenMechanic.Entry, ListenMan.ListenScene.Register),
        new(Mechanics.Final.FinalMechanic.Entry, Final.FinalMechanicScene.Register),
        new(Mechanics.HanoiTower.HanoiTowerMechanic.Entry, HanoiTower.HanoiTowerScene.Register),
        new(Mechanics.WiresConnected.WiresConnectionMechanic.Entry, WiresConnected.WiresConnectionScene.Register),
        new(Mechanics.FindMark.FindMarkMechanic.Entry, FindMark.FindMarkScene.Register),
        new(Mechanics.ThiefKilling.ThiefKillMechanic.Entry, ThiefKilling.ThiefKillScene.Register),
        new(Mechanics.IconsSwipe.IconsSwipeMechanic.Entry, IconsSwipe.IconsSwipeScene.Register),
        new(Mechanics.MobileLock.MobileLockMechanic.Entry, MobileLock.MobileLockScene.Register),
        new(Mechanics.FindBabby.FindBabyMechanic.Entry, FindBabby.FindBabyScene.Register),
        new(Mechanics.RemoveKey.RemoveKeyMechanic.Entry, RemoveKey.RemoveKeyScene.Register),
        new(Mechanics.LayDownItem.LayDownItemMechanic.Entry, LayDownItem.LayDownItemScene.Register),
        new(Mechanics.CollectGrab.CollectGrabMechanic.Entry, CollectGrab.CollectGrabScene.Register),
        new(Mechanics.BaggageSorting.BaggageSortingMechanic.Entry, BaggageSorting.BaggageScene.Register),
        new(Mechanics.SwipeSpone.SwipeSponeMechanic.Entry, SwipeSpone.SwipeSponeScene.Register),
        new(Mechanics.KeyLock.KeyLockMechanic.Entry, KeyLock.KeyLockScene.Register),
        new(Mechanics.PackSorting.PackSortingMechanic.Entry, PackSorting.PackSortingScene.Register),
        new(Mechanics.MergeRooms.MergeRoomsMechanic.Entry, MergeRooms.MergeRoomsScene.Register),
        new(Mechanics.CarDrawing.CarDrawingMechanic.Entry, CarDrawing.CarDrawingScene.Register),
        new(Mechanics.FollowMan.FollowMechanic.Entry, FollowMan.FollowScene.Register),
        new(Mechanics.CarParking.CarParkingMechanic.Entry, CarParking.CarParkingScene.Register),
        new(Mechanics.StreetRacing.StreetRacingMechanic.Entry, StreetRacing.StreetRacingScene.Register),
        new(Mechanics.RunAway.RunAwayMechanic.Entry, RunAway.RunAwayScene.Register),
    ];

    /// <summary>Registers one shipped mechanic with a host: its entry, then its scenes and templates.</summary>
    public static void Register(GameHost host, GameManager.GameMechanics kind)
    {
        foreach (var item in Shipped)
        {
            if (item.Entry.Kind != kind) continue;
            Register(host, item);
            return;
        }
        // Reached only after the whole table was searched without a match, so this call has
        // registered nothing on the host when it throws.
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "no shipped mechanic of that kind");
    }

    public static void RegisterAll(GameHost host)
    {
        // An exception from one item ends the loop, with the items before it already registered.
        foreach (var item in Shipped) Register(host, item);
    }

    private static void Register(GameHost host, Item item)
    {
        // The entry is in this host's registry before the content delegate runs.
        MechanicRegistry.Of(host).Add(item.Entry);
        item.RegisterContent(host);
    }
}
