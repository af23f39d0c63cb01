namespace Corvane.Novara.Engine.Rendering;

/// <summary>One sub-mesh of one renderer with its material, ready to draw.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    public GpuMesh Mesh;
    public SubMesh SubMesh;
    public Material Material;
    public MaterialState MaterialState;
    public ShaderProgram Program;
    public SkinState? Skin;
}

/// <summary>Draw items with their sort keys, reused from frame to frame.</summary>
internal sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private ulong[] _keys = new ulong[256];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop the references so that destroyed renderers and meshes can go.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawItem item, ulong key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }

        _items[Count] = item;
        _keys[Count] = key;
        Count++;
    }

    public void Sort() => Array.Sort(_keys, _items, 0, Count);

    /// <summary>
    /// Orders by render queue, sorting group and order; then opaque draws by shader, rough distance (near first),
    /// material and mesh; transparent draws far to near.
    /// </summary>
    public static ulong Key(int queue, int group, int order, bool transparent, int program, float distance, int material, int mesh)
    {
        var key = (ulong)Math.Clamp(queue, 0, 0x3FFF) << 50;
        key |= (ulong)Math.Clamp(group + 128, 0, 0xFF) << 42;
        key |= (ulong)Math.Clamp(order + 128, 0, 0xFF) << 34;
        if (transparent)
        {
            // Far first: invert the distance, in millimetres up to 16 km.
            var far = (ulong)Math.Clamp(distance * 1000f, 0f, (1L << 34) - 1);
            return key | (((1UL << 34) - 1) - far);
        }

        var coarse = (ulong)Math.Clamp(MathF.Sqrt(MathF.Max(distance, 0f)) * 16f, 0f, 1023f);
        return key | ((ulong)(uint)(program & 0xFF) << 26) | (coarse << 16) | ((ulong)(uint)(material & 0xFF) << 8) | (uint)(mesh & 0xFF);
    }
}
