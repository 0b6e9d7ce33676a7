/*
 * Plays three cases with shopping on and checks that the money spent, the screens visited and the
 * wardrobe file agree, then starts the game again from the same folder. Wardrobe reads the saved
 * file directly, so what was written is checked apart from what the game holds in memory.
 */
using System.Text.Json;
using Autoplay;

namespace Game.Tests.Autoplay;

public class AutoplayShopTests
{
    /// <summary>
    /// Keeps the order of the file, which the test relies on: the first ten entries are skins and
    /// the rest dances. A missing property throws and fails the test.
    /// </summary>
    private static List<(string Name, int Code)> Wardrobe(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, SaveSkinData.FileName)));
        return doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("Name").GetString()!, e.GetProperty("Purchased").GetInt32())).ToList();
    }

    [Fact]
    public void Between_cases_the_player_spends_what_the_prices_allow_and_the_wardrobe_file_keeps_it()
    {
        var dir = AutoplayRig.NewDataDir();
        var rig = new AutoplayRig(dir, new AutoPlayOptions { Cases = 3, DoubleRewardRate = 1, EquipRate = 1 });
        var shots = new List<string>();
        // Subscribed before Play, so shots from the whole run are collected.
        rig.Player.ShotRequested += shots.Add;
        rig.Play(900);
        Assert.True(rig.Player.Finished, rig.Report);
        Assert.Empty(rig.H.Errors);

        // 300, 400 and 500 coins after the three cases buy a skin each time (300, then 400, then 500).
        var entries = Wardrobe(dir);
        var skins = entries.Take(10).ToList();
        var dances = entries.Skip(10).ToList();
        // Three skins are bought, so the fourth with a code above 0 was there without a purchase.
        Assert.Equal(4, skins.Count(s => s.Code > 0));
        Assert.Single(skins, s => s.Code == 2);
        Assert.Single(dances, d => d.Code == 2);
        Assert.Equal(0, rig.Player.Money);
        Assert.Equal("0", rig.Shown("Money/Amount"));
        foreach (var shot in new[] { "shop-skins", "shop-dances", "shop-roulette", "shop-unlock" }) Assert.Contains(shot, shots);

        // The next start finds the same wardrobe.
        rig.H.Host.Shutdown();
        var again = Flow.GameRig.Start(dir);
        var wardrobe = Flow.GameRig.Manager(again).GetSkinData()!;
        // The loaded states are turned back into codes and compared in order with those read from
        // the file before the restart.
        Assert.Equal(skins.Select(s => s.Code), wardrobe.mainSkins.Select(s => SaveSkinData.CodeOf(s.skinState)));
        Assert.Empty(again.Errors);
    }
}
