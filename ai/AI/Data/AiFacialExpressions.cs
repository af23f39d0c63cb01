using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Data;

/// <summary>
/// The facial expression that the chat answers drive, one per AI: eight strengths from 0 to 1, moved over time.
/// A full swing from 0 to 1 takes half a second. A new move of a field does not stop an older one; both run.
/// </summary>
public sealed class AiFacialExpressions
{
    private const float SecondsPerUnit = 0.5f;

    public float Anger { get; set; }

    public float Aversive { get; set; }

    public float Confused { get; set; }

    public float Irritated { get; set; }

    public float Nervous { get; set; }

    public float PositiveSurprise { get; set; }

    public float Sad { get; set; }

    public float Satisfied { get; set; }

    /// <summary>The name of the emotion applied last; empty at start.</summary>
    public string LastEmotion { get; private set; } = string.Empty;

    /// <summary>Applies one emotion of an answer, {"name": text, "value": number}.</summary>
    public void ApplyFromJObject(JObject emotion)
    {
        ArgumentNullException.ThrowIfNull(emotion);
        var name = emotion["name"]?.Type == JTokenType.String ? (string?)emotion["name"] : emotion["name"]?.ToString();
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Couldn't find an AiFacialExpressions for name " + name);
            return;
        }

        if (LastEmotion.Length > 0 && !string.Equals(LastEmotion, name, StringComparison.Ordinal))
        {
            ResetExpressions();
        }

        LastEmotion = name;
        var value = emotion["value"] is { Type: JTokenType.Integer or JTokenType.Float } number ? (float)number : 0f;
        value = Math.Clamp(value, 0f, 1f);
        if (Field(name) is { } field)
        {
            SetValueOverTime(field.Get, field.Set, value);
        }
    }

    /// <summary>Moves every expression above 0 back to 0.</summary>
    public void ResetExpressions()
    {
        foreach (var field in Fields())
        {
            if (field.Get() > 0f)
            {
                SetValueOverTime(field.Get, field.Set, 0f);
            }
        }
    }

    public void ChangePositiveSurprise(float value) => SetValueOverTime(() => PositiveSurprise, v => PositiveSurprise = v, value);

    /// <summary>Moves a value to the target in |target − current| × 0.5 s with an in-out sine ease.</summary>
    public void SetValueOverTime(Func<float> getter, Action<float> setter, float target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        var duration = Math.Abs(target - getter()) * SecondsPerUnit;
        Tweens.To(getter, setter, target, duration).WithEase(Ease.InOutSine);
    }

    private (Func<float> Get, Action<float> Set)? Field(string name) => name switch
    {
        "angry" => (() => Anger, v => Anger = v),
        "aversive" => (() => Aversive, v => Aversive = v),
        "confused" => (() => Confused, v => Confused = v),
        "irritated" => (() => Irritated, v => Irritated = v),
        "nervous" => (() => Nervous, v => Nervous = v),
        "positive_surprised" => (() => PositiveSurprise, v => PositiveSurprise = v),
        "sad" => (() => Sad, v => Sad = v),
        "satisfied" => (() => Satisfied, v => Satisfied = v),
        _ => null,
    };

    private IEnumerable<(Func<float> Get, Action<float> Set)> Fields()
    {
        foreach (var name in (string[])["angry", "aversive", "confused", "irritated", "nervous", "positive_surprised", "sad", "satisfied"])
        {
            yield return Field(name)!.Value;
        }
    }
}
