namespace Engine.Platform;

internal enum StoredKind : byte { Int, Float, String }

/// <summary>One key's value with its type. Equality treats NaN as equal to NaN, so re-setting it is no change.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string String)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, "");
    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, "");
    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    public int AsInt => Kind == StoredKind.Int ? Int : 0;
    public float AsFloat => Kind == StoredKind.Float ? Float : 0f;
    public string AsString => Kind == StoredKind.String ? String : "";
}
