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
public sealed class SpriteRenderer : GeneratedMeshRenderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private SpriteDrawMode _drawMode;
    private Vector2 _size = Vector2.One;
    private bool _flipX;
    private bool _flipY;

    public SpriteRenderer()
        : base("Sprite")
    {
    }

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
            RebuildIfDirty();
            return Mesh.Bounds;
        }
    }

    public override Mesh? GetMesh()
    {
        if (_sprite is null)
        {
            return null;
        }

        RebuildIfDirty();
        return Mesh;
    }

    protected override void Rebuild()
    {
        if (_sprite is null)
        {
            Mesh.Positions = [];
            Mesh.SetTriangles([]);
            return;
        }

        SpriteMeshBuilder.Build(Mesh, _sprite, _drawMode == SpriteDrawMode.Sliced ? _size : _sprite.Size, _drawMode == SpriteDrawMode.Sliced, _flipX, _flipY);
        var material = OwnMaterial(static () =>
        {
            var made = new Material(ShaderNames.Unlit, "Sprite") { Blend = BlendMode.Alpha, Cull = CullMode.Off, DepthWrite = false, RenderQueue = Material.QueueTransparent };
            made.EnableKeyword(LitProperties.VertexColorsKeyword);
            return made;
        });
        material?.SetTexture(LitProperties.BaseMap, _sprite.Texture);
        material?.SetColor(LitProperties.BaseColor, _color);
    }
}
