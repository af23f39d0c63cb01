using System.Diagnostics;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// One imported model in an off-screen world, framed the same way every time: a 45° camera in front of the model at
/// 1.2 bounding-box diagonals, one directional light and the sky's ambient light, no shadows and no
/// post-processing, on a plain dark backdrop. The model's own lights are switched off. Made and used on one thread.
/// </summary>
/// <remarks>
/// A file's front (glTF +Z, towards its viewer) stays +Z on import, where only X is mirrored; so the camera stands
/// on the +Z side and looks back along −Z, which shows the file as its authors saw it, their +X on the right.
/// </remarks>
public sealed class ModelStage : IDisposable
{
    private const float FieldOfView = 45f;
    private const float DistanceInDiagonals = 1.2f;

    // With no exposure control a white surface must stay below white: the light gives most of it, the sky the rest.
    private const float SunIntensity = 0.8f;
    private const float SkyAmbient = 0.4f;

    // A plain backdrop keeps the model's edges readable, and costs nothing where a full-screen sky costs a pass.
    private static readonly Color Background = Color.FromSrgb(0.16f, 0.17f, 0.19f);
    private static readonly TimeSpan ImportLimit = TimeSpan.FromMinutes(2);

    // Down 40° and from the camera's upper left, like a key light; it turns with the camera.
    private const float SunPitch = 40f;
    private const float SunYawFromCamera = 30f;

    private readonly float _yaw;
    private readonly Node _sun;

    private ModelStage(OffscreenHost host, Node model, Camera camera, Node sun, float yaw)
    {
        _yaw = yaw;
        _sun = sun;
        Host = host;
        Model = model;
        Camera = camera;
    }

    public OffscreenHost Host { get; }

    public Node Model { get; }

    public Camera Camera { get; }

    /// <summary>
    /// Whether the model is lit by one flat ambient colour instead of the sky: the mean of the sky's colours, so
    /// that the picture hardly changes while no pixel looks the sky up. Off at first.
    /// </summary>
    public bool FlatAmbient
    {
        get => Lighting.Ambient == AmbientSource.Flat;
        set
        {
            var lighting = Lighting;
            lighting.Ambient = value ? AmbientSource.Flat : AmbientSource.Sky;
            Color top = lighting.SkyTop, horizon = lighting.SkyHorizon, ground = lighting.SkyGround;
            lighting.AmbientColor = new Color(
                (0.25f * (top.R + ground.R)) + (0.5f * horizon.R),
                (0.25f * (top.G + ground.G)) + (0.5f * horizon.G),
                (0.25f * (top.B + ground.B)) + (0.5f * horizon.B));
        }
    }

    private SceneLighting Lighting => Host.World.Scenes.ActiveScene.Lighting;

    /// <summary>The model's clips, when it has any.</summary>
    public ClipPlayer? Clips => Model.GetComponent<ClipPlayer>();

