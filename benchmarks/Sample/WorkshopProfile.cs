/*
 * Takes the learner down the road to the fire once, then repeats the full turn of the view under
 * changing settings and prints medians. A callback on the learner's frame timer asks FrameClock
 * for a FrameRecord, and Run keeps these in one list in time order, from whose end Turn cuts the
 * frames of a single turn. PartsOfThePicture pairs each name with a switch that leaves the part
 * out and returns the action to restore it. The road has to reach the fire before the first turn,
 * and each part has to be restored before the next is measured.
 */
using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Engine.Rendering;

namespace Corvane.Novara.Benchmarks.Sample;

/// <summary>
/// Where the workshop's frames spend their time, for whoever speeds them up; not a figure of the benchmark. Each frame
/// of the road is split into the world's update, the renderer's submission and the wait for the device to finish it,
/// with the collections, compiled methods, shader variants and GPU textures it added; the worst of them are listed
/// with the step they fell in. Then the turn is repeated with one part of the picture left out at a time, so that
/// each part's cost reads as the difference of two medians, in time and in the processor time of all threads (the
/// software renderer's among them), which a busy machine disturbs less. Prints "profile.* value" and "worst ..." lines.
/// </summary>
internal static class WorkshopProfile
{
    private const int WorstListed = 15;

