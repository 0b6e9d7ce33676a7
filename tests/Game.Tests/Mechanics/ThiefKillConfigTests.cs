/*
 * Checks that a thief street which cannot be won, or whose tutorial is set up wrongly, is refused
 * while the configuration is read. A case builds a shipped street, breaks one setting, registers
 * it and loads it from JSON beside an intact street, then looks for the exact message in the
 * exception.
 */
using Content.ThiefKilling;
using Engine;
using Engine.Testing;
using Game;
using Mechanics.ThiefKilling;

namespace Game.Tests.Mechanics;

public class ThiefKillConfigTests
{
    public enum Fault { NoneNeeded, MoreNeededThanThieves, TutorSecond, NoTutor, TwoTutors, NoBodyHit }

    [Theory]
    [InlineData(Fault.NoneNeeded, "neededToWin is 0, but a street needs 1 to 6 kills (its thieves)")]
    [InlineData(Fault.MoreNeededThanThieves, "neededToWin is 7, but a street needs 1 to 6 kills (its thieves)")]
    [InlineData(Fault.TutorSecond, "thiefsToSpawn[1] is a tutorial thief, but only the first may be")]
    [InlineData(Fault.NoTutor, "thiefsToSpawn[0] is not the tutorial thief")]
    [InlineData(Fault.TwoTutors, "2 tutorial thieves; a street has exactly one")]
    [InlineData(Fault.NoBodyHit, "thiefsToSpawn[3].amountOfCommonPunch is 0; a thief takes at least one hit")]
    public void A_street_that_cannot_be_won_or_has_no_tutorial_is_refused_at_load_naming_the_entry(Fault fault, string problem)
    {
        var h = HeadlessHost.Create();
        Content.MechanicCatalog.Register(h.Host, GameManager.GameMechanics.ThiefKill);
        var street = ThiefStreets.Build(h.Host, ThiefStreets.Streets[0]);
        var spawner = street.GetComponent<ThiefSpawner>()!;
        var thieves = spawner.thiefsToSpawn;
        // One fault per case, so the expected message can have only one cause. The street has six
        // thieves, so Count + 1 asks for 7.
        switch (fault)
        {
            case Fault.NoneNeeded: spawner.neededToWin = 0; break;
            case Fault.MoreNeededThanThieves: spawner.neededToWin = thieves.Count + 1; break;
            // Swapping the first two keeps exactly one tutorial thief, so only its place is wrong.
            case Fault.TutorSecond: (thieves[0], thieves[1]) = (thieves[1], thieves[0]); break;
            case Fault.NoTutor: thieves[0].thief!.isTutorJack = false; break;
            case Fault.TwoTutors: thieves[2].thief!.isTutorJack = true; break;
            case Fault.NoBodyHit: thieves[3].thief!.amountOfCommonPunch = 0; break;
        }
        h.Host.Assets.Register("ThiefKill/Broken", () => street);
        // The intact street comes first, so the broken one must be reported as entry 1.
        var json = """{ "ThiefKill": { "thiefKillStats": [ { "envPrefab": "ThiefKill/Street" }, { "envPrefab": "ThiefKill/Broken" } ] } }""";

        var e = Assert.Throws<ConfigurationException>(() => GameConfig.ReadMechanics(json, h.Host.Assets, MechanicRegistry.Of(h.Host)));
        Assert.Contains($"ThiefKill.thiefKillStats[1] \"{street.Name}\": {problem}", e.Message);
        // The intact street must not be blamed as well.
        Assert.DoesNotContain("thiefKillStats[0]", e.Message);
    }
}
