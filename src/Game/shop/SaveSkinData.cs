using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Platform;
using static Game.MainPlayerSkinnedData;

namespace Game;

/// <summary>One saved wardrobe item: the item's name and its "Purchased" code.</summary>
public readonly record struct ShopSavedElements(
    [property: JsonPropertyOrder(1)] string Name,
    [property: JsonPropertyOrder(0)] int Purchased);

/// <summary>
/// Keeps the wardrobe states in "skinsData.json" in the data folder and mirrors the same text in the
/// settings store, restores them at start-up and migrates them when the game adds items. There is one
/// per host (it holds the list last saved), reached through <see cref="Of"/>.
/// </summary>
public sealed class SaveSkinData
{
    public const string FileName = "skinsData.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    private readonly GameHost _host;
    private string? _path;

    /// <summary>The wardrobe asset in use.</summary>
    public MainPlayerSkinnedData? objData { get; private set; }
    /// <summary>The list last saved or loaded.</summary>
    public List<ShopSavedElements> shop { get; } = new();

    private SaveSkinData(GameHost host) => _host = host;

    public static SaveSkinData Of(GameHost host) => host.GetOrCreate(static h => new SaveSkinData(h));

    public string GetPath() => _path ??= Path.Combine(_host.Platform.App.PersistentDataPath, FileName);

    public static int CodeOf(ItemState state) => state switch
    {
        ItemState.Active => 2,
        ItemState.Purchased => 1,
        _ => 0,
    };

    public static ItemState Decode(int code) => code switch
    {
        0 => ItemState.NonPurchased,
        1 => ItemState.Purchased,
        _ => ItemState.Active,
    };

    public void SaveLevels(MainPlayerSkinnedData data)
    {
        shop.Clear();
        objData = data;
        var store = _host.Store;
        store.SetInt(Constants.CurrentAmountOfMainSkinsKey, data.mainSkins.Count);
        store.SetInt(Constants.CurrentAmountOfAnimationsKey, data.animations.Count);
        foreach (var s in data.mainSkins) shop.Add(new ShopSavedElements(s.skinVariant.ToString(), CodeOf(s.skinState)));
        foreach (var a in data.animations) shop.Add(new ShopSavedElements(a.animVariant.ToString(), CodeOf(a.skinState)));
        var text = JsonSerializer.Serialize(shop, Json);
        store.SetString(Constants.JsonSkinsDataKey, text);
        // The settings store is the commit point: the copy reaches the disk together with the money paid for
        // it, marked as not yet in the file, so a kill before the file is written rolls forward at the next load.
        store.SetInt(Constants.WardrobeSavingKey, 1);
        _host.SaveStore();
        try
        {
            PrivateFiles.WriteAllTextAtomically(GetPath(), text);
            store.Delete(Constants.WardrobeSavingKey);
            _host.SaveStore();
        }
        catch (Exception e) { _host.Log.Error("The wardrobe file could not be written; the settings copy keeps the states", e); }
    }

    /// <summary>
    /// Restores the saved states into the asset. A file that cannot be read is kept aside and the copy in
    /// the settings store used instead; failing that, the authored defaults are saved.
    /// </summary>
    public void LoadLevels(MainPlayerSkinnedData data)
    {
        objData = data;
        var store = _host.Store;
        var copy = store.HasKey(Constants.JsonSkinsDataKey) ? store.GetString(Constants.JsonSkinsDataKey) : "";
        var path = GetPath();
        var fileExists = File.Exists(path);
        if (string.IsNullOrEmpty(copy) && !fileExists)
        {
            SaveLevels(data);
            return;
        }

        List<ShopSavedElements>? list = null;
        var rewriteFile = false;
        // A save cut short after the settings store took the copy: the copy is the newer one.
        if (store.HasKey(Constants.WardrobeSavingKey))
        {
            list = TryParse(copy);
            rewriteFile = list != null;
        }
        if (list is null && fileExists)
        {
            list = TryParse(ReadOrNull(path));
            if (list != null) store.SetString(Constants.JsonSkinsDataKey, JsonSerializer.Serialize(list, Json));
            else
            {
                rewriteFile = true;
                var keptAs = PrivateFiles.KeepAside(path, _host.Log);
                _host.Log.Warning($"The wardrobe file could not be read{(keptAs is null ? "" : $" and was kept as {keptAs}")}; using the saved copy or the defaults.");
            }
        }
        list ??= TryParse(copy);
        if (list is null)
        {
            SaveLevels(data);
            return;
        }

        if (list.Count < data.mainSkins.Count + data.animations.Count)
        {
            RewriteJson(data, list);
            return;
        }
        shop.Clear();
        shop.AddRange(list);
        for (var i = 0; i < data.mainSkins.Count; i++) data.mainSkins[i].skinState = Decode(list[i].Purchased);
        for (var k = 0; k < data.animations.Count && data.mainSkins.Count + k < list.Count; k++)
            data.animations[k].skinState = Decode(list[data.mainSkins.Count + k].Purchased);
        // The file was bad (and moved aside) or behind the copy: write it again with the restored states.
        if (rewriteFile) SaveLevels(data);
    }

    /// <summary>Migration to a longer wardrobe: saved items keep their states, new ones their authored states.</summary>
    public void RewriteJson(MainPlayerSkinnedData data, List<ShopSavedElements> shopElements)
    {
        shop.Clear();
        shop.AddRange(shopElements);
        objData = data;
        var a = _host.Store.GetInt(Constants.CurrentAmountOfMainSkinsKey);
        var b = _host.Store.GetInt(Constants.CurrentAmountOfAnimationsKey);
        for (var i = 0; i < a && i < data.mainSkins.Count && i < shopElements.Count; i++)
            data.mainSkins[i].skinState = Decode(shopElements[i].Purchased);
        for (var k = 0; k < b && k < data.animations.Count && a + k < shopElements.Count; k++)
            data.animations[k].skinState = Decode(shopElements[a + k].Purchased);
        SaveLevels(data);
    }

    private string? ReadOrNull(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e)
        {
            _host.Log.Error("The wardrobe file could not be read", e);
            return null;
        }
    }

    /// <summary>The saved list, or null when the text is not an array of {Purchased, Name} objects.</summary>
    public static List<ShopSavedElements>? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var list = new List<ShopSavedElements>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("Purchased", out var code) || !code.TryGetInt32(out var purchased)
                    || !item.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String)
                    return null;
                list.Add(new ShopSavedElements(name.GetString()!, purchased));
            }
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
