namespace Engine;

/// <summary>Stable integer ids for names (material properties, animator parameters): FNV-1a over the UTF-16 code units.</summary>
public static class Ids
{
    public static int Of(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ (byte)ch) * 16777619u;
                hash = (hash ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }
}
