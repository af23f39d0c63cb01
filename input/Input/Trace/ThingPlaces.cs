using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Where the things of a scene show in the window: the centre of what each titled, visible object draws (its child
/// objects included), projected through the user's camera, in pixels from the top left. Things behind the camera,
/// outside the window or drawing nothing have no place.
/// </summary>
public static class ThingPlaces
{
    public static IEnumerable<(string Title, Vector2 Place)> InView(IObject root, Camera eyes)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(eyes);
        foreach (var thing in root.Objects)
        {
            if (thing.GameObject is not { ActiveInHierarchy: true } node)
            {
                continue;
            }

            if (thing.GetModel?.Title is { Length: > 0 } title && PlaceOf(node, eyes) is { } place)
            {
                yield return (title, place);
            }

            foreach (var inner in InView(thing, eyes))
            {
                yield return inner;
            }
        }
    }

    private static Vector2? PlaceOf(Node node, Camera eyes)
    {
        Bounds? drawn = null;
        foreach (var renderer in node.GetComponentsInChildren<Renderer>())
        {
            if (renderer.Enabled)
            {
                drawn = drawn is { } sofar ? sofar.Encapsulate(renderer.WorldBounds) : renderer.WorldBounds;
            }
        }

        if (drawn is not { } bounds)
        {
            return null;
        }

        var screen = eyes.WorldToScreenPoint(bounds.Center);
        var size = eyes.PixelSize;
        if (screen.Z <= eyes.NearClip || screen.X < 0 || screen.Y < 0 || screen.X > size.X || screen.Y > size.Y)
        {
            return null;
        }

        return new Vector2(screen.X, size.Y - screen.Y);
    }
}
