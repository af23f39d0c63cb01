namespace Corvane.Novara.Engine;

/// <summary>Where a layer of an animator is: its state, how far into it (1 = one play of its motion), and how long that motion is.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>A clip that a layer's state plays now, with its share of that state's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
