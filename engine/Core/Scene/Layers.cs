namespace Corvane.Novara.Engine;

/// <summary>
/// The 32 node layers and their names. The built-in layers have fixed indices; <see cref="Invisible"/> is
/// neither drawn nor hit by any query.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Invisible = 1;
    public const int UI = 5;
    public const int Hud = 6;
    public const int DesktopCanvas = 7;
    public const int CameraOverlays = 8;
    public const int Collidables = 9;
    public const int Interactables = 10;
    public const int NonInteractive = 11;
    public const int ParticleCollision = 12;

    public const int Count = 32;

    private static readonly string[] Names = CreateNames();

    /// <summary>The mask of every layer but <see cref="Invisible"/>.</summary>
    public static LayerMask Everything => new(~(1 << Invisible));

    public static string NameOf(int layer) => Names[Validate(layer)];

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);

    public static LayerMask Mask(params string[] names)
    {
        var bits = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index < 0)
            {
                throw new ArgumentException($"There is no layer named \"{name}\".", nameof(names));
            }

            bits |= 1 << index;
        }

        return new LayerMask(bits);
    }

    internal static int Validate(int layer) =>
        layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer lies between 0 and 31.");

    private static string[] CreateNames()
    {
        var names = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            names[i] = string.Empty;
        }

        names[Default] = "Default";
        names[Invisible] = "Invisible";
        names[UI] = "UI";
        names[Hud] = "HUD";
        names[DesktopCanvas] = "DesktopCanvas";
        names[CameraOverlays] = "CameraOverlays";
        names[Collidables] = "Collidables";
        names[Interactables] = "Interactables";
        names[NonInteractive] = "NonInteractive";
        names[ParticleCollision] = "ParticleCollision";
        return names;
    }
}

/// <summary>A set of layers, one bit each.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static readonly LayerMask None = new(0);

    public static LayerMask All => Layers.Everything;

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0 && layer != Layers.Invisible;

    public LayerMask With(int layer) => new(Bits | (1 << layer));

    public LayerMask Without(int layer) => new(Bits & ~(1 << layer));
}
