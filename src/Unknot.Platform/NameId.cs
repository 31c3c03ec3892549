namespace Unknot.Platform;

/// <summary>Stable integer ids for animation state and material property names, so hot code compares ints.</summary>
public static class NameId
{
    /// <summary>FNV-1a over the name's UTF-16 code units: the same id on every run and machine.</summary>
    public static int Of(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }
}
