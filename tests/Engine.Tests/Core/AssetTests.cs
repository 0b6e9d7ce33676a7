/*
 * Pins down how the asset registry stores, makes and hands out content. An asset is registered as
 * a ready object, as a factory run on the first Get, or as a standalone factory that MakeAhead may
 * run earlier on worker threads. Whichever way it is made, it is made once per registry, and a
 * failure reads as null with an entry in the error log. The last test carries this across hosts,
 * where PreparedAssets runs the standalone factories once and the hosts share the results.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class AssetTests
{
    [Fact]
    public void Get_answers_absent_for_unknown_names_and_other_types_and_makes_factories_once()
    {
        var h = HeadlessHost.Create();
        var assets = h.Host.Assets;
        var made = 0;
        assets.Register("analytic_events_filter", new TextAsset("analytic_events_filter", "{}"));
        assets.Register("Lazy", () => { made++; return new TextAsset("Lazy", "x"); });

        Assert.Null(assets.Get<TextAsset>("missing"));
        // The name exists but holds a TextAsset, so asking for another type gives null instead of
        // a failed cast.
        Assert.Null(assets.Get<SceneObject>("analytic_events_filter"));
        Assert.Equal("{}", assets.Get<TextAsset>("analytic_events_filter")!.Text);
        // Neither registering a factory nor looking up other names runs it.
        Assert.Equal(0, made);
        Assert.Same(assets.Get<TextAsset>("Lazy"), assets.Get<TextAsset>("Lazy"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_failing_factory_is_logged_and_reads_as_absent()
    {
        var h = HeadlessHost.Create();
        h.Host.Assets.Register("Broken", () => throw new InvalidDataException("bad content"));
        // The factory's exception stops inside Get: the caller sees null, and the log carries both
        // the asset name and the exception message.
        Assert.Null(h.Host.Assets.Get<TextAsset>("Broken"));
        Assert.Contains(h.Errors, e => e.Contains("Broken") && e.Contains("bad content"));
    }

    [Fact]
    public void A_folder_lists_its_direct_assets_of_a_type_in_registration_order()
    {
        var h = HeadlessHost.Create();
        var a = h.Host.Assets;
        a.Register("Locales/Russian", new TextAsset("Russian", "{}"));
        a.Register("Locales/English", new TextAsset("English", "{}"));
        a.Register("Locales/Old/German", new TextAsset("German", "{}"));
        a.Register("LocalesExtra", new TextAsset("x", "{}"));
        a.Register("Locales/Icon", new object());
        // German sits one folder deeper, "LocalesExtra" only shares the leading letters, and
        // "Locales/Icon" is not a TextAsset. Russian before English shows that the list is not
        // sorted by name.
        Assert.Equal(["Russian", "English"], a.GetFolder<TextAsset>("Locales").Select(e => e.Name));
    }

    [Fact]
    public async Task Standalone_assets_are_made_ahead_off_the_main_thread_once_and_handed_over_by_Get()
    {
        var h = HeadlessHost.Create();
        var assets = h.Host.Assets;
        var main = Environment.CurrentManagedThreadId;
        // Two workers may add at the same time, which a plain List does not allow.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        var calls = 0;
        // Holds every factory open until the test sets it, so a Get can be observed while its
        // asset is unfinished. The ten-second limit on the wait keeps a broken run from hanging.
        using var release = new ManualResetEventSlim(false);
        for (var i = 0; i < 4; i++)
        {
            // Declared inside the loop so that each factory captures its own name; capturing i
            // would leave them all reading one shared variable.
            var name = "Pictures/" + i;
            assets.RegisterStandalone(name, () =>
            {
                Interlocked.Increment(ref calls);
                threads.Add(Environment.CurrentManagedThreadId);
                release.Wait(TimeSpan.FromSeconds(10));
                return new TextAsset(name, "painted");
            });
        }

        assets.MakeAhead(threads: 2);
        // Get waits for one that is being made instead of making it a second time.
        var getting = Task.Run(() => assets.Get<TextAsset>("Pictures/0"));
        // Gives the task time to enter Get. It cannot finish while the gate is closed, because the
        // factory for this picture cannot return.
        Thread.Sleep(50);
        Assert.False(getting.IsCompleted);
        release.Set();
        Assert.Equal("painted", (await getting)!.Text);
        // Asking for all four before counting ensures that each is finished, and a factory run
        // twice would push calls past 4.
        for (var i = 0; i < 4; i++) Assert.Same(assets.Get<TextAsset>("Pictures/" + i), assets.Get<TextAsset>("Pictures/" + i));

        Assert.Equal(4, calls);
        Assert.DoesNotContain(main, threads);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_standalone_factory_that_fails_ahead_is_logged_when_asked_for()
    {
        var h = HeadlessHost.Create();
        var assets = h.Host.Assets;
        assets.RegisterStandalone("Broken", () => throw new InvalidDataException("bad shape"));
        assets.MakeAhead(threads: 1);

        // The worker's exception surfaces here as a null result and a log entry, the same outcome
        // as for an ordinary factory.
        Assert.Null(assets.Get<TextAsset>("Broken"));
        Assert.Contains(h.Errors, e => e.Contains("Broken") && e.Contains("bad shape"));
    }

    [Fact]
    public void Made_assets_are_collected_by_type_in_order_without_making_the_rest()
    {
        var h = HeadlessHost.Create();
        var assets = h.Host.Assets;
        // Names are added under a lock because standalone factories may run on a worker while the
        // test thread uses the list.
        var made = new List<string>();
        assets.Register("A", new TextAsset("A", ""));
        assets.RegisterStandalone("B", () => { lock (made) made.Add("B"); return new TextAsset("B", ""); });
        assets.Register("C", () => { lock (made) made.Add("C"); return new TextAsset("C", ""); });
        assets.RegisterStandalone("D", () => { lock (made) made.Add("D"); return new TextAsset("D", ""); });
        assets.Register("Other", new object());
        // Replaced by a plain asset: the standalone factory is forgotten and never made ahead.
        assets.RegisterStandalone("E", () => { lock (made) made.Add("E"); return new TextAsset("E", ""); });
        assets.Register("E", new TextAsset("E", "plain"));
        assets.Get<TextAsset>("D");

        var found = new List<TextAsset>();
        assets.CollectMade(found);
        // A and E were registered ready and D was just asked for. B and C are still unmade, so
        // they are left out and collecting does not run their factories; "Other" has the wrong
        // type.
        Assert.Equal(["A", "D", "E"], found.Select(t => t.Name));
        Assert.Equal(["D"], made);

        assets.MakeAhead(threads: 1);
        // Until the worker has published B, not merely begun making it.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The same list is handed over on every try, so it is emptied first to hold the result
            // of one pass only.
            found.Clear();
            assets.CollectMade(found);
            return found.Exists(t => t.Name == "B");
        }, TimeSpan.FromSeconds(10)));
        // B was made after D yet comes before it: the order is that of registration, not of
        // making.
        Assert.Equal(["A", "B", "D", "E"], found.Select(t => t.Name));
        // C has an ordinary factory, which MakeAhead leaves for the first Get.
        Assert.DoesNotContain("C", made);
        Assert.DoesNotContain("E", made);
    }

    [Fact]
    public void Prepared_standalone_assets_are_made_once_and_shared_by_every_host_given_them()
    {
        var made = 0;
        // The same registrations run for the preparation and for each host, so the names agree and
        // a prepared asset can stand in for its factory.
        void Content(GameHost host)
        {
            host.Assets.RegisterStandalone("Icon", () => { Interlocked.Increment(ref made); return new TextAsset("Icon", "painted"); });
            host.Assets.RegisterStandalone("Broken", () => throw new InvalidDataException("bad shape"));
            host.Assets.Register("Template", () => new TextAsset("Template", "per host"));
        }
        var prepared = PreparedAssets.Make(Content);
        // "Broken" threw while being made and "Template" is not standalone, so neither is among
        // the prepared names.
        Assert.Equal(["Icon"], prepared.Names);

        var a = HeadlessHost.Create(prepared: prepared);
        var b = HeadlessHost.Create(prepared: prepared);
        Content(a.Host);
        Content(b.Host);

        Assert.Same(a.Host.Assets.Get<TextAsset>("Icon"), b.Host.Assets.Get<TextAsset>("Icon"));
        // The one run happened in PreparedAssets.Make; registering the factory again in two hosts
        // added none.
        Assert.Equal(1, made);
        // Only standalone assets are shared; one that could not be made fails, and is logged, in each host.
        Assert.NotSame(a.Host.Assets.Get<TextAsset>("Template"), b.Host.Assets.Get<TextAsset>("Template"));
        foreach (var h in new[] { a, b })
        {
            Assert.Null(h.Host.Assets.Get<TextAsset>("Broken"));
            Assert.Contains(h.Errors, e => e.Contains("Broken") && e.Contains("bad shape"));
        }
        // A host without them paints its own.
        var alone = HeadlessHost.Create();
        Content(alone.Host);
        Assert.NotSame(a.Host.Assets.Get<TextAsset>("Icon"), alone.Host.Assets.Get<TextAsset>("Icon"));
        // One run for the prepared set and one for the host that was given none.
        Assert.Equal(2, made);
    }
}
