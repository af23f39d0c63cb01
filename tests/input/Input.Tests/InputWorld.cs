using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

/// <summary>
/// A headless world with input, stepped at 60 frames a second, and an injector to press keys and buttons as a
/// device would. Input takes effect at the next frame's input phase: <see cref="Frame"/> runs one.
/// </summary>
internal class InputWorld : IDisposable, ILogSink
{
    public InputWorld()
    {
        Host.World.MakeCurrent();
        Input = InputSystem.Install(Host.World);
        Inject = new InputInjector(Input);
        Log.AddSink(this);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();

    public InputSystem Input { get; }

    public InputInjector Inject { get; }

    public List<LogEntry> Logged { get; } = [];

    public double Now => Input.Now;

    /// <summary>Runs one frame, which applies what was injected since the last one.</summary>
    public void Frame(double seconds = HeadlessHost.DefaultFrameSeconds) => Host.Step(seconds);

    /// <summary>Lets <paramref name="seconds"/> of time pass, frame by frame.</summary>
    public void Wait(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds);
        Host.RunFrames(frames);
    }

    public void Tap(Key key)
    {
        Inject.Press(key);
        Frame();
        Inject.Release(key);
        Frame();
    }

    public void Click(MouseButton button = MouseButton.Left)
    {
        Inject.Press(button);
        Frame();
        Inject.Release(button);
        Frame();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == _thread)
        {
            Logged.Add(entry);
        }
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(this);
        Host.Dispose();
    }

    private readonly int _thread = Environment.CurrentManagedThreadId;
}
