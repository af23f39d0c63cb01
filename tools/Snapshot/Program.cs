/*
 * Command line entry that picks a kind of snapshot by its first argument and reports the outcome
 * as an exit code. Three forms are tried in turn: the sheets that take an output folder, a single
 * figure, and last a glTF model. Each form parses its own options and catches the exceptions it
 * expects. The codes are 0 for success, 64 for wrong usage, 2 for a model that fails to import or
 * lacks the clip, and 3 when no graphics context is available; for a figure, RenderOne supplies
 * the code itself.
 */
using System.Globalization;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Tools.Snapshot;

// Draws one glTF file off screen: model FILE OUT.png [--clip NAME] [--seconds N] [--size WxH] [--yaw DEGREES] [--ambient sky|flat].
const string Usage = "usage: snapshot model FILE OUT.png [--clip NAME] [--seconds N] [--size WIDTHxHEIGHT] [--yaw DEGREES] [--ambient sky|flat]";

// The chain of "or" belongs to the pattern, so the length check applies to all five words. Only
// hud may take a third argument, the name of a single screen; "screens" with three arguments falls
// through to the usage text.
if ((args.Length == 2 && args[0] is "screens" or "headset" or "hud" or "tooltips" or "figures") || (args.Length == 3 && args[0] == "hud"))
{
    try
    {
        if (args[0] == "hud")
        {
            // The name is checked before the folder is created, so a mistyped screen leaves
            // nothing behind on disk.
            if (args.Length == 3 && !HudSheets.Screens.Contains(args[2]))
            {
                Console.Error.WriteLine("No HUD screen is called '" + args[2] + "'; there are " + string.Join(", ", HudSheets.Screens) + ".");
                return 64;
            }

            Directory.CreateDirectory(args[1]);
            HudSheets.Run(args[1], args.Length == 3 ? args[2] : null);
            return 0;
        }

        if (args[0] == "headset")
        {
            ScreensSnapshot.RunHeadset(args[1]);
            return 0;
        }

        if (args[0] == "figures")
        {
            Directory.CreateDirectory(args[1]);
            FigureSheet.Run(args[1]);
            return 0;
        }

        if (args[0] == "tooltips")
        {
            ScreensSnapshot.RunTooltips(args[1]);
            return 0;
        }

        // Only "screens" is left here, as the other four words have returned above.
        ScreensSnapshot.Run(args[1]);
        return 0;
    }
    catch (GraphicsUnavailableException exception)
    {
        Console.Error.WriteLine(exception.Message);
        return 3;
    }
}

if (args.Length >= 3 && args[0] == "figure")
{
    string? figureClip = null;
    string? viseme = null;
    var at = 0f;
    var figureYaw = 0f;
    var figureHand = false;
    // Options come in pairs of name and value, hence the step of 2. A name at the very end has a
    // null value and is refused by the guards.
    for (var i = 3; i < args.Length; i += 2)
    {
        var value = i + 1 < args.Length ? args[i + 1] : null;
        switch (args[i])
        {
            case "--hand":
                figureHand = true;
                // This flag has no value, so one step is taken back: found at index 3, it drops to
                // 2 and the loop goes on at 4, the next option.
                i--;
                break;
            case "--clip" when value is not null:
                figureClip = value;
                break;
            case "--viseme" when value is not null:
                viseme = value;
                break;
            case "--seconds" when FigureSheet.TryParseSeconds(value, out var parsed):
                at = parsed;
                break;
            // Parsing alone would let "NaN" and "Infinity" through, so the angle must also be
            // finite.
            case "--yaw" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var turned) && float.IsFinite(turned):
                figureYaw = turned;
                break;
            // A failed guard ends up here as well, which is why the message covers both an unknown
            // option and a bad value.
            default:
                Console.Error.WriteLine($"snapshot: the option '{args[i]}' is unknown or lacks a valid value.");
                Console.Error.WriteLine("usage: snapshot figure NAME OUT.png [--clip NAME --seconds N] [--viseme NAME] [--yaw DEGREES] [--hand]");
                return 64;
        }
    }

    try
    {
        // Selects software GL before RenderOne does any drawing.
        NativeEnvironment.UseOffscreenSoftwareGl();
        return FigureSheet.RenderOne(args[1], args[2], figureClip, at, viseme, figureYaw, figureHand);
    }
    catch (GltfImportException exception)
    {
        Console.Error.WriteLine($"snapshot: {exception.Message}");
        return 2;
    }
    catch (GraphicsUnavailableException exception)
    {
        Console.Error.WriteLine($"snapshot: no GL context: {exception.Message}");
        return 3;
    }
}

if (args.Length < 3 || args[0] != "model")
{
    Console.Error.WriteLine(Usage);
    return 64;
}

string? clip = null;
var seconds = 0f;
var width = 1280;
var height = 720;
var yaw = 0f;
var flatAmbient = false;
// Every option of this form takes a value, so the extra increment at the end of the body skips it.
// Unknown options and missing or invalid values leave through the default case.
for (var i = 3; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--clip" when value is not null:
            clip = value;
            break;
        // The comparison turns down negative times and also NaN, for which it is false.
        case "--seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && parsed >= 0:
            seconds = parsed;
            break;
        case "--yaw" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees):
            yaw = degrees;
            break;
        // The parser writes straight into width and height, even when it fails; that does no harm
        // because a failure goes on to the default case and returns.
        case "--size" when TryParseSize(value, out width, out height):
            break;
        case "--ambient" when value is "sky" or "flat":
            flatAmbient = value == "flat";
            break;
        default:
            Console.Error.WriteLine($"snapshot: the option '{args[i]}' is unknown or lacks a valid value.");
            Console.Error.WriteLine(Usage);
            return 64;
    }

    i++;
}

try
{
    using var stage = ModelStage.Load(args[1], width, height, yaw);
    stage.FlatAmbient = flatAmbient;
    // Play returns false when the clip is not found; the message then lists the names that do
    // exist, or "none" for a model without clips.
    if (!stage.Play(clip, seconds))
    {
        var names = stage.Clips is { } player ? string.Join(", ", player.States.Select(s => $"'{s.Name}'")) : "none";
        Console.Error.WriteLine($"snapshot: '{args[1]}' has no clip '{clip}' (clips: {names}).");
        return 2;
    }

    // A step of zero draws the frame without moving time on, so the pose stays at the requested
    // second.
    stage.Host.Step(0);
    stage.Host.Finish();
    stage.Host.SavePng(args[2]);
    return 0;
}
catch (GltfImportException exception)
{
    Console.Error.WriteLine($"snapshot: {exception.Message}");
    return 2;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine($"snapshot: no GL context: {exception.Message}");
    return 3;
}

// Accepts exactly two plain numbers around a lower case x, each from 1 to 8192, such as
// "1280x720". NumberStyles.None refuses signs and spaces, and a null text gives no parts and so
// false. Both results are set to 0 first because the chain may stop before it assigns them.
static bool TryParseSize(string? text, out int width, out int height)
{
    width = height = 0;
    var parts = text?.Split('x') ?? [];
    return parts.Length == 2 &&
           int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
           int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
           width is > 0 and <= 8192 && height is > 0 and <= 8192;
}
