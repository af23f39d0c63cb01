using System.Diagnostics;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Models;

namespace Corvane.Novara.Benchmarks.Figures;

/// <summary>
/// Eight of the sample build's figures standing in the workshop in front of the camera. Alive, each plays its
/// controller's talking state, listens to its own loop of a synthesised voice through viseme lip sync on its face,
/// blinks, looks at the camera and holds its right hand on a target that circles in front of it by inverse kinematics.
/// Still, every one of those parts is off and the joints are back in the bind pose, so that the two can be timed
/// against each other in one run.
/// </summary>
internal sealed class FigureCrowd : IDisposable
{
    public const int Count = 8;

    private static readonly TimeSpan ImportLimit = TimeSpan.FromMinutes(2);
    private static readonly string[] Cast = ["M_Ben", "F_Anna", "Stylized_Masculine", "Stylized_Feminine"];

    /// <summary>The workshop's models that stand round the crowd, where the sample unit puts them.</summary>
    private static readonly (string File, Vector3 Position, float Yaw)[] Workshop =
    [
        ("room.glb", Vector3.Zero, 0f),
        ("workbench.glb", new Vector3(-2.6f, 0f, 2.6f), 180f),
        ("workbench.glb", new Vector3(-2.6f, 0f, -1.5f), 0f),
        ("shelf.glb", new Vector3(-4.7f, 0f, 0.6f), 90f),
        ("cabinet.glb", new Vector3(0.8f, 0f, 3.75f), 180f),
        ("door.glb", new Vector3(3f, 0f, 3.98f), 180f),
    ];

    private readonly List<Figure> _figures = [];

    private FigureCrowd(OffscreenHost host, Camera camera)
    {
        Host = host;
        Camera = camera;
    }

    public OffscreenHost Host { get; }

    public Camera Camera { get; }

    public bool Alive { get; private set; } = true;

    public static FigureCrowd Create(int width, int height, AudioClip voice)
    {
        NativeEnvironment.UseOffscreenSoftwareGl();
        var host = new OffscreenHost(width, height);
        host.World.MakeCurrent();
        var scene = host.World.Scenes.ActiveScene;
        _ = AudioMixer.Of(host.World);
        var sun = new Node("Sun", scene) { Rotation = Euler.ToRotation(45f, 210f, 0f) };
        sun.AddComponent<Light>();
        var camera = new Node("Camera", scene) { Position = new Vector3(0f, 1.6f, 3.2f) }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Node.LookAt(new Vector3(0f, 1.2f, 0f));
        camera.Node.AddComponent<AudioListener>();
        var crowd = new FigureCrowd(host, camera);

        var unit = Path.Combine(Content.Folder, "units", "workshop-fire-safety");
        foreach (var (file, position, yaw) in Workshop)
        {
            var model = crowd.Import(Path.Combine(unit, file), scene);
            model.Position = position;
            model.Rotation = Euler.ToRotation(0f, yaw, 0f);
        }

        for (var i = 0; i < Count; i++)
        {
            var name = Cast[i % Cast.Length];
            var root = crowd.Import(Content.Figure(name), scene);
            // Two rows of four, the back row between the front row's heads.
            var row = i / 4;
            root.Position = new Vector3(((i % 4) - 1.5f) * 1.1f + (row * 0.55f), 0f, -row * 1.3f);
            crowd._figures.Add(new Figure(root, name, voice, camera.Node, i));
        }

        host.Step(0);
        return crowd;
    }

    /// <summary>Switches every figure between its full life and standing still in its bind pose.</summary>
    public void SetAlive(bool alive)
    {
        Alive = alive;
        foreach (var figure in _figures)
        {
            figure.SetAlive(alive);
        }
    }

    /// <summary>One frame of <paramref name="seconds"/>, waited for until the picture is drawn.</summary>
    public void Frame(double seconds)
    {
        Host.Step(seconds);
        Host.Finish();
    }

    public void Dispose() => Host.Dispose();

    private Node Import(string path, Engine.Scene scene)
    {
        var holder = new Node(Path.GetFileNameWithoutExtension(path), scene);
        var import = GltfImporter.ImportAsync(path, holder);
        var clock = Stopwatch.StartNew();
        while (!import.IsCompleted)
        {
            if (clock.Elapsed > ImportLimit)
            {
                throw new TimeoutException($"Waited {ImportLimit.TotalSeconds} s for the import of {path}.");
            }

            Host.Step(0);
            ((IAsyncResult)import).AsyncWaitHandle.WaitOne(1);
        }

        return import.GetAwaiter().GetResult();
    }
}
