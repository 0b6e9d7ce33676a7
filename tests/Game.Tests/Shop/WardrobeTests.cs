/*
 * Checks that owned and equipped skins and dances survive saving, growing or shrinking assets, and
 * a damaged file. The tests build an asset in memory, pass it through SaveSkinData on a headless
 * host, and then inspect the asset's states, the JSON file or the settings copy. The saved list is
 * flat, with the skins first and the dances after them, so a dance's position depends on the
 * number of skins. Where a test saves and then loads, both calls go through the same host, because
 * the file path and the store are reached from it.
 */
using System.Text.Json;
using Engine.Testing;
using Game;
using static Game.MainPlayerSkinnedData;

namespace Game.Tests.Shop;

public class WardrobeTests
{
    /// <summary>An asset with the given number of skins and dances; skin 0 and dance 0 authored as equipped.</summary>
    private static MainPlayerSkinnedData Asset(int skins, int dances)
    {
        var data = new MainPlayerSkinnedData();
        // The modulo keeps the variant within 0 to 9, so an eleventh skin (i = 10) repeats variant
        // 0.
        for (var i = 0; i < skins; i++)
            data.mainSkins.Add(new SkinVariantParams { skinVariant = (SkinVariants)(i % 10), skinState = i == 0 ? ItemState.Active : ItemState.NonPurchased });
        for (var i = 0; i < dances; i++)
            data.animations.Add(new AnimationParams { animationId = i, animVariant = (AnimationVariants)(i % 9), skinState = i == 0 ? ItemState.Active : ItemState.NonPurchased });
        return data;
    }

    private static List<(string Name, int Purchased)> FileEntries(HeadlessHost h)
    {
        var text = File.ReadAllText(SaveSkinData.Of(h.Host).GetPath());
        using var doc = JsonDocument.Parse(text);
        // ToList must finish before the method returns, because the elements read from the
        // document and it is disposed on return. A missing property throws here and fails the
        // calling test.
        return doc.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("Name").GetString()!, e.GetProperty("Purchased").GetInt32())).ToList();
    }

    [Fact]
    public void First_start_writes_one_entry_per_item_with_code_2_for_the_equipped_ones_in_member_order()
    {
        var h = HeadlessHost.Create();
        SaveSkinData.Of(h.Host).LoadLevels(Asset(10, 9));
        var entries = FileEntries(h);
        // 10 skins and 9 dances make 19 entries, which puts the first dance at index 10.
        Assert.Equal(19, entries.Count);
        Assert.Equal(("BearHead", 2), entries[0]);
        Assert.Equal(("BackFlipDance", 2), entries[10]);
        Assert.All(entries.Where((_, i) => i != 0 && i != 10), e => Assert.Equal(0, e.Purchased));
        // Comparing raw text pins the property order and the lack of whitespace, which parsing
        // would hide.
        Assert.StartsWith("[{\"Purchased\":2,\"Name\":\"BearHead\"}", File.ReadAllText(SaveSkinData.Of(h.Host).GetPath()));
        Assert.Equal(File.ReadAllText(SaveSkinData.Of(h.Host).GetPath()), h.Host.Store.GetString("JsonSkinsData"));
        Assert.False(h.Host.Store.HasKey("CurrentRankStep"));
    }

    [Fact]
    public void A_newer_asset_with_one_more_skin_keeps_the_saved_states_and_rewrites_twenty_entries()
    {
        var h = HeadlessHost.Create();
        var old = Asset(10, 9);
        // These two become entries 3 and 18 (10 skins + dance 8) of the saved list.
        old.mainSkins[3].skinState = ItemState.Purchased;
        old.animations[8].skinState = ItemState.Purchased;
        SaveSkinData.Of(h.Host).SaveLevels(old);

        var newer = Asset(11, 9);
        newer.mainSkins[10].skinState = ItemState.Purchased; // authored state of the new skin
        SaveSkinData.Of(h.Host).LoadLevels(newer);

        Assert.Equal(ItemState.Purchased, newer.mainSkins[3].skinState);
        Assert.Equal(ItemState.Purchased, newer.animations[8].skinState); // read from entry 18, not 19
        Assert.Equal(ItemState.Purchased, newer.mainSkins[10].skinState);
        // 11 skins + 9 dances: loading also writes the file again, now with an entry for the added
        // skin.
        Assert.Equal(20, FileEntries(h).Count);
    }

    [Theory]
    [InlineData(0, ItemState.NonPurchased)]
    [InlineData(1, ItemState.Purchased)]
    [InlineData(2, ItemState.Active)]
    [InlineData(5, ItemState.Active)]
    public void Purchased_codes_decode_with_anything_unknown_reading_as_equipped(int code, ItemState state) =>
        Assert.Equal(state, SaveSkinData.Decode(code));

    /// <summary>
    /// The bad texts fail in different ways: not JSON, JSON that is no array, and an array whose
    /// entry lacks its code. The last row also breaks the settings copy, which leaves just the
    /// authored states.
    /// </summary>
    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("{\"Purchased\":1}", true)]
    [InlineData("[{\"Name\":\"BearHead\"}]", true)]
    [InlineData("not json at all", false)]
    public void An_unreadable_file_is_kept_aside_and_the_settings_copy_or_the_defaults_restore_the_wardrobe(string bad, bool copyIsGood)
    {
        var h = HeadlessHost.Create();
        var saved = Asset(3, 2);
        saved.mainSkins[2].skinState = ItemState.Purchased;
        var saver = SaveSkinData.Of(h.Host);
        saver.SaveLevels(saved);
        var path = saver.GetPath();
        File.WriteAllText(path, bad);
        if (!copyIsGood) h.Host.Store.SetString("JsonSkinsData", "[broken");

        var loaded = Asset(3, 2);
        saver.LoadLevels(loaded);

        // Skin 2 is authored as NonPurchased but was saved as Purchased, so its state tells which
        // source was used.
        Assert.Equal(copyIsGood ? ItemState.Purchased : ItemState.NonPurchased, loaded.mainSkins[2].skinState);
        var kept = Directory.GetFiles(Path.GetDirectoryName(path)!, "skinsData.json.corrupt-*");
        Assert.Equal(bad, File.ReadAllText(Assert.Single(kept)));
        Assert.Equal(5, FileEntries(h).Count); // a good file is back
    }

    [Fact]
    public void A_longer_saved_list_than_the_asset_ignores_the_extra_entries()
    {
        var h = HeadlessHost.Create();
        var longer = Asset(4, 3);
        longer.mainSkins[1].skinState = ItemState.Purchased;
        SaveSkinData.Of(h.Host).SaveLevels(longer);
        var shorter = Asset(2, 1);
        SaveSkinData.Of(h.Host).LoadLevels(shorter);
        Assert.Equal(ItemState.Purchased, shorter.mainSkins[1].skinState);
        // With 2 skins, dance 0 is looked up at index 2. It was authored as Active, so
        // NonPurchased shows that the saved entry replaced its state.
        Assert.Equal(ItemState.NonPurchased, shorter.animations[0].skinState); // entry 2 is a skin of the longer list
    }
}
