using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Text as a mesh in the world, with the same distance-field glyphs and shader as canvas text, drawn by a
/// <see cref="MeshRenderer"/> on the same node among the transparent geometry. Sizes are in metres; the text is laid
/// out in a box of <see cref="Size"/> around the node's origin and faces the node's -Z, as canvases do.
/// The mesh is rebuilt at the end of the update after a change, or at once through <see cref="Rebuild"/>.
/// </summary>
public sealed class TextMesh3D : NodeComponent, IColorTarget
{
    private readonly TextLayout _layout = new();
    private readonly UiGeometry _geometry = new();
    private readonly List<Texture2D?> _textures = [];
    private readonly List<Material> _materials = [];
    private string _text = string.Empty;
    private TextSettings _settings = new() { Size = 0.1f, Alignment = Alignment.MiddleCenter, Wrap = false };
    private Vector2 _size = new(1f, 0.25f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Color _color = Color.White;
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private bool _dirty = true;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>Layout settings; <see cref="TextSettings.Size"/> is the em height in metres.</summary>
    public TextSettings Settings
    {
        get => _settings;
        set => Set(ref _settings, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The box the text is laid out in, in metres, centred on the node.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>The point of the box that sits on the node's origin: (0, 0) lower left, (0, 1) upper left; centred by default.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public MeshRenderer Renderer => _renderer ??= Node.GetOrAddComponent<MeshRenderer>();

    public Mesh? Mesh => _mesh;

    /// <summary>The size the text needs: its widest line, and its height when wrapped to <see cref="Size"/>.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            _layout.Set(_text, _settings);
            var width = _layout.Measure(float.PositiveInfinity).X;
            return new Vector2(width, _layout.Measure(_size.X).Y);
        }
    }

    public int LineCount
    {
        get
        {
            Rebuild();
            return _layout.LineCount;
        }
    }

    /// <summary>Lays out and rebuilds the mesh now.</summary>
    public void Rebuild()
    {
        if (!_dirty && _mesh is not null)
        {
            return;
        }

        _layout.Set(_text, _settings);
        _layout.Arrange(new UiRect(-_size.X * _pivot.X, -_size.Y * _pivot.Y, _size.X, _size.Y));
        _geometry.Clear();
        _layout.Populate(_geometry, _color);
        Fill();
        _dirty = false;
    }

    protected override void OnWake()
    {
        UiShader.RegisterWith(World);
        _ = Renderer;
    }

    protected override void OnLateUpdate()
    {
        if (_dirty)
        {
            Rebuild();
        }
    }

    protected override void OnDestroy()
    {
        _mesh?.DestroyImmediate();
        foreach (var material in _materials)
        {
            material.DestroyImmediate();
        }
    }

    private void Fill()
    {
        _mesh ??= new Mesh($"{Node.Name} text");
        var vertices = _geometry.Vertices;
        var count = vertices.Count;
        var positions = new Vector3[count];
        var uv0 = new Vector2[count];
        var uv1 = new Vector2[count];
        var colors = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = vertices[i].Position;
            uv0[i] = vertices[i].Uv;
            uv1[i] = vertices[i].Mode;
            colors[i] = vertices[i].Color;
        }

        // One sub-mesh for each atlas page; plain-colour runs (underlines) join the first.
        _textures.Clear();
        var perTexture = new List<List<uint>>();
        var runs = _geometry.Runs;
        var indices = _geometry.Indices;
        for (var r = 0; r < runs.Count; r++)
        {
            var texture = runs[r].Texture;
            var slot = texture is null ? (_textures.Count > 0 ? 0 : -1) : _textures.IndexOf(texture);
            if (slot < 0)
            {
                _textures.Add(texture);
                perTexture.Add([]);
                slot = _textures.Count - 1;
            }
            else if (_textures[slot] is null && texture is not null)
            {
                _textures[slot] = texture;
            }

            var end = r + 1 < runs.Count ? runs[r + 1].IndexStart : indices.Count;
            for (var i = runs[r].IndexStart; i < end; i++)
            {
                perTexture[slot].Add((uint)indices[i]);
            }
        }

        var all = new List<uint>();
        _mesh.SubMeshes.Clear();
        foreach (var list in perTexture)
        {
            _mesh.SubMeshes.Add(new SubMesh(all.Count, list.Count));
            all.AddRange(list);
        }

        _mesh.Positions = positions;
        _mesh.Uv0 = uv0;
        _mesh.Uv1 = uv1;
        _mesh.Colors = colors;
        _mesh.Normals = null;
        _mesh.Indices = [.. all];
        _mesh.Bounds = count == 0 ? default : Bounds.FromPoints(positions);
        _mesh.MarkChanged();
        while (_materials.Count < _textures.Count)
        {
            _materials.Add(CreateMaterial());
        }

        for (var i = 0; i < _textures.Count; i++)
        {
            // The shader reads glyph distances from the second texture slot, as on canvases; the page also stands in
            // the first, which turns the shader's texture path on.
            _materials[i].SetTexture(LitProperties.BaseMap, _textures[i]);
            _materials[i].SetTexture(LitProperties.MetallicRoughnessMap, _textures[i]);
        }

        Renderer.SharedMaterials = [.. _materials.Take(Math.Max(1, _textures.Count))];
        Renderer.Mesh = _mesh;
        Renderer.CastShadows = false;
        Renderer.BoundsChanged();
    }

    private Material CreateMaterial()
    {
        var material = new Material(UiShader.Name, $"{Node.Name} text")
        {
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = Material.QueueTransparent,
        };
        material.SetColor(LitProperties.BaseColor, Color.White);
        return material;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _dirty = true;
    }
}
