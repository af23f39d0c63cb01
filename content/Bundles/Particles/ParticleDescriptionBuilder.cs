/*
 * Turns the JSON text of a particle effect into live nodes in two stages. Parse reads the text and
 * runs Check on each emitter, so faults surface before any node exists. Build then makes a root
 * node and hands each emitter to BuildEmitter, which copies the values onto a ParticleSystem
 * through small converters. Those converters index arrays and fall back to default cases without
 * checking, so a description should pass through Parse before it reaches Build.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;
using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Particles;

/// <summary>Reads particle descriptions and builds their nodes: one node for the effect, one child for each emitter.</summary>
public static class ParticleDescriptionBuilder
{
    /// <summary>
    /// An unknown property is an error, so a misspelt "emission_rat" is reported instead of leaving
    /// the default rate in place. Text that looks like a date stays plain text.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        DateParseHandling = DateParseHandling.None,
        MissingMemberHandling = MissingMemberHandling.Error,
    };

    /// <summary>Parses and checks a description; a fault in it is an <see cref="InvalidDataException"/> that names it.</summary>
    public static ParticleDescription Parse(string json)
    {
        ParticleDescription? description;
        try
        {
            description = JsonConvert.DeserializeObject<ParticleDescription>(json, Settings);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException("The particle description cannot be read: " + error.Message, error);
        }

        // Deserializing gives null for empty text or a bare JSON null, so both end here along with
        // an empty emitter list.
        if (description is null || description.Emitters.Count == 0)
        {
            throw new InvalidDataException("The particle description has no emitters.");
        }

        foreach (var emitter in description.Emitters)
        {
            Check(emitter);
        }

        return description;
    }

    /// <summary>Builds the effect under the parent; its emitters start playing when the node is active.</summary>
    public static Node Build(ParticleDescription description, Node parent)
    {
        // Building only reads the description, so the same one can be built again for each further
        // instance.
        var root = new Node(description.Name, parent);
        foreach (var emitter in description.Emitters)
        {
            BuildEmitter(emitter, root);
        }

        return root;
    }

    /// <summary>
    /// Relies on the lengths that Check enforces: three numbers in each vector, one or two in each
    /// range, and at least one colour.
    /// </summary>
    private static void BuildEmitter(ParticleEmitterDescription d, Node parent)
    {
        var node = new Node(d.Name, parent);
        node.LocalPosition = Vector(d.Position);
        node.LocalEulerAngles = Vector(d.Rotation);

        // Settings go in while the node sleeps, so that the system wakes with them and not with its defaults.
        node.SetActive(false);
        var system = node.AddComponent<ParticleSystem>();
        system.Looping = d.Looping;
        system.Duration = d.Duration;
        system.MaxParticles = d.MaxParticles;
        system.EmissionRate = d.EmissionRate;
        foreach (var burst in d.Bursts)
        {
            system.Bursts.Add(new ParticleBurst(burst.Time, burst.Count));
        }

        system.StartLifetime = Range(d.Lifetime);
        system.StartSpeed = Range(d.Speed);
        system.StartSize = Range(d.Size);
        system.StartRotation = Range(d.StartRotation);
        system.AngularVelocity = Range(d.AngularVelocity);
        // With a single colour, [0] and [^1] are the same element, so all particles start with
        // that colour.
        system.StartColorA = ParseColor(d.Colors[0]);
        system.StartColorB = ParseColor(d.Colors[^1]);
        // An empty list leaves the system's own setting untouched; the same holds for the size
        // curve below.
        if (d.ColorOverLifetime.Count > 0)
        {
            system.ColorOverLifetime = new Gradient([.. d.ColorOverLifetime.Select(k => (k.Time, ParseColor(k.Color)))]);
        }

        if (d.SizeOverLifetime.Count > 0)
        {
            system.SizeOverLifetime = new Curve([.. d.SizeOverLifetime.Select(k => (k[0], k[1]))]);
        }

        system.GravityModifier = d.Gravity;
        system.Force = Vector(d.Force);
        system.Drag = d.Drag;
        system.Turbulence = d.Turbulence;
        system.TurbulenceFrequency = d.TurbulenceFrequency;
        system.Blend = BlendOf(d.Blend);
        system.Space = d.Space == "local" ? SimulationSpace.Local : SimulationSpace.World;
        system.Shape.Kind = ShapeOf(d.Shape.Kind);
        system.Shape.Radius = d.Shape.Radius;
        system.Shape.Angle = d.Shape.Angle;
        system.Shape.BoxSize = Vector(d.Shape.Box);
        system.Shape.FromShell = d.Shape.Shell;
        system.Seed = d.Seed;
        // Make draws a new picture on each call, so no other emitter shares the one this system is
        // told it owns.
        system.Texture = ParticleTextures.Make(d.Texture);
        system.OwnsTexture = true;
        node.SetActive(true);
    }

    private static void Check(ParticleEmitterDescription d)
    {
        // Throws at the first rule that fails, so the message names one fault and its emitter even
        // if there are more.
        void Require(bool condition, string what)
        {
            if (!condition)
            {
                throw new InvalidDataException($"The emitter \"{d.Name}\" of the particle description {what}.");
            }
        }

        Require(d.Position.Length == 3 && d.Rotation.Length == 3 && d.Force.Length == 3 && d.Shape.Box.Length == 3, "has a vector that is not three numbers");
        Require(new[] { d.Lifetime, d.Speed, d.Size, d.StartRotation, d.AngularVelocity }.All(r => r.Length is 1 or 2), "has a range that is not one or two numbers");
        Require(d.SizeOverLifetime.All(k => k.Length == 2), "has a size key that is not [time, size]");
        // The count is tested first; it also rules out an empty list, which BuildEmitter could not
        // index. Gradient colours follow the same format as start colours.
        Require(d.Colors.Length is 1 or 2 && d.Colors.Concat(d.ColorOverLifetime.Select(k => k.Color)).All(IsColor), "has a colour that is not #RRGGBB or #RRGGBBAA");
        Require(d.MaxParticles is > 0 and <= 10_000, "asks for no particles or more than 10000");
        // A rate of zero is allowed, so an emitter can rely on its bursts alone.
        Require(d.Duration > 0f && d.EmissionRate >= 0f, "has no duration or a negative rate");
        Require(ParticleTextures.Names.Contains(d.Texture), $"names the picture \"{d.Texture}\", which does not exist");
        Require(d.Blend is "additive" or "alpha" or "premultiplied", $"names the blend \"{d.Blend}\", which does not exist");
        Require(d.Space is "world" or "local", $"names the space \"{d.Space}\", which does not exist");
        // The names accepted here and the cases of ShapeOf must change together: a name added only
        // here would silently become a cone. The same goes for blends and BlendOf.
        Require(d.Shape.Kind is "point" or "sphere" or "hemisphere" or "cone" or "box" or "circle", $"names the shape \"{d.Shape.Kind}\", which does not exist");
    }

    /// <summary>
    /// The length counts the '#', so 7 means six digits and 9 means eight, the most a uint can
    /// hold.
    /// </summary>
    private static bool IsColor(string text) =>
        text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);

    private static Color ParseColor(string text)
    {
        var value = uint.Parse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits carry no alpha, so they move up one byte and get a full one: "#FF8000"
        // becomes 0xFF8000FF, giving red 255, green 128, blue 0 and alpha 255. Eight digits
        // already have this layout.
        if (text.Length == 7)
        {
            value = (value << 8) | 0xFF;
        }

        return Color.FromSrgb((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>
    /// One number serves as both ends: [2] gives 2 to 2, while [1, 1.5] gives 1 to 1.5.
    /// </summary>
    private static FloatRange Range(float[] values) => new(values[0], values[^1]);

    private static Vector3 Vector(float[] values) => new(values[0], values[1], values[2]);

    /// <summary>
    /// After Check, only "additive" is left for the default case.
    /// </summary>
    private static BlendMode BlendOf(string blend) => blend switch
    {
        "alpha" => BlendMode.Alpha,
        "premultiplied" => BlendMode.Premultiplied,
        _ => BlendMode.Additive,
    };

    /// <summary>
    /// After Check, only "cone" reaches the default case.
    /// </summary>
    private static EmitterShapeKind ShapeOf(string kind) => kind switch
    {
        "point" => EmitterShapeKind.Point,
        "sphere" => EmitterShapeKind.Sphere,
        "hemisphere" => EmitterShapeKind.Hemisphere,
        "box" => EmitterShapeKind.Box,
        "circle" => EmitterShapeKind.Circle,
        _ => EmitterShapeKind.Cone,
    };
}
