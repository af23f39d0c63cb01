/*
 * Lists the post-processing looks and turns their authored names into enum values. FromName
 * normalises the text, splits it at the dots and looks up the first two parts in a fixed table.
 * Bad input never throws; it ends at Default, so a misspelt name shows up only as the default
 * look.
 */
namespace Corvane.Novara.Abstractions;

/// <summary>The looks that a unit can give its scenes; authored as "group.preset".</summary>
public enum PostProcessingPreset
{
    Default = 0,
    WeatherRainyDay = 1,
    WeatherSunnyBeach = 2,
    WeatherWinterSnow = 3,
    DaytimeMidday = 4,
    DaytimeNightDark = 5,
    DaytimeNightMoonlight = 6,
    DaytimeSunrise = 7,
    DaytimeSunset = 8,
    SituationalBlackout = 9,
    SituationalEmergencyAlarm = 10,
    SituationalRoomOnFire = 11,
    IndoorBarLounge = 12,
    IndoorBasementCellar = 13,
    IndoorCozyRoom = 14,
    IndoorFactoryHall = 15,
    IndoorLaboratory = 16,
    IndoorOfficeDim = 17,
    IndoorOfficeGlass = 18,
}

public static class PostProcessingPresetExtensions
{
    /// <summary>
    /// Keys must be lower case, because FromName lowers its input and the tuple compares strings
    /// exactly. Default has no entry since it is the fallback; a new preset without an entry here
    /// can't be reached by name.
    /// </summary>
    private static readonly Dictionary<(string Group, string Preset), PostProcessingPreset> ByName = new()
    {
        [("weather", "rainy_day")] = PostProcessingPreset.WeatherRainyDay,
        [("weather", "sunny_beach")] = PostProcessingPreset.WeatherSunnyBeach,
        [("weather", "winter_snow")] = PostProcessingPreset.WeatherWinterSnow,
        [("daytime", "midday")] = PostProcessingPreset.DaytimeMidday,
        [("daytime", "night_dark")] = PostProcessingPreset.DaytimeNightDark,
        [("daytime", "night_moonlight")] = PostProcessingPreset.DaytimeNightMoonlight,
        [("daytime", "sunrise")] = PostProcessingPreset.DaytimeSunrise,
        [("daytime", "sunset")] = PostProcessingPreset.DaytimeSunset,
        [("situational", "blackout")] = PostProcessingPreset.SituationalBlackout,
        [("situational", "emergency_alarm")] = PostProcessingPreset.SituationalEmergencyAlarm,
        [("situational", "room_on_fire")] = PostProcessingPreset.SituationalRoomOnFire,
        [("indoor", "bar_lounge")] = PostProcessingPreset.IndoorBarLounge,
        [("indoor", "basement_cellar")] = PostProcessingPreset.IndoorBasementCellar,
        [("indoor", "cozy_room")] = PostProcessingPreset.IndoorCozyRoom,
        [("indoor", "factory_hall")] = PostProcessingPreset.IndoorFactoryHall,
        [("indoor", "laboratory")] = PostProcessingPreset.IndoorLaboratory,
        [("indoor", "office_dim")] = PostProcessingPreset.IndoorOfficeDim,
        [("indoor", "office_glass")] = PostProcessingPreset.IndoorOfficeGlass,
    };

    /// <summary>"group.preset" in any case, further dotted parts ignored; anything else is <see cref="PostProcessingPreset.Default"/>.</summary>
    public static PostProcessingPreset FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return PostProcessingPreset.Default;
        }

        // Invariant lowering keeps the result independent of the user's culture; Turkish rules,
        // for instance, would change the "I" of "INDOOR" and miss the table. "Weather.Rainy_Day.x"
        // becomes "weather", "rainy_day", "x" and yields WeatherRainyDay.
        var parts = name.ToLowerInvariant().Split('.');
        // A name without a dot, such as "weather", gives one part, and reading parts[1] below
        // would throw.
        if (parts.Length < 2)
        {
            return PostProcessingPreset.Default;
        }

        // Parts are not trimmed, so "weather. rainy_day" finds no entry and gives Default, as does
        // "weather." with its empty second part.
        return ByName.GetValueOrDefault((parts[0], parts[1]), PostProcessingPreset.Default);
    }
}
