using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.PostProcessing;

/// <summary>
/// The built-in look of every preset, by resource path. Each load builds a fresh profile, which the caller owns;
/// colours are linear, exposure is in stops, saturation and contrast run from -100 to 100.
/// </summary>
public static class PostProcessingProfiles
{
    private static readonly Dictionary<PostProcessingPreset, string> Paths = new()
    {
        [PostProcessingPreset.Default] = "PostProcessing/DefaultPostProcessingProfile",
        [PostProcessingPreset.WeatherRainyDay] = "PostProcessing/Weather/Rainy Day",
        [PostProcessingPreset.WeatherSunnyBeach] = "PostProcessing/Weather/Sunny Beach",
        [PostProcessingPreset.WeatherWinterSnow] = "PostProcessing/Weather/Winter Snow",
        [PostProcessingPreset.DaytimeMidday] = "PostProcessing/Daytime/Midday",
        [PostProcessingPreset.DaytimeNightDark] = "PostProcessing/Daytime/Night Dark",
        [PostProcessingPreset.DaytimeNightMoonlight] = "PostProcessing/Daytime/Night Moonlight",
        [PostProcessingPreset.DaytimeSunrise] = "PostProcessing/Daytime/Sunrise",
        [PostProcessingPreset.DaytimeSunset] = "PostProcessing/Daytime/Sunset",
        [PostProcessingPreset.SituationalBlackout] = "PostProcessing/Situational/Blackout",
        [PostProcessingPreset.SituationalEmergencyAlarm] = "PostProcessing/Situational/Emergency Alarm",
        [PostProcessingPreset.SituationalRoomOnFire] = "PostProcessing/Situational/Room on Fire",
        [PostProcessingPreset.IndoorBarLounge] = "PostProcessing/Indoor/Bar Lounge",
        [PostProcessingPreset.IndoorBasementCellar] = "PostProcessing/Indoor/Basement - Cellar",
        [PostProcessingPreset.IndoorCozyRoom] = "PostProcessing/Indoor/Cozy Room",
        [PostProcessingPreset.IndoorFactoryHall] = "PostProcessing/Indoor/Factory Hall",
        [PostProcessingPreset.IndoorLaboratory] = "PostProcessing/Indoor/Laboratory - Medical",
        [PostProcessingPreset.IndoorOfficeDim] = "PostProcessing/Indoor/Office - Dim Light",
        [PostProcessingPreset.IndoorOfficeGlass] = "PostProcessing/Indoor/Office - Glass Front",
    };

