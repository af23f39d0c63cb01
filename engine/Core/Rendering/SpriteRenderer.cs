using System.Numerics;

namespace Corvane.Novara.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/> with its borders kept (nine-slice).</summary>
    Sliced,
}

/// <summary>
/// Draws a sprite on its node's XY plane, facing -Z (towards a camera that looks along +Z), blended by alpha.
/// The renderer makes its own unlit material unless one is given.
/// </summary>
public sealed class SpriteRenderer : Renderer, IGeneratedMesh
{
    private readonly Mesh _mesh = new("Sprite");
    private Material? _ownMaterial;
    private Sprite? _sprite;
    private Color _color = Color.White;
    private SpriteDrawMode _drawMode;
    private Vector2 _size = Vector2.One;
    private bool _flipX;
    private bool _flipY;
    private bool _dirty = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Change(ref _sprite, value);
    }

    /// <summary>Linear tint multiplied into the sprite.</summary>
    public Color Color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set => Change(ref _drawMode, value);
    }

    /// <summary>The size in metres of a sliced sprite.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Change(ref _size, value);
    }

    public bool FlipX
    {
        get => _flipX;
        set => Change(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => Change(ref _flipY, value);
    }

    public override Bounds LocalBounds
    {
        get
        {
            Rebuild();
            return _mesh.Bounds;
        }
    }

    public Mesh? GetMesh()
    {
        if (_sprite is null)
        {
            return null;
        }

        Rebuild();
        return _mesh;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _ownMaterial?.DestroyImmediate();
        _mesh.DestroyImmediate();
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _dirty = true;
        LocalBoundsVersion++;
    }

    private void Rebuild()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        if (_sprite is null)
        {
            _mesh.Positions = [];
            _mesh.SetTriangles([]);
            return;
        }

        SpriteMeshBuilder.Build(_mesh, _sprite, _drawMode == SpriteDrawMode.Sliced ? _size : _sprite.Size, _drawMode == SpriteDrawMode.Sliced, _flipX, _flipY);
        if (SharedMaterials.Length == 0 || ReferenceEquals(SharedMaterial, _ownMaterial))
        {
            _ownMaterial ??= new Material(ShaderNames.Unlit, "Sprite") { Blend = BlendMode.Alpha, Cull = CullMode.Off, DepthWrite = false, RenderQueue = Material.QueueTransparent };
            _ownMaterial.SetTexture(LitProperties.BaseMap, _sprite.Texture);
            _ownMaterial.SetColor(LitProperties.BaseColor, _color);
            _ownMaterial.EnableKeyword(LitProperties.VertexColorsKeyword);
            SharedMaterials = [_ownMaterial];
        }
    }
}