    /// <summary>
    /// Disposes the learner at the end, so the caller must not use it afterwards.
    /// </summary>
    public static void Run(OffscreenLearner learner, FadeWatch fades)
    {
        using (learner)
        {
            // Built before the road begins, so that its stamps are in the loop and its counters
            // have a baseline by the first frame.
            var clock = new FrameClock(learner);
            var road = new Road(learner, fades);
            // Shared by the two lambdas below: the road changes it as it goes, and the frame timer
            // files each frame under the name it then holds.
            var step = "before the fade-in";
            var frames = new List<FrameRecord>();
            var variantsBehindTheCurtain = 0;
            learner.FrameTimer = _ =>
            {
                // Taken even for frames that are not kept, because Take also moves the baselines;
                // otherwise the first kept frame would carry the counts of the whole opening.
                var record = clock.Take(step);
                if (fades.Seen)
                {
                    frames.Add(record);
                }
                else if (step == "opening")
                {
                    variantsBehindTheCurtain += record.Variants;
                }
            };

            road.ToTheFire(name => step = name);
            // Shader variants compiled while the unit opened behind its curtain, and those its first frames still needed.
            Print("profile.variants_behind_the_curtain", variantsBehindTheCurtain);
            Print("profile.variants_after_the_curtain", frames.Sum(frame => frame.Variants));
            Print("profile.methods_in_the_first_frame", frames.Count > 0 ? frames[0].Methods : 0);
            Print("profile.first_frame_ms", frames.Count > 0 ? frames[0].TotalMs : 0);
            Console.WriteLine("worst frames from the fade-in: ms = update + submit + finish; gc0/gc1/gc2, methods compiled, shader variants, GPU textures added");
            foreach (var frame in frames.OrderByDescending(frame => frame.TotalMs).Take(WorstListed))
            {
                Console.WriteLine(frame.ToString());
            }

            Console.WriteLine("frames from the fade-in on that compiled shader variants:");
            foreach (var frame in frames.Where(frame => frame.Variants > 0))
            {
                Console.WriteLine(frame.ToString());
            }

            step = "turn";
            // On the monotonic clock in seconds, as a sampling profiler started with it can select the turn's samples.
            var turnStart = Stopwatch.GetTimestamp();
            var turn = Turn(road, clock, frames);
            Print("profile.turn_from_s", turnStart / (double)Stopwatch.Frequency);
            Print("profile.turn_to_s", Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
            Print("profile.turn_ms", Median(turn, frame => frame.TotalMs));
            Print("profile.turn_cpu_ms", Median(turn, frame => frame.CpuMs));
            Print("profile.turn_update_ms", Median(turn, frame => frame.UpdateMs));
            Print("profile.turn_submit_ms", Median(turn, frame => frame.SubmitMs));
            Print("profile.turn_finish_ms", Median(turn, frame => frame.FinishMs));
            Print("profile.turn_bytes_per_frame", turn.Average(frame => (double)frame.Bytes));
            // Read while the whole picture is on, before the comparison and the parts below change
            // what is drawn.
            var stats = learner.Host.Renderer.Stats;
            Print("profile.panorama", learner.World.Scenes.ActiveScene.Lighting.Sky is null ? 0 : 1);
            Print("profile.passes", stats.Passes);
            Print("profile.draw_calls", stats.DrawCalls);
            Print("profile.triangles", stats.Triangles);

            ComparePictures(learner);
            foreach (var (name, leaveOut) in PartsOfThePicture(learner))
            {
                // The query behind a part runs now, so it finds the scene as the last restore left
                // it. The parts overlap, bloom being within post, so their savings do not add up.
                var restore = leaveOut();
                var without = Turn(road, clock, frames);
                restore();
                Print("profile.without_" + name + "_ms", Median(without, frame => frame.TotalMs));
                Print("profile.without_" + name + "_cpu_ms", Median(without, frame => frame.CpuMs));
            }

            // The full picture once more: its distance from profile.turn_ms shows how much the
            // machine drifted meanwhile, and differences smaller than that say little about a
            // part.
            var again = Turn(road, clock, frames);
            Print("profile.again_ms", Median(again, frame => frame.TotalMs));
            Print("profile.again_cpu_ms", Median(again, frame => frame.CpuMs));
            learner.FrameTimer = null;
        }
    }

    /// <summary>The same moment drawn with and without the depth pass, which must not change a pixel.</summary>
    private static void ComparePictures(OffscreenLearner learner)
    {
        var renderer = learner.Host.Renderer;
        renderer.DepthPrepassEnabled = false;
        // A step of zero seconds draws without moving time on; a longer one would let the fire
        // move and count as a difference.
        learner.Host.Step(0);
        var without = learner.Host.ReadPixels();
        renderer.DepthPrepassEnabled = true;
        learner.Host.Step(0);
        var with = learner.Host.ReadPixels();
        learner.Host.SavePng(Path.Combine(Path.GetTempPath(), "novara-sample-profile.png"));
        var differing = 0;
        var largest = 0;
        for (var i = 0; i < with.Length; i++)
        {
            // Counts channels, not pixels: values of 10 and 12 add one to the count and put the
            // largest difference at 2 or more.
            var difference = Math.Abs(with[i] - without[i]);
            differing += difference > 0 ? 1 : 0;
            largest = Math.Max(largest, difference);
        }

        Print("profile.prepass_differing_channels", differing);
        Print("profile.prepass_largest_difference", largest);
    }

    private static List<FrameRecord> Turn(Road road, FrameClock clock, List<FrameRecord> frames)
    {
        // The frame timer's callback appends to the list while road.Turn steps. With 400 records
        // before and 360 added, the slice starts at index 400 and holds 360; it is a list of its
        // own, so later turns do not lengthen it.
        var first = frames.Count;
        road.Turn();
        return frames.GetRange(first, frames.Count - first);
    }

    /// <summary>Each part of the picture with a way to leave it out that returns a way to put it back.</summary>
    private static IEnumerable<(string Name, Func<Action> LeaveOut)> PartsOfThePicture(OffscreenLearner learner)
    {
        IEnumerable<T> All<T>()
            where T : NodeComponent =>
            learner.World.Scenes.Loaded.SelectMany(scene => scene.Roots).SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true));

        Action Switch<T, TValue>(IEnumerable<T> items, Func<T, TValue> get, Action<T, TValue> set, TValue value)
        {
            // The list is complete before anything is set. The outline query filters by the very
            // mask that is then changed, so running it again after the change would miss items.
            var before = items.Select(item => (Item: item, Value: get(item))).ToList();
            foreach (var (item, _) in before)
            {
                set(item, value);
            }

            // Each item gets its own former value back: a light that had no shadows keeps none,
            // and the others return to their mode.
            return () =>
            {
                foreach (var (item, old) in before)
                {
                    set(item, old);
                }
            };
        }

