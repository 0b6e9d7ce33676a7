/*
 * Checks that the persistent data wrapper prefixes its keys and writes through at once, by
 * comparing its answers with what the in-memory store beneath it holds.
 */
using Engine.Platform;
using Orvika.Integration.Scripts;

namespace Game.Tests.Publishing;

public class PersistentDataTests
{
    [Fact]
    public void Keys_sit_behind_the_bracketed_reverse_domain_tag_and_every_write_is_saved_at_once()
    {
        var store = new MemoryKeyValueStore();
        var data = new PersistentData(store);

        data.SetString("gdprVersion", "2");
        // No save call comes before this, so a setter that only buffered would leave the count at
        // 0.
        Assert.Equal(1, store.WriteCount);
        data.SetInt("installEventSent", 1);
        Assert.Equal(2, store.WriteCount);

        Assert.Matches(@"^\[[a-z0-9]+(\.[a-z0-9]+)+\]gdprVersion$", PersistentData.GetKey("gdprVersion"));
        Assert.Equal("2", store.GetString(PersistentData.GetKey("gdprVersion")));
        Assert.Equal(1, store.GetInt(PersistentData.GetKey("installEventSent")));
        // The bare name must be absent from the store, although the wrapper's own HasKey finds it
        // below.
        Assert.False(store.HasKey("gdprVersion"));
        Assert.Equal(("2", 1, true, false), (data.GetString("gdprVersion"), data.GetInt("installEventSent"), data.HasKey("gdprVersion"), data.HasKey("optout")));
        Assert.Equal(7, data.GetInt("optout", 7));
    }
}
