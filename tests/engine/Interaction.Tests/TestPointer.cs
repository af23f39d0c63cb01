using System.Numerics;

namespace Corvane.Novara.Engine.Interaction.Tests;

/// <summary>A pointer with a ray of its own, as a controller has: the test aims it and presses it, a frame at a time.</summary>
internal sealed class TestPointer(int id) : InteractionPointer(id, $"Test pointer {id}")
{
    public Ray Aim { get; set; } = new(Vector3.Zero, Vector3.UnitZ);

    public bool Down { get; set; }

    /// <summary>Aims from <paramref name="origin"/> straight along +Z.</summary>
    public TestPointer AimFrom(Vector3 origin)
    {
        Aim = new Ray(origin, Vector3.UnitZ);
        return this;
    }

    protected override PointerReading Read(PointerSystem system) => new(true, null, Aim, Down);
}
