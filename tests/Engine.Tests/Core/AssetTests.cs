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
        Assert.Null(assets.Get<SceneObject>("analytic_events_filter"));
        Assert.Equal("{}", assets.Get<TextAsset>("analytic_events_filter")!.Text);
        Assert.Equal(0, made);
        Assert.Same(assets.Get<TextAsset>("Lazy"), assets.Get<TextAsset>("Lazy"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_failing_factory_is_logged_and_reads_as_absent()
    {
        var h = HeadlessHost.Create();
        h.Host.Assets.Register("Broken", () => throw new InvalidDataException("bad content"));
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
        Assert.Equal(["Russian", "English"], a.GetFolder<TextAsset>("Locales").Select(e => e.Name));
    }
}
