using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Figures;

/// <summary>
/// The animator controllers of the characters, which this assembly carries as the sample build wrote them: one for
/// the male and one for the female stylized avatars, and one for each gender of the realistic characters, whose
/// streamed figures come without one. Each is read once and shared by every figure that plays it.
/// </summary>
public static class CharacterControllers
{
    private const string ResourcePrefix = "Corvane.Novara.Character.Figures.";
    private const string Extension = ".controller.json";

    private static readonly Dictionary<string, AnimatorController?> Cache = new(StringComparer.Ordinal);

    /// <summary>The controller of the stylized avatars of that gender.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The gender is neither male nor female.</exception>
    public static AnimatorController? ForAvatar(CharacterGender gender) => Load(gender switch
    {
        CharacterGender.Male => "Stylized_Masculine",
        CharacterGender.Female => "Stylized_Feminine",
        _ => throw new ArgumentOutOfRangeException(nameof(gender), gender, null),
    });

    /// <summary>The controller of the realistic characters of that gender; none for another value.</summary>
    public static AnimatorController? ForRealistic(CharacterGender gender) => gender switch
    {
        CharacterGender.Male => Load("M_Ben"),
        CharacterGender.Female => Load("F_Anna"),
        _ => null,
    };

    private static AnimatorController? Load(string figure)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(figure, out var cached))
            {
                return cached;
            }

            using var stream = typeof(CharacterControllers).Assembly.GetManifestResourceStream(ResourcePrefix + figure + Extension);
            AnimatorController? controller = null;
            if (stream is null)
            {
                Log.Error($"This build carries no animator controller for the figure '{figure}'; its characters stand still.");
            }
            else
            {
                using var reader = new StreamReader(stream);
                controller = AnimatorControllerReader.Read(reader.ReadToEnd());
            }

            Cache[figure] = controller;
            return controller;
        }
    }
}
