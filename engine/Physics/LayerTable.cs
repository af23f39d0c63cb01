namespace Corvane.Novara.Engine.Physics;

/// <summary>
/// Which layers touch which: the world's table, widened by each collider's included layers and narrowed by its
/// excluded ones. Collision and trigger overlaps both ask it; queries use their own layer masks.
/// </summary>
internal sealed class LayerTable
{
    private readonly int[] _touches = new int[Layers.Count];

    public LayerTable() => Array.Fill(_touches, -1);

    public bool Get(int a, int b) => Has(_touches[Check(a)], Check(b));

    public void Set(int a, int b, bool touch)
    {
        Check(a);
        Check(b);
        if (touch)
        {
            _touches[a] |= 1 << b;
            _touches[b] |= 1 << a;
        }
        else
        {
            _touches[a] &= ~(1 << b);
            _touches[b] &= ~(1 << a);
        }
    }

    public bool Touch(Collider a, Collider b)
    {
        var layerA = a.Node.Layer;
        var layerB = b.Node.Layer;
        if (Has(a.ExcludeLayers.Bits, layerB) || Has(b.ExcludeLayers.Bits, layerA))
        {
            return false;
        }

        return Has(_touches[layerA], layerB) || Has(a.IncludeLayers.Bits, layerB) || Has(b.IncludeLayers.Bits, layerA);
    }

    private static bool Has(int bits, int layer) => (bits & (1 << layer)) != 0;

    private static int Check(int layer) =>
        layer is >= 0 and < Layers.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer lies between 0 and 31.");
}
