/*
 * Pins how Constants reads and writes the host's store: defaults come back without being saved,
 * the vibration flag is kept as an integer, and a value of another type reads as zero.
 */
using Engine;
using Engine.Testing;
using Game;

namespace Game.Tests.Flow;

public class ConstantsTests
{
    private static (HeadlessHost H, Constants C) Fresh()
    {
        var h = HeadlessHost.Create();
        var c = new SceneObject(h.Host, "Constants").AddComponent<Constants>();
        return (h, c);
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_writes_nothing()
    {
        var (h, c) = Fresh();
        Assert.Same(c, Constants.Instance(h.Host));
        Assert.Equal((1, 1, 0, true), (c.CurrentLevel, c.CurrentRandomLevel, c.CurrentMoney, c.VibroOn));
        Assert.Null(c.JsonSkinsData);
        Assert.False(h.Host.Store.HasKey(Constants.CurrentLevelKey));
    }

    [Fact]
    public void Vibration_is_stored_as_one_or_zero_and_a_wrong_type_reads_as_zero()
    {
        var (h, c) = Fresh();
        c.VibroOn = false;
        // The 7 would come back if the key were missing, so 0 proves that turning vibration off
        // wrote a value.
        Assert.Equal(0, h.Host.Store.GetInt("Vibro", 7));
        Assert.False(c.VibroOn);
        h.Host.Store.SetString("CurrentMoney", "lots");
        Assert.Equal(0, c.CurrentMoney);
    }
}
