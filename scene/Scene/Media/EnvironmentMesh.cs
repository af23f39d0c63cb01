using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Media;

/// <summary>
/// The sphere around the user that shows a 360° picture or video. Its faces look inwards and its picture is laid
/// on so that, seen from the centre, it reads left to right with the picture's middle straight ahead (+Z).
/// </summary>
public sealed class EnvironmentMesh : NodeComponent
{
    private const int Segments = 64;
    private const int Rings = 32;

    private Material? _material;

    public MeshRenderer Renderer => Node.GetOrAddComponent<MeshRenderer>();

    /// <summary>The picture shown on the sphere; none leaves it black.</summary>
    public Texture2D? DefaultTexture
    {
        get => _material?.GetTexture(LitProperties.BaseMap);
        set => MaterialForPictures().SetTexture(LitProperties.BaseMap, value);
    }

    /// <summary>A player whose pictures the sphere shows, in place of <see cref="DefaultTexture"/>, once it has one.</summary>
    public MediaPlayerComponent? VideoSource { get; set; }

    protected override void OnUpdate()
    {
        if (VideoSource.Exists() && VideoSource!.IsOpened && VideoSource.Player.Picture is { } picture && Renderer.SharedMaterial != picture.Material)
        {
            Renderer.SharedMaterial = picture.Material;
        }
    }

    /// <summary>A unit sphere of inward faces whose u runs from the left of the viewer to the right.</summary>
    public static Mesh BuildSphere()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<uint>();
        for (var r = 0; r <= Rings; r++)
        {
            var v = (float)r / Rings;
            var polar = MathF.PI * (v - 0.5f);
            for (var s = 0; s <= Segments; s++)
            {
                var u = (float)s / Segments;
                var azimuth = 2f * MathF.PI * u;

                // Azimuth runs from behind, through the left, to ahead at u = 0.5 and on to the right.
                var outward = new Vector3(-MathF.Sin(azimuth) * MathF.Cos(polar), MathF.Sin(polar), -MathF.Cos(azimuth) * MathF.Cos(polar));
                positions.Add(outward);
                normals.Add(-outward);
                uvs.Add(new Vector2(u, v));
            }
        }

        const uint stride = Segments + 1;
        for (uint r = 0; r < Rings; r++)
        {
            for (uint s = 0; s < Segments; s++)
            {
                var a = (r * stride) + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;

                // Clockwise seen from inside.
                indices.AddRange([a, c, d, a, d, b]);
            }
        }

        var mesh = new Mesh("EnvironmentSphere")
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Uv0 = [.. uvs],
        };
        mesh.SetTriangles([.. indices]);
        mesh.RecalculateBounds();
        return mesh;
    }

    protected override void OnWake()
    {
        var renderer = Renderer;
        renderer.Mesh ??= BuildSphere();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }

    protected override void OnDestroy()
    {
        _material?.Destroy();
        _material = null;
    }

    private Material MaterialForPictures()
    {
        if (_material is null)
        {
            _material = new Material(ShaderNames.Unlit, "EnvironmentPicture") { RenderQueue = Material.QueueBackground };
            _material.SetColor(LitProperties.BaseColor, Color.White);
        }

        Renderer.SharedMaterial = _material;
        return _material;
    }
}
