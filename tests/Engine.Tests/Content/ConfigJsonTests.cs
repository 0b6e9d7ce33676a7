/*
 * Reads JSON text into small nested classes and checks both the resulting objects and the list of
 * problems. Each test builds a registry holding one template and one picture, then passes it to
 * ConfigJson.Read with an empty problem list that the reader fills. Bad content is expected to
 * come back as messages with a path, not as an exception.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Content;

public class ConfigJsonTests
{
    /// <summary>
    /// Tower is 0 and Lock is 1, so the JSON may give a kind by name or by number, while 7 matches
    /// neither and is reported.
    /// </summary>
    public enum Kind { Tower, Lock }

    /// <summary>
    /// The field names serve as the JSON keys, so renaming one breaks the texts below. A field the
    /// JSON omits keeps its initial value, such as the white tint.
    /// </summary>
    public sealed class Entry
    {
        public Kind kind;
        public int variant;
        public SceneObject? envPrefab;
        public Picture? icon;
        public Rgba tint = Rgba.White;
    }

    public sealed class Root
    {
        public string title = "";
        public float speed;
        public List<Entry> entries = new();
        public List<int> numbers = new();
    }

    /// <summary>
    /// JSON refers to assets by the key given to Register, such as "Icons/Coin", and not by the
    /// object's own name, "Coin".
    /// </summary>
    private static (AssetRegistry Assets, SceneObject Template, Picture Icon) Registry()
    {
        var h = HeadlessHost.Create();
        var template = SceneObject.CreateDetached(h.Host, "Tower");
        var icon = new Picture("Coin", 2, 2);
        h.Host.Assets.Register("Templates/Tower", template);
        h.Host.Assets.Register("Icons/Coin", icon);
        return (h.Host.Assets, template, icon);
    }

    [Fact]
    public void Records_read_with_assets_resolved_by_name_and_omitted_lists_left_empty()
    {
        var (assets, template, icon) = Registry();
        var problems = new List<string>();
        var root = ConfigJson.Read<Root>("""
            {
              // comments are allowed in authored files
              "title": "Street", "speed": 1.5,
              "entries": [
                { "kind": "Lock", "variant": 2, "envPrefab": "Templates/Tower", "icon": "Icons/Coin", "tint": "#FF800080" },
                { "kind": 0, "tint": [0.5, 0.25, 1] }
              ]
            }
            """, assets, problems);
        Assert.Empty(problems);
        Assert.Equal(("Street", 1.5f, 2), (root.title, root.speed, root.entries.Count));
        Assert.Same(template, root.entries[0].envPrefab);
        Assert.Same(icon, root.entries[0].icon);
        Assert.Equal(Kind.Lock, root.entries[0].kind);
        // The hex digits run red, green, blue, alpha: FF is 1, 80 is 128 / 255, 00 is 0, and the
        // last 80 is the alpha.
        Assert.True(root.entries[0].tint.ApproximatelyEquals(new Rgba(1, 128 / 255f, 0, 128 / 255f)));
        // An array of three numbers is used as it stands, with alpha filled in as 1.
        Assert.True(root.entries[1].tint.ApproximatelyEquals(new Rgba(0.5f, 0.25f, 1, 1)));
        Assert.Empty(root.numbers);
    }

    /// <summary>
    /// Each row holds a single mistake and the full expected message, with list positions counted
    /// from 0. An asset that exists under the name but has another type is reported just like an
    /// unknown name.
    /// </summary>
    [Theory]
    [InlineData("""{ "entries": [ { "envPrefab": "Templates/Missing" } ] }""", "entries[0].envPrefab: no SceneObject is called \"Templates/Missing\"")]
    [InlineData("""{ "entries": [ { "icon": "Templates/Tower" } ] }""", "entries[0].icon: no Picture is called \"Templates/Tower\"")]
    [InlineData("""{ "entries": [ { "kind": "Bridge" } ] }""", "entries[0].kind: \"Bridge\" is not a Kind")]
    [InlineData("""{ "entries": [ { "kind": 7 } ] }""", "entries[0].kind: \"7\" is not a Kind")]
    [InlineData("""{ "speed": "fast" }""", "speed: expected Single, found String")]
    [InlineData("""{ "titel": "typo" }""", "titel: Root has no such field")]
    [InlineData("""{ "entries": { } }""", "entries: expected a list")]
    [InlineData("""{ "entries": [ { "tint": "red" } ] }""", "entries[0].tint: a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]")]
    public void Each_problem_is_reported_with_its_path(string json, string problem)
    {
        var (assets, _, _) = Registry();
        var problems = new List<string>();
        ConfigJson.Read<Root>(json, assets, problems);
        // Comparing with a one-item list also proves that a mistake brings no follow-up messages.
        Assert.Equal([problem], problems);
    }
}
