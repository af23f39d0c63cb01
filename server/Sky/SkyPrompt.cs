/*
 * Turns the free text of a prompt into the colours, amounts and switches that a sky is painted
 * from. Read starts from the fair Day, gives it a seed hashed from the text, then runs down Rules
 * and lets each one with a matching word replace some of the values. Since the rules run in a
 * fixed order, a later match overwrites what an earlier one set and leaves the rest standing. The
 * record is immutable, so each step makes a copy and the shared Day stays as it is.
 */
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Corvane.Novara.Server.Sky;

/// <summary>What a prompt's words make of a sky: its colours from the zenith down, the ground, the clouds, the sun and the stars.</summary>
internal sealed record SkyPrompt(
    SKColor Zenith,
    SKColor Horizon,
    SKColor Ground,
    SKColor Cloud,
    float CloudCover,
    float SunElevation,
    bool Stars,
    bool Underwater,
    bool Water,
    float Hills,
    ulong Seed)
{
    /// <summary>Words and what they do to the sky: each rule whose words the prompt holds changes it, in this order.</summary>
    private static readonly (string[] Words, Func<SkyPrompt, SkyPrompt> Apply)[] Rules =
    [
        (["underwater", "reef", "coral", "seabed", "aquarium"], s => s with
        {
            Zenith = new SKColor(20, 120, 160), Horizon = new SKColor(6, 40, 70), Ground = new SKColor(4, 22, 40),
            Cloud = new SKColor(120, 220, 230), CloudCover = 0.35f, SunElevation = 1.2f, Underwater = true,
        }),
        (["night", "midnight", "stars", "starry", "galaxy", "space"], s => s with
        {
            Zenith = new SKColor(6, 10, 30), Horizon = new SKColor(28, 40, 80), Ground = new SKColor(10, 14, 22),
            Cloud = new SKColor(60, 70, 100), CloudCover = 0.2f, SunElevation = -0.4f, Stars = true,
        }),
        (["sunset", "dusk", "evening", "sunrise", "dawn", "morning"], s => s with
        {
            Zenith = new SKColor(58, 70, 140), Horizon = new SKColor(250, 150, 80), Ground = new SKColor(70, 50, 50),
            Cloud = new SKColor(255, 170, 140), CloudCover = 0.4f, SunElevation = 0.04f,
        }),
        (["desert", "sand", "dunes", "canyon"], s => s with
        {
            Zenith = new SKColor(60, 130, 210), Horizon = new SKColor(235, 215, 180), Ground = new SKColor(205, 160, 100),
            CloudCover = 0.1f, SunElevation = 0.9f,
        }),
        (["snow", "winter", "arctic", "ice", "frozen"], s => s with
        {
            Zenith = new SKColor(120, 160, 210), Horizon = new SKColor(225, 235, 245), Ground = new SKColor(235, 240, 248),
            Cloud = new SKColor(240, 244, 250), SunElevation = 0.25f,
        }),
        (["forest", "meadow", "field", "park", "countryside", "green"], s => s with { Ground = new SKColor(60, 110, 55) }),
        (["mountain", "mountains", "alps", "hills", "valley", "peaks"], s => s with { Hills = 0.22f }),
        (["city", "town", "plain", "flat", "prairie"], s => s with { Hills = 0.015f }),
        (["storm", "stormy", "rain", "rainy", "overcast", "grey", "gray", "fog", "foggy"], s => s with
        {
            Zenith = new SKColor(80, 90, 105), Horizon = new SKColor(150, 155, 165), Cloud = new SKColor(120, 125, 135), CloudCover = 0.85f,
        }),
        (["clear", "sunny", "cloudless", "bright"], s => s with { CloudCover = 0.08f }),
        (["cloudy", "clouds", "cloud"], s => s with { CloudCover = 0.65f }),
        (["sea", "ocean", "lake", "beach", "coast", "harbour", "harbor", "bay"], s => s with { Water = true, Hills = 0.02f, Ground = new SKColor(20, 60, 90) }),
    ];

    /// <summary>A fair day: blue above, pale at the horizon, grey-green ground, some clouds, the sun high.</summary>
    private static readonly SkyPrompt Day = new(
        new SKColor(40, 100, 200), new SKColor(190, 215, 240), new SKColor(110, 120, 100), new SKColor(250, 250, 252),
        CloudCover: 0.4f, SunElevation: 0.7f, Stars: false, Underwater: false, Water: false, Hills: 0.07f, Seed: 0);

    /// <summary>
    /// The order of the words in the prompt has no effect, only the order of Rules. "Stormy night"
    /// takes its dark ground, stars and low sun of -0.4 from the night rule, then the storm rule
    /// replaces zenith, horizon and cloud colour and raises the cover from 0.2 to 0.85. A prompt
    /// that matches nothing gives Day with its own seed.
    /// </summary>
    public static SkyPrompt Read(string prompt)
    {
        // Only whole words in lower case can match, which is why Rules spells out plurals and
        // variants: "cloudscape" triggers nothing, while "Clouds!" becomes "clouds" and does.
        var words = prompt.ToLowerInvariant().Split(
            (char[])[' ', ',', '.', ';', ':', '!', '?', '-', '\n', '\t', '"', '\''], StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // The seed is the first eight bytes of the hash, so equal text gives an equal seed even
        // after a restart, which string.GetHashCode would not. Outer white space is trimmed away
        // but case counts: "Night" and "night" share their colours and differ in seed.
        var sky = Day with { Seed = BitConverter.ToUInt64(SHA256.HashData(Encoding.UTF8.GetBytes(prompt.Trim()))) };
        foreach (var (triggers, apply) in Rules)
        {
            if (triggers.Any(words.Contains))
            {
                sky = apply(sky);
            }
        }

        return sky;
    }
}