    private static readonly Dictionary<string, Func<PostProcessProfile>> Builders = new(StringComparer.Ordinal)
    {
        [Paths[PostProcessingPreset.Default]] = () => new PostProcessProfile(),

        // Overcast and wet: darker, cool, washed out, a grey-blue haze.
        [Paths[PostProcessingPreset.WeatherRainyDay]] = () => new PostProcessProfile
        {
            Exposure = -0.45f,
            ColorFilter = new Color(0.84f, 0.92f, 1f),
            Saturation = -38,
            Contrast = -12,
            VignetteIntensity = 0.2f,
            FogEnabled = true,
            FogColor = new Color(0.42f, 0.47f, 0.52f),
            FogDensity = 0.045f,
        },

        // Bright, warm and vivid, with the highlights glowing.
        [Paths[PostProcessingPreset.WeatherSunnyBeach]] = () => new PostProcessProfile
        {
            Exposure = 0.35f,
            ColorFilter = new Color(1.06f, 1f, 0.86f),
            Saturation = 28,
            Contrast = 10,
            BloomIntensity = 0.6f,
            BloomThreshold = 0.9f,
        },

        // Cold light off snow: blue-white, pale, with a white haze.
        [Paths[PostProcessingPreset.WeatherWinterSnow]] = () => new PostProcessProfile
        {
            Exposure = 0.25f,
            ColorFilter = new Color(0.86f, 0.95f, 1.1f),
            Saturation = -22,
            Contrast = -4,
            BloomIntensity = 0.4f,
            BloomThreshold = 1f,
            FogEnabled = true,
            FogColor = new Color(0.85f, 0.9f, 0.95f),
            FogDensity = 0.03f,
        },

        // Plain daylight, a touch crisper than neutral.
        [Paths[PostProcessingPreset.DaytimeMidday]] = () => new PostProcessProfile
        {
            Exposure = 0.15f,
            ColorFilter = new Color(1f, 1f, 0.96f),
            Saturation = 10,
            Contrast = 8,
        },

        // Almost no light; what is left is blue and grey.
        [Paths[PostProcessingPreset.DaytimeNightDark]] = () => new PostProcessProfile
        {
            Exposure = -2.2f,
            ColorFilter = new Color(0.58f, 0.68f, 1f),
            Saturation = -62,
            Contrast = 6,
            VignetteIntensity = 0.55f,
        },

        // Night under a bright moon: silver-blue, soft glow on the lit surfaces.
        [Paths[PostProcessingPreset.DaytimeNightMoonlight]] = () => new PostProcessProfile
        {
            Exposure = -1.25f,
            ColorFilter = new Color(0.68f, 0.82f, 1.12f),
            Saturation = -42,
            VignetteIntensity = 0.35f,
            BloomIntensity = 0.5f,
            BloomThreshold = 0.7f,
        },

        // Early light: rose and gold, a thin warm mist.
        [Paths[PostProcessingPreset.DaytimeSunrise]] = () => new PostProcessProfile
        {
            Exposure = -0.05f,
            ColorFilter = new Color(1.1f, 0.9f, 0.86f),
            Saturation = 8,
            BloomIntensity = 0.45f,
            BloomThreshold = 0.85f,
            FogEnabled = true,
            FogColor = new Color(0.95f, 0.72f, 0.62f),
            FogDensity = 0.02f,
        },

        // Low orange sun, deep contrast, darkened edges.
        [Paths[PostProcessingPreset.DaytimeSunset]] = () => new PostProcessProfile
        {
            Exposure = -0.25f,
            ColorFilter = new Color(1.18f, 0.78f, 0.56f),
            Saturation = 22,
            Contrast = 12,
            VignetteIntensity = 0.3f,
            BloomIntensity = 0.6f,
            BloomThreshold = 0.8f,
        },

        // The power is off: nearly black and colourless, closing in from the edges.
        [Paths[PostProcessingPreset.SituationalBlackout]] = () => new PostProcessProfile
        {
            Exposure = -3.3f,
            Saturation = -88,
            Contrast = 10,
            VignetteIntensity = 0.75f,
        },

        // Red warning light, hard contrast, a dark red rim.
        [Paths[PostProcessingPreset.SituationalEmergencyAlarm]] = () => new PostProcessProfile
        {
            Exposure = -0.3f,
            ColorFilter = new Color(1.3f, 0.52f, 0.48f),
            Saturation = -10,
            Contrast = 26,
            VignetteIntensity = 0.55f,
            VignetteColor = new Color(0.25f, 0f, 0f),
        },

        // Fire in the room: a red-orange alarm cast and a thin smoke haze, edges scorched dark, and the room still
        // plain to see. No glare: the flames glow by themselves, and light walls must not wash out.
        [Paths[PostProcessingPreset.SituationalRoomOnFire]] = () => new PostProcessProfile
        {
            Exposure = -0.15f,
            ColorFilter = new Color(1.18f, 0.8f, 0.66f),
            Contrast = 12,
            VignetteIntensity = 0.5f,
            VignetteColor = new Color(0.35f, 0.04f, 0f),
            FogEnabled = true,
            FogColor = new Color(0.3f, 0.22f, 0.18f),
            FogDensity = 0.025f,
        },

        // Dim amber lamps, glowing highlights, a dark frame.
        [Paths[PostProcessingPreset.IndoorBarLounge]] = () => new PostProcessProfile
        {
            Exposure = -0.65f,
            ColorFilter = new Color(1.12f, 0.84f, 0.66f),
            Saturation = 6,
            Contrast = 12,
            VignetteIntensity = 0.45f,
            BloomIntensity = 0.55f,
            BloomThreshold = 0.7f,
        },

        // Damp and low: dark, greenish, drained, with stale air.
        [Paths[PostProcessingPreset.IndoorBasementCellar]] = () => new PostProcessProfile
        {
            Exposure = -1f,
            ColorFilter = new Color(0.88f, 0.96f, 0.78f),
            Saturation = -42,
            Contrast = 4,
            VignetteIntensity = 0.6f,
            FogEnabled = true,
            FogColor = new Color(0.18f, 0.19f, 0.16f),
            FogDensity = 0.05f,
        },

        // Warm, soft and gentle.
        [Paths[PostProcessingPreset.IndoorCozyRoom]] = () => new PostProcessProfile
        {
            Exposure = 0.1f,
            ColorFilter = new Color(1.08f, 0.95f, 0.8f),
            Saturation = 6,
            Contrast = -6,
            VignetteIntensity = 0.25f,
            BloomIntensity = 0.3f,
            BloomThreshold = 0.9f,
        },

        // Industrial: sodium-free greenish grey, hard, a haze of dust over the distance.
        [Paths[PostProcessingPreset.IndoorFactoryHall]] = () => new PostProcessProfile
        {
            Exposure = -0.1f,
            ColorFilter = new Color(0.94f, 1f, 0.93f),
            Saturation = -26,
            Contrast = 16,
            FogEnabled = true,
            FogColor = new Color(0.52f, 0.53f, 0.48f),
            FogDensity = 0.025f,
        },

        // Clinical: bright, cool white, little colour.
        [Paths[PostProcessingPreset.IndoorLaboratory]] = () => new PostProcessProfile
        {
            Exposure = 0.4f,
            ColorFilter = new Color(0.92f, 1f, 1.06f),
            Saturation = -16,
            Contrast = 6,
            BloomIntensity = 0.3f,
            BloomThreshold = 1f,
        },

        // An office after hours: dull, slightly yellow, quiet edges.
        [Paths[PostProcessingPreset.IndoorOfficeDim]] = () => new PostProcessProfile
        {
            Exposure = -0.75f,
            ColorFilter = new Color(1f, 0.97f, 0.88f),
            Saturation = -20,
            Contrast = -4,
            VignetteIntensity = 0.3f,
        },

        // Daylight through glass: bright, clean, slightly cool, with window glare.
        [Paths[PostProcessingPreset.IndoorOfficeGlass]] = () => new PostProcessProfile
        {
            Exposure = 0.3f,
            ColorFilter = new Color(0.95f, 1f, 1.06f),
            Saturation = 4,
            Contrast = 12,
            BloomIntensity = 0.45f,
            BloomThreshold = 0.9f,
        },
    };

    /// <summary>Every preset, in the order of its value.</summary>
    public static IEnumerable<PostProcessingPreset> Presets => Paths.Keys.Order();

    /// <summary>The preset's resource path; a value outside the presets throws.</summary>
    public static string PathOf(PostProcessingPreset preset) =>
        Paths.TryGetValue(preset, out var path) ? path : throw new ArgumentOutOfRangeException(nameof(preset), preset, "There is no profile for this preset.");

    /// <summary>A new profile from the resource at <paramref name="path"/>, or null when there is none.</summary>
    public static PostProcessProfile? Load(string path) => Builders.TryGetValue(path, out var build) ? build() : null;
}