    /// <summary>Imports the file and lights it; <see cref="Play"/> then poses and frames it. Throws <see cref="GltfImportException"/> when it cannot be read.</summary>
    public static ModelStage Load(string path, int width, int height, float yaw = 0f)
    {
        PrepareNativeEnvironment();
        var world = new World();
        world.MakeCurrent();

        // The file is read and decoded on the thread pool while the GL context is made here.
        var import = GltfImporter.ImportAsync(path);
        OffscreenHost host;
        try
        {
            host = new OffscreenHost(width, height, world);
        }
        catch
        {
            world.Dispose();
            throw;
        }

        try
        {
            var model = WaitFor(host, import, Path.GetFileName(path));
            foreach (var light in model.GetComponentsInChildren<Light>(includeInactive: true))
            {
                light.Enabled = false;
            }

            var scene = host.World.Scenes.ActiveScene;
            scene.Lighting.AmbientIntensity = SkyAmbient;
            var sun = new Node("Sun", scene);
            sun.AddComponent<Light>().Intensity = SunIntensity;
            var camera = new Node("Camera", scene).AddComponent<Camera>();
            camera.FieldOfView = FieldOfView;
            camera.Clear = CameraClear.SolidColor;
            camera.Background = Background;
            return new ModelStage(host, model, camera, sun, yaw);
        }
        catch
        {
            host.Dispose();
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Plays a clip, looping, from <paramref name="seconds"/> on (the first clip when no name is given), and frames
    /// the model in that pose. False when there is no such clip.
    /// </summary>
    public bool Play(string? clipName, float seconds)
    {
        var player = Clips;
        if (player is null || player.States.Count == 0)
        {
            Frame();
            return clipName is null;
        }

        var state = clipName is null ? player.States[0] : player[clipName];
        if (state is null)
        {
            return false;
        }

        state.WrapMode = ClipWrapMode.Loop;
        player.Play(state.Name);
        state.Time = seconds;

        // A frame of no time samples the pose at that moment; the camera is then placed round it.
        Host.Step(0);
        Frame();
        return true;
    }

    /// <summary>Places the camera in front of the model's current bounds, or the stage's yaw round it towards the side on the picture's right.</summary>
    private void Frame()
    {
        var bounds = ModelBounds(Model);
        var diagonal = Math.Max(bounds.Size.Length(), 1e-3f);
        var distance = diagonal * DistanceInDiagonals;
        var cameraYaw = 180f - _yaw;
        var rotation = Euler.ToRotation(0f, cameraYaw, 0f);
        _sun.Rotation = Euler.ToRotation(SunPitch, cameraYaw + SunYawFromCamera, 0f);
        Camera.Node.Position = bounds.Center - (rotation.Rotate(Vector3.UnitZ) * distance);
        Camera.Node.Rotation = rotation;
        Camera.NearClip = distance * 0.02f;
        Camera.FarClip = distance + (diagonal * 4f);
    }

    /// <summary>
    /// The box around what the model shows now. Skinned meshes are measured vertex by vertex in their current
    /// pose: their renderers' bounds are grown for culling and would frame the model too small.
    /// </summary>
    public static Bounds ModelBounds(Node model)
    {
        Bounds? bounds = null;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>())
        {
            var world = renderer is SkinnedMeshRenderer skinned && SkinnedBounds(skinned) is { } posed ? posed : renderer.WorldBounds;
            bounds = bounds is { } known ? known.Encapsulate(world) : world;
        }

        return bounds ?? new Bounds(model.Position, Vector3.One * 0.5f);
    }

    private static Bounds? SkinnedBounds(SkinnedMeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh is not { Joints: { } joints, Weights: { } weights, BindPoses: { } bindPoses } || mesh.VertexCount == 0 || renderer.Bones.Length < bindPoses.Length)
        {
            return null;
        }

        var skinning = new Matrix4x4[bindPoses.Length];
        for (var j = 0; j < skinning.Length; j++)
        {
            skinning[j] = bindPoses[j] * renderer.Bones[j].LocalToWorld;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var w = weights[v];
            var p = mesh.Positions[v];
            var posed = (Vector3.Transform(p, skinning[joints[v * 4]]) * w.X) +
                (Vector3.Transform(p, skinning[joints[(v * 4) + 1]]) * w.Y) +
                (Vector3.Transform(p, skinning[joints[(v * 4) + 2]]) * w.Z) +
                (Vector3.Transform(p, skinning[joints[(v * 4) + 3]]) * w.W);
            min = Vector3.Min(min, posed);
            max = Vector3.Max(max, posed);
        }

        return Bounds.FromMinMax(min, max);
    }

    public void Dispose()
    {
        Host.Dispose();
        Host.World.Dispose();
    }

    /// <summary>GL without a display: the variables must reach the native libraries before SDL starts.</summary>
    private static void PrepareNativeEnvironment()
    {
        NativeEnvironment.UseOffscreenSoftwareGl();
    }

    /// <summary>Steps frames until the import ends; the renderer draws them as they come, which also uploads the meshes.</summary>
    private static T WaitFor<T>(OffscreenHost host, Task<T> task, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (clock.Elapsed > ImportLimit)
            {
                throw new TimeoutException($"Waited {ImportLimit.TotalSeconds} s for the import of {what}.");
            }

            host.Step(0);
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
        }

        return task.GetAwaiter().GetResult();
    }
}
