namespace Corvane.Novara.Engine;

/// <summary>Settings in a chain, for a tween that has not started yet: <c>node.ScaleTo(1, 0.3f).WithEase(Ease.OutBack).OnComplete(Opened)</c>.</summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T WithDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> times (-1: for ever), each time from the start or back and forth.</summary>
    public static T WithLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = count;
        tween.LoopType = type;
        return tween;
    }

    public static T WithTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T WithTimeScale<T>(this T tween, float scale)
        where T : Tween
    {
        tween.TimeScale = scale;
        return tween;
    }

    /// <summary>Plays on real time: pausing the game (time scale 0) does not stop it.</summary>
    public static T Unscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="token"/> is cancelled; awaiting it then throws <see cref="OperationCanceledException"/>.</summary>
    public static T WithCancellation<T>(this T tween, CancellationToken token)
        where T : Tween
    {
        tween.Cancellation = token;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start value was read.</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.StartCallback += callback;
        return tween;
    }

    /// <summary>Runs each time the tween shows a new moment.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end going forwards, also when completed early; not when killed.</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed, not when its target dies.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.KillCallback += callback;
        return tween;
    }
}
