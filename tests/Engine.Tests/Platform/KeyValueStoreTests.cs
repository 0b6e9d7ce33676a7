/*
 * Runs two tables of cases against a MemoryKeyValueStore, driving it through the IKeyValueStore
 * interface. The first table arranges a store and then reads one key, which fixes how reads treat
 * missing keys and keys of another type. The second performs an action on an already saved store
 * and counts how many writes the following saves make. A new store is built for each case, so the
 * cases share no state and may run in any order.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class KeyValueStoreTests
{
    /// <summary>
    /// The default is returned only when the key is absent. A key that holds another type gives
    /// that read's zero or empty text instead, with no conversion: "12" stored as a string reads as
    /// int 0, neither 12 nor the default 7. A key holds one value at a time, so setting a string
    /// discards the int before it.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, Func<IKeyValueStore, object>, object> Reads => new()
    {
        { "absent int gives the default", _ => { }, s => s.GetInt("k", 7), 7 },
        { "absent float gives the default", _ => { }, s => s.GetFloat("k", 2.5f), 2.5f },
        { "absent string gives the default", _ => { }, s => s.GetString("k", "fallback"), "fallback" },
        { "reading an absent key does not create it", s => s.GetInt("k", 7), s => s.HasKey("k"), false },
        { "string read as int is zero", s => s.SetString("k", "12"), s => s.GetInt("k", 7), 0 },
        { "int read as float is zero", s => s.SetInt("k", 3), s => s.GetFloat("k", 1f), 0f },
        { "float read as string is empty", s => s.SetFloat("k", 1.5f), s => s.GetString("k", "d"), "" },
        { "a string replaces an int", s => { s.SetInt("k", 3); s.SetString("k", "x"); }, s => s.GetString("k"), "x" },
        { "the replaced int is gone", s => { s.SetInt("k", 3); s.SetString("k", "x"); }, s => s.GetInt("k", 9), 0 },
        { "a deleted key gives the default", s => { s.SetInt("k", 3); s.Delete("k"); }, s => s.GetInt("k", 9), 9 },
        { "a key set to zero exists", s => s.SetFloat("k", 0f), s => s.HasKey("k"), true },
        { "a deleted key does not exist", s => { s.SetString("k", "x"); s.Delete("k"); }, s => s.HasKey("k"), false },
        { "deleting an absent key is harmless", s => s.Delete("k"), s => s.GetString("k", "d"), "d" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reads_follow_the_stored_type(string _, Action<IKeyValueStore> arrange, Func<IKeyValueStore, object> read, object expected)
    {
        var store = new MemoryKeyValueStore();
        arrange(store);
        Assert.Equal(expected, read(store));
    }

    // Each case starts from a saved store holding a = 1 and counts the writes its action causes.
    public static TheoryData<string, Action<IKeyValueStore>, int> Changes => new()
    {
        { "nothing done", _ => { }, 0 },
        { "reading", s => { s.GetInt("a"); s.GetString("missing", "x"); s.HasKey("a"); }, 0 },
        { "setting the same value", s => s.SetInt("a", 1), 0 },
        { "deleting an absent key", s => s.Delete("missing"), 0 },
        { "setting NaN twice", s => { s.SetFloat("n", float.NaN); s.Save(); s.SetFloat("n", float.NaN); }, 1 },
        { "setting a new value", s => s.SetInt("a", 2), 1 },
        { "several changes", s => { s.SetInt("a", 2); s.SetString("b", "x"); s.SetFloat("c", 1f); }, 1 },
        { "changing only the type", s => s.SetFloat("a", 1f), 1 },
        { "deleting a key", s => s.Delete("a"), 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Save_writes_only_after_a_change(string _, Action<IKeyValueStore> act, int expectedWrites)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("a", 1);
        store.Save();
        // Taking the count after the setup save keeps that write out of the result.
        var before = store.WriteCount;

        // The NaN case saves inside its own action, so its one expected write is the first NaN.
        // Setting NaN again must count as no change, although NaN == NaN is false; a plain ==
        // comparison in the store would give 2.
        act(store);
        store.Save();
        // The second save has nothing new to write. A store that kept its changed state after
        // saving would count 2 where 1 is expected.
        store.Save();

        Assert.Equal(expectedWrites, store.WriteCount - before);
    }
}
