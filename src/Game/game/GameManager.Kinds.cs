namespace Game;

public partial class GameManager
{
    /// <summary>The game state as the overlay and the mechanics record it.</summary>
    public enum MainGameStates
    {
        Pause = 0,
        Play = 1,
        Win = 2,
        Lose = 3,
    }

    /// <summary>The mini-game kinds; the value's name is also used in analytics level names.</summary>
    public enum GameMechanics
    {
        ListenMech = 0,
        GrabFinder = 1,
        RengenMech = 2,
        FollowMech = 3,
        FindBaby = 4,
        IconsSwipe = 5,
        KeyLock = 6,
        MobileLock = 7,
        SwipeSpone = 8,
        RemoveKey = 9,
        FinalMech = 10,
        CarDrawing = 11,
        CarParking = 12,
        PackSorting = 13,
        HanoiTower = 14,
        LayDownItem = 15,
        StreetRacing = 16,
        MergeRooms = 17,
        RunAway = 18,
        ThiefKill = 19,
        WiresConnection = 20,
        BaggageSorting = 21,
    }
}
