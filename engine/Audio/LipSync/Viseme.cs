namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// The mouth shapes that speech is reduced to: rest, the closed lips of p, b and m, lip and teeth (f, v), tongue
/// and teeth (th), tongue tip (t, d), back of the tongue (k, g), the rounded hush (ch, j, sh), the narrow hiss (s, z),
/// n and l, r, and the open, front, close, round and closed-round vowels.
/// </summary>
public enum Viseme
{
    Sil,
    PP,
    FF,
    TH,
    DD,
    Kk,
    CH,
    SS,
    Nn,
    RR,
    Aa,
    E,
    I,
    O,
    U,
}

/// <summary>The visemes' names as figures' blend shapes carry them ("viseme_" and the name, as "viseme_aa").</summary>
public static class Visemes
{
    public const int Count = 15;

    private static readonly string[] Names = ["sil", "PP", "FF", "TH", "DD", "kk", "CH", "SS", "nn", "RR", "aa", "E", "I", "O", "U"];

    public static string NameOf(Viseme viseme) => Names[(int)viseme];

    /// <summary>The viseme with this name ("aa", "PP"; case-insensitive), or null.</summary>
    public static Viseme? Parse(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return (Viseme)i;
            }
        }

        return null;
    }

    /// <summary>How far each viseme opens the jaw, 0 closed to 1 wide; what a single mouth-open shape follows.</summary>
    public static float Openness(Viseme viseme) => viseme switch
    {
        Viseme.Aa => 1f,
        Viseme.O => 0.7f,
        Viseme.E => 0.6f,
        Viseme.I => 0.35f,
        Viseme.U => 0.35f,
        Viseme.RR => 0.4f,
        Viseme.Kk or Viseme.CH or Viseme.Nn or Viseme.DD => 0.3f,
        Viseme.TH or Viseme.SS => 0.2f,
        Viseme.FF => 0.1f,
        _ => 0f,
    };
}
