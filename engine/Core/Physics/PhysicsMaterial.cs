namespace Corvane.Novara.Engine;

/// <summary>How the values of two touching materials combine into the value of their contact.</summary>
public enum PhysicsCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>Surface settings of colliders: friction between 0 (ice) and about 1 (rubber), and bounce between 0 and 1.</summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;

    public static readonly PhysicsMaterial Default = new();

    public string Name { get; set; } = "Default";

    /// <summary>Friction while sliding.</summary>
    public float DynamicFriction { get; set; } = DefaultFriction;

    /// <summary>Friction at rest. The solver knows one friction value a body, the dynamic one; this is kept for callers.</summary>
    public float StaticFriction { get; set; } = DefaultFriction;

    public float Bounciness { get; set; }

    /// <summary>Kept for callers; the solver combines the friction of two bodies in its own way.</summary>
    public PhysicsCombine FrictionCombine { get; set; } = PhysicsCombine.Average;

    /// <summary>Kept for callers; the solver combines the bounce of two bodies in its own way.</summary>
    public PhysicsCombine BounceCombine { get; set; } = PhysicsCombine.Average;
}
