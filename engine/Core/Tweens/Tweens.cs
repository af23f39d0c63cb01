using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Makes tweens in the current world; each plays by itself at once, from the next tweens phase on. Durations
/// are seconds of game time (see <see cref="TweenSettings.Unscaled{T}"/>) and the ease is out-quad unless set.
/// </summary>
public static class Tweens
{
    /// <summary>The tween runner of the world on this thread.</summary>
    public static TweenRunner Runner => TweenRunner.Of(World.Current);

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Play(new ValueTween<float>(getter, setter, end, duration, Lerp.FloatFunc, Lerp.AddFloat));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Play(new ValueTween<Vector2>(getter, setter, end, duration, Lerp.Vector2Func, Lerp.AddVector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Play(new ValueTween<Vector3>(getter, setter, end, duration, Lerp.Vector3Func, Lerp.AddVector3));

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Play(new ValueTween<Vector4>(getter, setter, end, duration, Lerp.Vector4Func, Lerp.AddVector4));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Play(new ValueTween<Color>(getter, setter, end, duration, Lerp.ColorFunc, null));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Play(new ValueTween<Quaternion>(getter, setter, end, duration, Lerp.RotationFunc, null));

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> each frame.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> setter) =>
        Play(new ValueTween<float>(null, setter, to, duration, Lerp.FloatFunc, Lerp.AddFloat)).From(from);

    /// <summary>An empty sequence, playing; fill it before the next frame.</summary>
    public static Sequence Sequence() => Play(new Sequence());

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>; killing the returned tween cancels it.</summary>
    public static Tween DelayedCall(float seconds, Action callback) => Play(new CallbackTween(callback)).WithDelay(seconds);

    /// <summary>Kills every tween of <paramref name="target"/> where it stands; returns how many.</summary>
    public static int Kill(object target) => Runner.Kill(target);

    /// <summary>Completes every tween of <paramref name="target"/> at once, landing on its end; returns how many.</summary>
    public static int Complete(object target) => Runner.Complete(target);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    internal static T Play<T>(T tween)
        where T : Tween => Runner.Play(tween);
}
