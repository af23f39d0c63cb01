namespace Corvane.Novara.Engine;

/// <summary>A tween of no duration that runs a callback when it is reached going forwards (after its delay, alone).</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action _callback;
    private bool _called;

    public CallbackTween(Action callback)
        : base(0f)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
    }

    private protected override void Begin()
    {
    }

    private protected override void Render(long loop, float fraction)
    {
        if (fraction <= 0f)
        {
            _called = false;
            return;
        }

        if (_called)
        {
            return;
        }

        _called = true;
        try
        {
            _callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A tween callback failed");
        }
    }
}
