/*
 * Turns JSON text into an object graph by reflection. Read parses the text and gives the root to
 * ReadObject, which looks up a field for each member and asks ReadValue for its value; ReadValue
 * picks a reader by the field's type, and lists and nested objects lead back into it. The path and
 * one shared problem list go down with every call, so reading carries on after a bad value. A
 * reader returns null both for a JSON null it accepts and after adding a problem, and the caller
 * decides what null means for its field or element.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads configuration records from JSON: members by field name; lists from arrays; enums from their
/// names; colours from "#RRGGBB[AA]" or [r, g, b, a]; templates, pictures, materials and other content
/// from asset names, resolved through the registry. Members the JSON leaves out keep the record's
/// initial value (so lists stay empty, never missing). Every problem — an unknown asset, a member of
/// the wrong kind, a member the record does not have — is reported with its path, not thrown one by one.
/// </summary>
public static class ConfigJson
{
    public static T Read<T>(string json, AssetRegistry assets, List<string> problems) where T : class, new()
    {
        // Text that is not valid JSON throws here instead of becoming a problem. The document can
        // be disposed on return because the readers take values out of it and store no
        // JsonElement.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return (T)ReadObject(typeof(T), doc.RootElement, "", assets, problems)!;
    }

    private static object? ReadValue(Type type, JsonElement e, string path, AssetRegistry assets, List<string> problems)
    {
        // A nullable type is unwrapped first, so JSON null is accepted for it, while a plain int
        // given null is reported below.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(underlying, e, path, assets, problems);

        // The getters throw InvalidOperationException for the wrong kind of JSON value and
        // FormatException for a number that does not fit, such as 1.5 for an int. Both become one
        // problem.
        try
        {
            if (type == typeof(string)) return e.ValueKind == JsonValueKind.Null ? null : e.GetString();
            if (type == typeof(int)) return e.GetInt32();
            if (type == typeof(long)) return e.GetInt64();
            if (type == typeof(float)) return e.GetSingle();
            if (type == typeof(double)) return e.GetDouble();
            if (type == typeof(bool)) return e.GetBoolean();
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            problems.Add($"{path}: expected {type.Name}, found {e.ValueKind}");
            return null;
        }
        // The order matters: assets, arrays and lists are classes too, so they must be caught
        // before the IsClass test, which would read them as objects field by field.
        if (type.IsEnum) return ReadEnum(type, e, path, problems);
        if (type == typeof(Rgba)) return ReadColor(e, path, problems);
        if (IsAssetReference(type)) return ReadAsset(type, e, path, assets, problems);
        if (type.IsArray) return ReadList(type, type.GetElementType()!, e, path, assets, problems);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(type, type.GetGenericArguments()[0], e, path, assets, problems);
        if (type.IsClass) return ReadObject(type, e, path, assets, problems);
        problems.Add($"{path}: {type.Name} cannot be read from configuration");
        return null;
    }

    private static bool IsAssetReference(Type type) => typeof(IAsset).IsAssignableFrom(type) || type == typeof(SceneObject);

    private static object? ReadAsset(Type type, JsonElement e, string path, AssetRegistry assets, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{path}: expected the name of a {type.Name}");
            return null;
        }
        var name = e.GetString()!;
        // The wanted type is known only at run time, so the lookup asks for any object and the
        // type is tested after. A missing name and an asset of another type give the same problem.
        var asset = assets.Get<object>(name);
        if (asset is null || !type.IsInstanceOfType(asset))
        {
            problems.Add($"{path}: no {type.Name} is called \"{name}\"");
            return null;
        }
        return asset;
    }

    private static object? ReadEnum(Type type, JsonElement e, string path, List<string> problems)
    {
        // TryParse also accepts digits in a string, so IsDefined is needed to refuse values no
        // member has. For Waveform, "Soft" and the number 2 both give Soft, while "soft" and 3 are
        // problems.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(type, named!))
            return named;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && Enum.IsDefined(type, n))
            return Enum.ToObject(type, n);
        problems.Add($"{path}: \"{e}\" is not a {type.Name}");
        return null;
    }

    private static object? ReadColor(JsonElement e, string path, List<string> problems)
    {
        try
        {
            if (e.ValueKind == JsonValueKind.String) return Rgba.FromHex(e.GetString()!);
            if (e.ValueKind == JsonValueKind.Array)
            {
                // Alpha starts at 1, so [1, 0, 0] is opaque red. Fewer than three or more than
                // four numbers throw, only to reach the shared problem at the end.
                var f = new float[4] { 0, 0, 0, 1 };
                var i = 0;
                foreach (var c in e.EnumerateArray())
                {
                    if (i == 4) throw new FormatException();
                    f[i++] = c.GetSingle();
                }
                if (i < 3) throw new FormatException();
                return new Rgba(f[0], f[1], f[2], f[3]);
            }
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException) { }
        problems.Add($"{path}: a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        return null;
    }

    private static object? ReadList(Type listType, Type elementType, JsonElement e, string path, AssetRegistry assets, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{path}: expected a list");
            return null;
        }
        // Collected first because an array needs its length when it is created.
        var items = new List<object?>();
        var i = 0;
        foreach (var item in e.EnumerateArray())
            items.Add(ReadValue(elementType, item, $"{path}[{i++}]", assets, problems));
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            // A failed element leaves its place at the type's default, so the others keep their
            // index: [1, "x", 3] as int[] gives 1, 0, 3.
            for (var k = 0; k < items.Count; k++) if (items[k] != null) array.SetValue(items[k], k);
            return array;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        // Here a failed value-type element is dropped and later ones move up: the same input as
        // List<int> gives 1, 3. Null elements of reference types stay in.
        foreach (var item in items)
            if (item != null || !elementType.IsValueType) list.Add(item);
        return list;
    }

    private static object? ReadObject(Type type, JsonElement e, string path, AssetRegistry assets, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{(path.Length == 0 ? "(root)" : path)}: expected an object for {type.Name}");
            return null;
        }
        // Running the constructor is what gives omitted members their initial values. The type
        // needs a parameterless one, which may be private.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        // A member named twice is set twice, so the last one wins.
        foreach (var member in e.EnumerateObject())
        {
            // Paths grow on the way down, so a problem can point to something like
            // "items[2].count".
            var memberPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            // The name must match in case, and only public instance fields count; a property or a
            // readonly field is reported as missing.
            var field = type.GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null || field.IsInitOnly)
            {
                problems.Add($"{memberPath}: {type.Name} has no such field");
                continue;
            }
            var value = ReadValue(field.FieldType, member.Value, memberPath, assets, problems);
            // Null cannot go into a value-type field, so after a problem that field keeps its
            // initial value. A reference field does take the null.
            if (value != null || !field.FieldType.IsValueType) field.SetValue(record, value);
        }
        return record;
    }

    /// <summary>Formats problems for one log line or exception message.</summary>
    public static string Describe(string assetName, IReadOnlyList<string> problems) =>
        string.Create(CultureInfo.InvariantCulture, $"\"{assetName}\" has {problems.Count} problem(s): {string.Join("; ", problems)}");
}
