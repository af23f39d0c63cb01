/*
 * Checks small runtime parts of the engine layer against a headless host: the in-memory log, the
 * frame counter, positional sound, the coroutine host, full-screen switching and the animator
 * parameter cache. xUnit builds a new instance of this class for each test case and disposes it
 * afterwards, so the cases do not share a host. Tests that need time to pass drive frames through
 * that host; the others call the part directly and compare its result.
 */
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Tests.Runtime;

public sealed class RuntimePiecesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_unit_log_hands_out_its_live_list()
    {
        // The list is fetched before the line is logged, so the later assertions hold only if the
        // logger keeps handing out and clearing that same list. A snapshot would stay empty here.
        var logger = new TrainingLogger();
        var entries = logger.GetLogEntries();
        logger.Log("Model failed to load");

        Assert.Same(entries, logger.GetLogEntries());
        Assert.Equal(["Model failed to load"], entries);
        logger.Clear();
        Assert.Empty(entries);
    }

    [Fact]
    public void Thirty_frames_in_a_half_second_read_as_sixty_frames_a_second()
    {
        var counter = new Node("fps").AddComponent<FpsCounter>();
        var texts = new List<string>();
        counter.UpdateText += texts.Add;

        // The period ends half a second after the first frame; the thirtieth frame is the first past it.
        _host.RunFrames(30, 0.0175);

        // The thirtieth frame comes 29 × 0.0175 = 0.5075 s after the first, the twenty-ninth only
        // 0.49 s. Thirty frames over half a second give 60, reported once.
        Assert.Equal(["60 FPS"], texts);
    }

    [Theory]
    [InlineData(0, 0, 2, 0f, 1f)]
    [InlineData(0, 0, 9, 0f, 0.5f)]
    [InlineData(0, 0, 20, 0f, 0.05f)]
    [InlineData(5, 0, 0, 0.75f, 0.8333f)]
    [InlineData(-5, 1, 0, -0.75f, 0.8251f)]
    public void Media_sound_pans_and_fades_with_the_listeners_distance(float x, float y, float z, float balance, float volume)
    {
        var listener = new Node("listener");
        var audio = new Node("screen").AddComponent<CameraAwareMediaAudio>();

        // The expected volumes fit a loss of 1/12 per unit beyond distance 3, with a floor of
        // 0.05: at 5 it is 1 - 2/12 = 0.8333, at 9 it is 0.5.
        var (b, v) = audio.Mix(listener, new Vector3(x, y, z));

        Assert.Equal(balance, b, 3);
        Assert.Equal(volume, v, 3);
    }

    [Fact]
    public void Asking_twice_for_the_routine_host_makes_one()
    {
        var first = CoroutineRunner.Instance;
        var second = CoroutineRunner.Instance;

        Assert.Same(first, second);
        // Counting the nodes catches a second host left in a scene, which comparing the two
        // references alone would miss.
        Assert.Single(_host.World.Scenes.Loaded.SelectMany(s => s.AllNodes()), n => n.Name == "CoroutineRunner");
    }

    [Fact]
    public void Full_screen_twice_returns_to_the_window_it_left()
    {
        var window = new FakeWindow { Size = (1280, 720) };
        var screen = new ScreenManager(window);

        screen.ToggleFullscreenMode();
        Assert.True(screen.IsFullscreenMode());
        // The size changes while full screen is on, so the second toggle must restore the size
        // remembered by the first one.
        window.Size = (2560, 1440);
        screen.ToggleFullscreenMode();

        Assert.False(window.IsFullScreen);
        Assert.Equal((1280, 720), window.Size);
    }

    [Fact]
    public void The_parameter_cache_knows_exactly_the_parameters_of_the_controller()
    {
        var animator = new Node("figure").AddComponent<Animator>();
        animator.Controller = new AnimatorController("figure", [new AnimatorParameter("Talking", AnimatorParameterKind.Bool)]);

        var cache = new AnimatorParameterCache(animator);

        Assert.True(cache.HasParameter(Animator.StringToHash("Talking")));
        Assert.False(cache.HasParameter(Animator.StringToHash("Smile")));
    }

    private sealed class FakeWindow : IWindowMode
    {
        public bool IsFullScreen { get; set; }

        public (int Width, int Height) Size { get; set; }

        public void Resize(int width, int height) => Size = (width, height);
    }
}
