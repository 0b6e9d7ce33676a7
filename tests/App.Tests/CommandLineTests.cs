/*
 * Pins what CommandLine.Parse makes of an argument list: the options it reads, the defaults it
 * fills in, and the message of the CommandLineException it raises for a list it refuses. The tests
 * call the parser directly and compare the returned options, so no game host or window is started.
 * Accepted lists come first and the refused ones share one theory at the end.
 */
using App;

namespace App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The scene name with a space and the seed with a leading minus must each survive as one
        // value. --window is legal here only because --bench is given too, as a refusal row below
        // shows.
        var o = CommandLine.Parse(["--headless", "--frames", "30", "--scene", "Run away", "--data-dir", "/tmp/x", "--seed", "-7", "--bench", "--window",
            "--backend", "https://backend.example/game/", "--analytics-log", "--mute", "--export-sounds", "/tmp/sounds"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("Run away", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((-7, true), (o.Seed, o.SeedGiven));
        Assert.True(o.Bench && o.Window);
        Assert.Equal(new Uri("https://backend.example/game/"), o.Backend);
        Assert.True(o.AnalyticsLog);
        Assert.Equal((true, "/tmp/sounds"), (o.Mute, o.ExportSounds));
        Assert.False(CommandLine.Parse([]).AnalyticsLog);
        Assert.Equal((false, (string?)null), (CommandLine.Parse([]).Mute, CommandLine.Parse([]).ExportSounds));
    }

    /// <summary>
    /// Settings may come in either order, with a space after the comma, and one left out keeps its
    /// default: fill=0 alone gives latency 2, latency=600 alone gives fill 1. The values 0 and 600
    /// also check that those limits are inclusive.
    /// </summary>
    [Theory]
    [InlineData("fill=1,latency=1", 1.0, 1.0)]
    [InlineData("latency=0.25, fill=0.5", 0.5, 0.25)]
    [InlineData("fill=0", 0.0, 2.0)]
    [InlineData("latency=600", 1.0, 600.0)]
    public void The_simulated_ad_sdk_takes_its_fill_and_latency(string value, double fill, double latency)
    {
        var ads = CommandLine.Parse(["--ads", value]).Ads;
        Assert.Equal((fill, latency), (ads.Fill, ads.LatencySeconds));
        Assert.Equal((1.0, 2.0), (CommandLine.Parse([]).Ads.Fill, CommandLine.Parse([]).Ads.LatencySeconds));
    }

    /// <summary>
    /// The path stays a relative string with its space; it is not resolved against the current
    /// folder during parsing.
    /// </summary>
    [Fact]
    public void A_screenshot_path_is_kept_as_given()
    {
        var o = CommandLine.Parse(["--scene", "Showcase", "--screenshot", "docs/shot one.png", "--frames", "5"]);
        Assert.Equal("docs/shot one.png", o.Screenshot);
        Assert.Equal(5, o.Frames);
        Assert.Null(CommandLine.Parse([]).Screenshot);
    }

    /// <summary>
    /// The rows without --seed must get FixedSeed, so that pictures and measurements can be
    /// repeated; the rows with --seed 7 show that an explicit seed wins over it.
    /// </summary>
    [Theory]
    [InlineData(CommandLine.FixedSeed, "--screenshot", "a.png")]
    [InlineData(CommandLine.FixedSeed, "--bench", "--scene", "People")]
    [InlineData(7, "--screenshot", "a.png", "--seed", "7")]
    [InlineData(7, "--bench", "--seed", "7")]
    [InlineData(CommandLine.FixedSeed, "--bench-transitions")]
    public void A_picture_or_a_measurement_takes_a_fixed_seed_unless_one_is_given(int seed, params string[] args) =>
        Assert.Equal(seed, CommandLine.Parse(args).Seed);

    [Fact]
    public void The_autoplayer_options_are_read_and_default_to_one_case_lost_never_and_some_skipped()
    {
        // An explicit skip rate of 0 must come back as 0, not be taken for an option left out and
        // replaced by DefaultSkipRate.
        var o = CommandLine.Parse(["--autoplay", "--cases", "3", "--lose-rate", "0.25", "--skip-rate", "0", "--shots", "/tmp/shots"]);
        Assert.Equal((true, 3, 0.25f, 0f, "/tmp/shots"), (o.Autoplay, o.Cases, o.LoseRate, o.SkipRate, o.Shots));
        var d = CommandLine.Parse(["--autoplay", "--headless"]);
        Assert.Equal((1, 0f, Autoplay.AutoPlayOptions.DefaultSkipRate, (string?)null), (d.Cases, d.LoseRate, d.SkipRate, d.Shots));
        // Both rates accept 1, the upper end of the range; the refused rows use 1.5 and 2.
        Assert.Equal((1f, 1f), (CommandLine.Parse(["--autoplay", "--lose-rate", "1"]).LoseRate, CommandLine.Parse(["--autoplay", "--skip-rate", "1"]).SkipRate));
    }

    /// <summary>
    /// The three spellings of the loopback host are the exceptions to the https rule; a row further
    /// down shows plain http to another host refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080/")]
    [InlineData("http://[::1]:5080")]
    public void Plain_http_is_taken_for_a_backend_on_this_machine(string url) =>
        Assert.Equal(new Uri(url), CommandLine.Parse(["--backend", url]).Backend);

    /// <summary>
    /// Each row gives the exact message first and then the arguments that cause it, so rewording a
    /// message in the parser means changing its row. --scene followed by --headless has no value,
    /// since an option name is not taken as one, while -0.1 is read as a value and fails on its
    /// range. NaN needs its own rows because it compares false with both ends of a range.
    /// --skip-rate 0 without --autoplay is refused although the value is zero: being given is what
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--backend needs a value", "--backend")]
    [InlineData("--backend refused: plain http is allowed only to this machine (127.0.0.1, ::1, localhost), not to backend.example; use https", "--backend", "http://backend.example")]
    [InlineData("--backend refused: the address must be an absolute http:// or https:// address", "--backend", "ftp://127.0.0.1/")]
    [InlineData("--backend refused: the address must be an absolute http:// or https:// address", "--backend", "backend.example")]
    [InlineData("--ads needs a value", "--ads")]
    [InlineData("--ads refused: fill must be from 0 to 1", "--ads", "fill=1.5,latency=1")]
    [InlineData("--ads refused: fill needs a number", "--ads", "fill=lots")]
    [InlineData("--ads refused: latency must be from 0 to 600 seconds", "--ads", "latency=-1")]
    [InlineData("--ads refused: latency needs a number", "--ads", "fill=1,latency=NaN")]
    [InlineData("--ads refused: fill is given twice", "--ads", "fill=1,fill=0")]
    [InlineData("--ads refused: unknown setting 'rate' (known: fill, latency)", "--ads", "rate=2")]
    [InlineData("--ads refused: 'fill' is not name=value", "--ads", "fill")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs the window; leave out --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--cases needs a whole number of at least 1", "--autoplay", "--cases", "0")]
    [InlineData("--lose-rate needs a probability from 0 to 1, not '1.5'", "--autoplay", "--lose-rate", "1.5")]
    [InlineData("--lose-rate needs a probability from 0 to 1, not '-0.1'", "--autoplay", "--lose-rate", "-0.1")]
    [InlineData("--lose-rate needs a probability from 0 to 1, not 'NaN'", "--autoplay", "--lose-rate", "NaN")]
    [InlineData("--skip-rate needs a probability from 0 to 1, not '2'", "--autoplay", "--skip-rate", "2")]
    [InlineData("--skip-rate needs a probability from 0 to 1, not 'often'", "--autoplay", "--skip-rate", "often")]
    [InlineData("--skip-rate needs a value", "--autoplay", "--skip-rate")]
    [InlineData("--cases, --lose-rate, --skip-rate and --shots go with --autoplay", "--cases", "2")]
    [InlineData("--cases, --lose-rate, --skip-rate and --shots go with --autoplay", "--shots", "dir")]
    [InlineData("--cases, --lose-rate, --skip-rate and --shots go with --autoplay", "--skip-rate", "0")]
    [InlineData("--window goes with --bench; the game opens a window unless --headless is given", "--window")]
    [InlineData("--window goes with --bench; the game opens a window unless --headless is given", "--scene", "Showcase", "--window", "--frames", "5")]
    [InlineData("--shots needs the window; leave out --headless", "--autoplay", "--headless", "--shots", "dir")]
    [InlineData("--autoplay plays the game from its start; leave out --bench and --scene", "--autoplay", "--scene", "HanoiTower")]
    [InlineData("--rounds needs a whole number of at least 2 (one cold round, then warm ones)", "--bench-transitions", "--rounds", "1")]
    [InlineData("--rounds goes with --bench-transitions", "--bench", "--rounds", "3")]
    [InlineData("--bench-transitions walks its own route headless; leave out --bench, --autoplay, --scene and --window", "--bench-transitions", "--scene", "Location")]
    public void Bad_command_lines_get_a_clear_message(string message, params string[] args)
    {
        // Assert.Throws accepts this exact type only, so a stray FormatException or a derived
        // exception fails the row.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
