/*
 * Builds and owns an offscreen scene with steady small motion, which the idle benchmark steps to
 * count allocations. Create prepares the GL environment, then makes the host, light, camera, crowd
 * and walker, and returns the scene around that host. The caller steps Host and disposes the scene
 * to release it. AddWalker may step the host itself while the fox is imported, so some frames can
 * have run before Create returns.
 */
using System.Diagnostics;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Tools.Snapshot;

namespace Corvane.Novara.Benchmarks.Idle;

/// <summary>
/// 5,000 nodes that each run a component, 500 of them drawn, 50 looping tweens and a skinned figure walking:
/// the fox of the sample models when they are at hand, else a bending bar made here.
/// </summary>
internal sealed class IdleScene : IDisposable
{
    private const int NodeCount = 5000;
    private const int DrawnCount = 500;
    private const int TweenCount = 50;
    private const int Columns = 25;
    private static readonly TimeSpan ImportLimit = TimeSpan.FromMinutes(1);

    private IdleScene(OffscreenHost host) => Host = host;

    public OffscreenHost Host { get; }

    public static IdleScene Create(int width, int height)
    {
        NativeEnvironment.UseOffscreenSoftwareGl();
        var host = new OffscreenHost(width, height);
        host.World.MakeCurrent();
        var scene = host.World.Scenes.ActiveScene;

        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(45f, 30f, 0f) };
        sun.AddComponent<Light>();
        var camera = new Node("Camera", scene) { Position = new Vector3(0f, 6f, -22f), Rotation = Euler.ToRotation(12f, 0f, 0f) }.AddComponent<Camera>();
        camera.FieldOfView = 50f;

        var cube = PrimitiveMeshes.Box(new Vector3(0.4f));
        var material = new Material(ShaderNames.Lit);
        material.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.8f, 0.5f, 0.3f));
        var parent = new Node("Crowd", scene);
        for (var i = 0; i < NodeCount; i++)
        {
            var node = new Node($"Item {i}", parent);
            node.AddComponent<Bob>().Phase = i * 0.01f;
            // The other 4,500 nodes get no renderer: they add update work but nothing to draw.
            if (i >= DrawnCount)
            {
                continue;
            }

            // Integer division lays out 25 columns centred on X and 20 rows: i = 37 is column 12
            // of row 1, so x = 0 and y = 0.6.
            node.LocalPosition = new Vector3(((i % Columns) - (Columns / 2)) * 0.8f, (i / Columns) * 0.6f, 0f);
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = cube;
            renderer.SharedMaterial = material;
            if (i < TweenCount)
            {
                node.LocalRotateTo(new Vector3(0f, 180f, 0f), 2f).WithLoops(-1, LoopType.Yoyo);
            }
        }

        AddWalker(host, scene);
        return new IdleScene(host);
    }

    public void Dispose() => Host.Dispose();

    private static void AddWalker(OffscreenHost host, Engine.Scene scene)
    {
        var fox = Path.Combine(SampleModels.Folder, "Fox", "glTF-Binary", "Fox.glb");
        if (!File.Exists(fox))
        {
            BendingBar.Create(scene);
            return;
        }

        var task = GltfImporter.ImportAsync(fox);
        var clock = Stopwatch.StartNew();
        // Keeps frames running during the import, each stepped by zero seconds; the wait of up to
        // 1 ms stops the loop from spinning.
        while (!task.IsCompleted && clock.Elapsed < ImportLimit)
        {
            host.Step(0);
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
        }

        // The task is complete when GetResult is called, so it does not block, and a failed import
        // rethrows its own exception.
        var root = task.IsCompleted ? task.GetAwaiter().GetResult() : throw new TimeoutException($"Waited {ImportLimit.TotalSeconds} s for the import of the fox.");
        root.LocalScale = new Vector3(0.05f);
        root.Position = new Vector3(0f, 0f, -6f);
        var clips = root.GetComponent<ClipPlayer>()!;
        // A model without a clip named "Walk" plays its first clip instead, so it needs at least
        // one.
        var walk = clips["Walk"] ?? clips.States[0];
        walk.WrapMode = ClipWrapMode.Loop;
        clips.Play(walk.Name);
    }

    /// <summary>Moves its node up and down a little every frame.</summary>
    private sealed class Bob : NodeComponent
    {
        public float Phase { get; set; }

        protected override void OnUpdate()
        {
            var y = MathF.Sin(((float)World.Time.Time) + Phase) * 0.001f;
            // Adds to the position, which keeps the node's place in the grid and makes the sine
            // act as a speed. At 60 steps a second, a node with Phase 0 climbs about 0.12 over the
            // first π seconds, then sinks back.
            Node.LocalPosition += new Vector3(0f, y, 0f);
        }
    }
}
