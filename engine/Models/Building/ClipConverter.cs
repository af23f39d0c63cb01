/*
 * Convert walks each animation's channels and picks Vectors, Rotations or Weights by the animated
 * property. Each of these hands Flatten a small writer that turns one key into engine-space
 * floats, and Flatten packs the keys into plain arrays. Nodes are named by their logical index in
 * the file, so the result needs no engine node.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using GltfNode = SharpGLTF.Schema2.Node;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Reads a file's animations into keys in engine space. Runs on the thread pool; the curves are tied to nodes
/// on the main thread, once the nodes exist.
/// </summary>
internal static class ClipConverter
{
    /// <summary>
    /// Values holds Components floats per key for step and linear curves, and three times that for
    /// cubic ones: two cubic translation keys give 2 * 3 * 3 = 18 floats.
    /// </summary>
    public sealed record ChannelKeys(int Node, AnimatedProperty Property, CurveInterpolation Interpolation, float[] Times, float[] Values, int Components);

    public sealed record ClipKeys(string Name, IReadOnlyList<ChannelKeys> Channels);

    public static List<ClipKeys> Convert(ModelRoot model)
    {
        var clips = new List<ClipKeys>();
        foreach (var animation in model.LogicalAnimations)
        {
            var name = string.IsNullOrEmpty(animation.Name) ? $"Animation{animation.LogicalIndex}" : animation.Name;
            var channels = new List<ChannelKeys>();
            foreach (var channel in animation.Channels)
            {
                if (channel.TargetNode is not { } node)
                {
                    continue;
                }

                // Translation changes handedness, scale passes through unchanged, and a property
                // not listed here gives null and is dropped below.
                var keys = channel.TargetNodePath switch
                {
                    PropertyPath.translation => Vectors(node, AnimatedProperty.Translation, channel.GetTranslationSampler(), Handedness.Point),
                    PropertyPath.scale => Vectors(node, AnimatedProperty.Scale, channel.GetScaleSampler(), s => s),
                    PropertyPath.rotation => Rotations(node, channel.GetRotationSampler()),
                    PropertyPath.weights => Weights(node, channel.GetMorphSampler()),
                    _ => null,
                };
                if (keys is not null)
                {
                    channels.Add(keys);
                }
            }

            // A clip is added even when its channels were all skipped, so the list matches
            // LogicalAnimations in count and order.
            clips.Add(new ClipKeys(name, channels));
        }

        return clips;
    }

    private static ChannelKeys Vectors(GltfNode node, AnimatedProperty property, IAnimationSampler<Vector3> sampler, Func<Vector3, Vector3> convert) =>
        Flatten(node, property, sampler, 3, (v, span) =>
        {
            var c = convert(v);
            span[0] = c.X;
            span[1] = c.Y;
            span[2] = c.Z;
        });

    private static ChannelKeys Rotations(GltfNode node, IAnimationSampler<Quaternion> sampler) =>
        Flatten(node, AnimatedProperty.Rotation, sampler, 4, (q, span) =>
        {
            // Cubic tangents pass through here as well as rotations; they are not unit
            // quaternions, so normalising the result would distort them.
            var c = Handedness.Rotation(q);
            span[0] = c.X;
            span[1] = c.Y;
            span[2] = c.Z;
            span[3] = c.W;
        });

    private static ChannelKeys? Weights(GltfNode node, IAnimationSampler<float[]> sampler)
    {
        // The first primitive sets the count for the whole mesh; a node without a mesh or
        // primitives gets 0 and so no channel.
        var count = node.Mesh?.Primitives.Count > 0 ? node.Mesh.Primitives[0].MorphTargetsCount : 0;
        if (count == 0)
        {
            return null;
        }

        return Flatten(node, AnimatedProperty.MorphWeights, sampler, count, (w, span) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                // Missing weights become 0 and surplus ones are ignored: with three targets, a key
                // of 0.5, 1 is stored as 0.5, 1, 0.
                span[i] = i < w.Length ? w[i] : 0f;
            }
        });
    }

    private static ChannelKeys Flatten<T>(GltfNode node, AnimatedProperty property, IAnimationSampler<T> sampler, int components, SpanWriter<T> write)
    {
        var times = new List<float>();
        var values = new List<float>();
        // One scratch array serves every key, so a writer must fill all of it or floats of the
        // previous key remain.
        var key = new float[components];
        CurveInterpolation interpolation;
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            interpolation = CurveInterpolation.CubicSpline;
            foreach (var (time, (incoming, value, outgoing)) in sampler.GetCubicKeys())
            {
                times.Add(time);
                // The order in each cubic key is incoming tangent, value, outgoing tangent.
                Append(incoming);
                Append(value);
                Append(outgoing);
            }
        }
        else
        {
            interpolation = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? CurveInterpolation.Step : CurveInterpolation.Linear;
            foreach (var (time, value) in sampler.GetLinearKeys())
            {
                times.Add(time);
                Append(value);
            }
        }

        return new ChannelKeys(node.LogicalIndex, property, interpolation, [.. times], [.. values], components);

        void Append(T value)
        {
            write(value, key);
            values.AddRange(key);
        }
    }

    private delegate void SpanWriter<in T>(T value, Span<float> target);
}
