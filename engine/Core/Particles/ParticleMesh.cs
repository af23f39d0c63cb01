/*
 * Turns a particle system's live particles into vertex arrays at each late update, for a renderer
 * that draws them as camera-facing quads. The constructor hooks its own mesh and material onto the
 * renderer, and Build then refreshes both from the system's current settings. Build calls
 * EnsureCapacity before its loops, since that sizes the arrays they write and hands them to the
 * mesh. Dispose runs when the system is destroyed.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Particles;

/// <summary>
/// Writes a system's particles into a mesh of quads for the particle shader: every corner carries the particle's
/// centre (in the node's space), its corner in texture coordinates, its size and rotation, and its colour; the
/// shader turns each quad towards whichever camera draws it.
/// </summary>
internal sealed class ParticleMesh : IDisposable
{
    private readonly ParticleSystem _system;
    private readonly MeshRenderer _renderer;
    private readonly Mesh _mesh = new("Particles");
    private readonly Material _material;
    private Vector3[] _positions = [];
    private Vector2[] _corners = [];
    private Vector2[] _sizeAndRotation = [];
    private Vector4[] _colors = [];
    private uint[] _indices = [];
    private Texture2D? _softDot;

    /// <summary>
    /// Replaces whatever mesh and material the renderer had, which matters when the system found
    /// one already on its node. Depth writes are off because overlapping transparent quads would
    /// otherwise cut holes in one another.
    /// </summary>
    public ParticleMesh(ParticleSystem system, MeshRenderer renderer)
    {
        _system = system;
        _renderer = renderer;
        _material = new Material(ShaderNames.Particle, "Particles") { RenderQueue = Material.QueueTransparent, DepthWrite = false, Cull = CullMode.Off };
        _material.EnableKeyword(LitProperties.VertexColorsKeyword);
        _renderer.Mesh = _mesh;
        _renderer.SharedMaterial = _material;
    }

    public void Build()
    {
        var particles = _system.Particles;
        EnsureCapacity(_system.MaxParticles);
        _material.Blend = _system.Blend;
        var texture = _system.Texture ?? SoftDot();
        if (!ReferenceEquals(_material.GetTexture(LitProperties.BaseMap), texture))
        {
            _material.SetTexture(LitProperties.BaseMap, texture);
        }

        // Corners are stored in the node's space, so world-space particles must be brought back
        // through the node's current transform.
        var toLocal = _system.Space == SimulationSpace.World ? _system.Node.WorldToLocal : Matrix4x4.Identity;
        var colorOverLife = _system.ColorOverLifetime;
        var sizeOverLife = _system.SizeOverLifetime;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Stays below 1, because Simulate removes a particle once its age reaches its
            // lifetime; Emit keeps lifetimes at 0.01 or more, so the divisor is not zero. Age 0.5
            // of 2 seconds gives 0.25.
            var life = p.Age / p.Lifetime;
            var center = _system.Space == SimulationSpace.World ? Vector3.Transform(p.Position, toLocal) : p.Position;
            var size = p.Size * (sizeOverLife?.Evaluate(life) ?? 1f);
            var color = (colorOverLife is null ? p.Color : p.Color * colorOverLife.Evaluate(life)).ToVector4();
            var v = i * 4;
            for (var corner = 0; corner < 4; corner++)
            {
                _positions[v + corner] = center;
                _sizeAndRotation[v + corner] = new Vector2(size, p.Rotation);
                _colors[v + corner] = color;
            }

            // Half the diagonal of a quad is about 0.707 of its side, so 0.75 covers it at any
            // rotation: a side of 0.2 reaches 0.15 where the corner needs 0.141.
            var reach = new Vector3(size * 0.75f);
            min = Vector3.Min(min, center - reach);
            max = Vector3.Max(max, center + reach);
        }

        // Unused quads collapse onto the origin with size zero, so the buffers keep their size and nothing is allocated.
        for (var v = particles.Length * 4; v < _positions.Length; v++)
        {
            _positions[v] = Vector3.Zero;
            _sizeAndRotation[v] = Vector2.Zero;
            _colors[v] = Vector4.Zero;
        }

        // With no particles, min and max still hold their inverted start values, so empty bounds
        // are used instead.
        _mesh.Bounds = particles.Length == 0 ? default : Bounds.FromMinMax(min, max);
        _mesh.SubMeshes.Clear();
        _mesh.SubMeshes.Add(new SubMesh(0, particles.Length * 6));
        _mesh.MarkChanged();
        _renderer.BoundsChanged();
    }

    /// <summary>
    /// The system's own Texture is left alone here; ParticleSystem destroys that itself when
    /// OwnsTexture is set.
    /// </summary>
    public void Dispose()
    {
        _mesh.DestroyImmediate();
        _material.DestroyImmediate();
        _softDot?.DestroyImmediate();
    }

    private void EnsureCapacity(int particles)
    {
        // A change of MaxParticles, up or down, rebuilds everything; otherwise the corners and
        // indices stay valid, as they depend on the count alone.
        if (_positions.Length == particles * 4)
        {
            return;
        }

        _positions = new Vector3[particles * 4];
        _corners = new Vector2[particles * 4];
        _sizeAndRotation = new Vector2[particles * 4];
        _colors = new Vector4[particles * 4];
        _indices = new uint[particles * 6];
        for (var i = 0; i < particles; i++)
        {
            var v = (uint)(i * 4);
            _corners[v] = new Vector2(0, 0);
            _corners[v + 1] = new Vector2(0, 1);
            _corners[v + 2] = new Vector2(1, 1);
            _corners[v + 3] = new Vector2(1, 0);

            // Clockwise seen from the camera, which the shader faces every quad towards.
            var k = i * 6;
            // The two triangles share the diagonal from v to v + 2. Particle 1 has v = 4 and k =
            // 6, giving 4, 5, 6 and 4, 6, 7.
            _indices[k] = v;
            _indices[k + 1] = v + 1;
            _indices[k + 2] = v + 2;
            _indices[k + 3] = v;
            _indices[k + 4] = v + 2;
            _indices[k + 5] = v + 3;
        }

        _mesh.Positions = _positions;
        _mesh.Uv0 = _corners;
        _mesh.Uv1 = _sizeAndRotation;
        _mesh.Colors = _colors;
        _mesh.Indices = _indices;
    }

    /// <summary>A white dot that fades out smoothly towards its rim, made at first use.</summary>
    private Texture2D SoftDot()
    {
        if (_softDot.Exists())
        {
            return _softDot;
        }

        const int Size = 64;
        var texture = new Texture2D(Size, Size, srgb: false, name: "SoftDot") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = ((x + 0.5f) / Size * 2f) - 1f;
                var dy = ((y + 0.5f) / Size * 2f) - 1f;
                // Capped at 1 because texels in the corners lie beyond the rim, and a negative
                // base raised to 1.6 gives NaN. Halfway out, alpha is about 0.33, stored as 84.
                var d = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var alpha = MathF.Pow(1f - d, 1.6f);
                var i = ((y * Size) + x) * 4;
                texture.Data[i] = 255;
                texture.Data[i + 1] = 255;
                texture.Data[i + 2] = 255;
                texture.Data[i + 3] = (byte)(alpha * 255);
            }
        }

        return _softDot = texture;
    }
}