        yield return ("prepass", () => Switch([learner.Host.Renderer], renderer => renderer.DepthPrepassEnabled, (renderer, on) => renderer.DepthPrepassEnabled = on, false));
        yield return ("shadows", () => Switch(All<Light>(), light => light.Shadows, (light, mode) => light.Shadows = mode, ShadowMode.None));
        // The post-processing manager lays its switch onto the camera every frame: leave the profiles out instead.
        yield return ("post", () =>
        {
            // A profile can come from a volume or from the camera itself, so both sources are cut
            // and both restored.
            var volumes = Switch(All<PostProcessVolume>(), volume => volume.Enabled, (volume, on) => volume.Enabled = on, false);
            var own = Switch([learner.Eyes], camera => camera.PostProcessProfile, (camera, profile) => camera.PostProcessProfile = profile, null);
            return () =>
            {
                volumes();
                own();
            };
        }
        );
        yield return ("bloom", () =>
        {
            // OfType drops the null of a camera or volume without a profile, and Distinct lists a
            // shared profile once.
            var profiles = All<PostProcessVolume>().Select(volume => volume.Profile).Append(learner.Eyes.PostProcessProfile).OfType<PostProcessProfile>().Distinct();
            return Switch(profiles, profile => profile.BloomIntensity, (profile, value) => profile.BloomIntensity = value, 0f);
        }
        );
        // Only the mesh renderer beside each system is disabled, not the system itself, so the
        // figure is about drawing the particles.
        yield return ("particles", () => Switch(
            All<ParticleSystem>().Select(system => system.Node.GetComponent<MeshRenderer>()).OfType<MeshRenderer>(),
            renderer => renderer.Enabled,
            (renderer, on) => renderer.Enabled = on,
            false));
        // Sets the whole mask to Default rather than clearing one bit, so other layers of such a
        // renderer are off as well until the restore.
        yield return ("outline", () => Switch(
            All<Renderer>().Where(renderer => (renderer.RenderingLayerMask & RenderingLayers.Outline) != 0),
            renderer => renderer.RenderingLayerMask,
            (renderer, mask) => renderer.RenderingLayerMask = mask,
            RenderingLayers.Default));
        yield return ("overlays", () => Switch(learner.Eyes.Overlays.ToList(), camera => camera.Enabled, (camera, on) => camera.Enabled = on, false));
        // Where profile.panorama printed 0 there is no sky to remove, and this turn equals a full
        // one.
        yield return ("panorama", () => Switch([learner.World.Scenes.ActiveScene.Lighting], lighting => lighting.Sky, (lighting, sky) => lighting.Sky = sky, null));
        // The surfaces are still drawn, only with the unlit shader, so the difference is the cost
        // of lighting them.
        yield return ("lit", () => Switch(
            All<Renderer>().SelectMany(renderer => renderer.SharedMaterials).OfType<Material>().Where(material => material.Shader == ShaderNames.Lit).Distinct(),
            material => material.Shader,
            (material, shader) => material.Shader = shader,
            ShaderNames.Unlit));
        // A renderer goes as a whole if one of its materials is transparent, its opaque ones
        // included.
        yield return ("transparent", () => Switch(
            All<Renderer>().Where(renderer => renderer.SharedMaterials.Any(material => material?.IsTransparent == true)),
            renderer => renderer.Enabled,
            (renderer, on) => renderer.Enabled = on,
            false));
    }

    private static double Median(List<FrameRecord> frames, Func<FrameRecord, double> figure)
    {
        // With 360 frames this is index 180, the upper of the two middle values. An empty list
        // throws.
        var values = frames.Select(figure).Order().ToList();
        return values[values.Count / 2];
    }

    private static void Print(string name, double value) => WorkshopRun.Print(name, value);

    private sealed record FrameRecord(string Step, double StartS, double UpdateMs, double SubmitMs, double FinishMs, double CpuMs, int[] Collections, int Methods, int Variants, int Textures, long Bytes)
    {
        /// <summary>
        /// Runs from the input stamp to Take. CpuMs and the counters reach back to the previous
        /// Take, and CpuMs adds up all threads, so it can exceed this.
        /// </summary>
        public double TotalMs => UpdateMs + SubmitMs + FinishMs;

        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"worst {TotalMs,7:0.0} = {UpdateMs,6:0.0} + {SubmitMs,6:0.0} + {FinishMs,6:0.0}  cpu {CpuMs,6:0.0}  gc {Collections[0]}/{Collections[1]}/{Collections[2]}  methods {Methods,4}  variants {Variants}  textures {Textures,2}  kib {Bytes / 1024,6}  at {StartS:0.000} s  {Step}");
    }

    /// <summary>Stamps the start of each frame, the start and end of its drawing, and reads the counters between frames.</summary>
    private sealed class FrameClock
    {
        private readonly OffscreenLearner _learner;
        private long _start;
        private long _drawStart;
        private long _drawEnd;
        private int[] _collections = Collections();
        private int _methods = (int)System.Runtime.JitInfo.GetCompiledMethodCount();
        private int _variants;
        private int _textures;
        /// <summary>
        /// Counts the calling thread alone, so Take has to run on the thread that built the clock.
        /// </summary>
        private long _bytes = GC.GetAllocatedBytesForCurrentThread();
        private TimeSpan _cpu = Environment.CpuUsage.TotalTime;

        public FrameClock(OffscreenLearner learner)
        {
            _learner = learner;
            var loop = learner.World.Loop;
            // The lowest order puts this stamp at the front of Input; the highest puts the other
            // two at the end of their phases, so drawing is timed from where LateUpdate ends.
            loop.Add(FramePhase.Input, new Stamp(() => _start = Stopwatch.GetTimestamp()), int.MinValue);
            loop.Add(FramePhase.LateUpdate, new Stamp(() => _drawStart = Stopwatch.GetTimestamp()), int.MaxValue);
            loop.Add(FramePhase.Drawing, new Stamp(() => _drawEnd = Stopwatch.GetTimestamp()), int.MaxValue);
            _variants = learner.Host.Renderer.Shaders.VariantCount;
            _textures = learner.Host.Renderer.GpuObjectCount(GpuObjectKind.Texture);
        }

        /// <summary>The frame just finished on the device, with what changed since the one before.</summary>
        public FrameRecord Take(string step)
        {
            // Read first, so that reading the counters does not lengthen the finish time.
            var end = Stopwatch.GetTimestamp();
            var collections = Collections();
            var methods = (int)System.Runtime.JitInfo.GetCompiledMethodCount();
            var renderer = _learner.Host.Renderer;
            var variants = renderer.Shaders.VariantCount;
            var textures = renderer.GpuObjectCount(GpuObjectKind.Texture);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = Environment.CpuUsage.TotalTime;
            // Stamps at 0, 4, 9 and 12 ms give 4 + 5 + 3. The baselines then move to the values
            // just read, so Take is needed once per frame: a skipped call would fold two frames'
            // counts into the next record.
            var record = new FrameRecord(
                step,
                _start / (double)Stopwatch.Frequency,
                Stopwatch.GetElapsedTime(_start, _drawStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(_drawStart, _drawEnd).TotalMilliseconds,
                Stopwatch.GetElapsedTime(_drawEnd, end).TotalMilliseconds,
                (cpu - _cpu).TotalMilliseconds,
                [collections[0] - _collections[0], collections[1] - _collections[1], collections[2] - _collections[2]],
                methods - _methods,
                variants - _variants,
                textures - _textures,
                bytes - _bytes);
            (_collections, _methods, _variants, _textures, _bytes, _cpu) = (collections, methods, variants, textures, bytes, cpu);
            return record;
        }

        /// <summary>
        /// A collection of a higher generation counts for the lower ones too, so one full
        /// collection shows as 1/1/1.
        /// </summary>
        private static int[] Collections() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    }

    private sealed class Stamp(Action stamp) : IFrameStep
    {
        public void Run(FrameTime time) => stamp();
    }
}
