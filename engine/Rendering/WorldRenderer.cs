using System.Numerics;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// Draws a world's cameras into a surface in the drawing phase of every frame, base cameras by depth: each one's
/// scene, then post-processing, then the custom passes (the outline among them), then its interface layers and its
/// stacked overlays on top. Registered on the world as a subsystem; owns every GPU object it makes and frees them when
/// disposed. Main thread only.
/// </summary>
public sealed class WorldRenderer : IFrameStep, IRenderWarmup, IDisposable
{
    /// <summary>A depth pass pays while the opaque geometry in view has fewer triangles than one for this many pixels.</summary>
    private const int PrepassPixelsPerTriangle = 32;

    /// <summary>The frame the warm-up asks for variants in: no drawn frame has it, so the next one looks at its materials afresh.</summary>
    private const long WarmupFrame = -2;

    /// <summary>The layers of the interface (pages, panels, the HUD), which a base camera draws over its scene.</summary>
    private static readonly LayerMask InterfaceLayers = LayerMask.None.With(Layers.UI).With(Layers.Hud);

    private static readonly LayerMask SceneLayers = LayerMask.All.Without(Layers.UI).Without(Layers.Hud);

    private readonly World _world;
    private readonly GpuResidency _residency;
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ICustomRenderPass> _customPasses = [];
    private readonly DrawList _draws = new();
    private readonly Dictionary<SkinnedMeshRenderer, SkinState> _skins = [];
    private readonly List<SkinnedMeshRenderer> _deadSkins = [];
    private readonly RenderTarget _hdr;
    private readonly RenderTarget _shadowMap;
    private readonly PostProcessor _post;
    private readonly CustomPassContext _passContext;
    private readonly Vector4[] _frustum = new Vector4[6];
    private readonly uint _frameBuffer;
    private readonly uint _emptyVertexArray;
    private readonly FrameUniformWriter _uniformWriter;
    private readonly SkyReflections _skyReflections;
    private readonly PrepassJudge _prepassJudge;
    private IRenderSurface _surface;
    private Light? _mainLight;
    private PostProcessVolume? _volume;
    private ShadowInfo _shadow = ShadowInfo.None;
    private ShaderFeatures _lightingFeatures;
    private long _frame;
    private int _stamp;
    private bool _disposed;

    public WorldRenderer(World world, GL gl, IRenderSurface surface)
    {
        _world = world;
        _surface = surface;
        Device = new GpuDevice(gl);
        _residency = new GpuResidency(Device);
        Shaders = new ShaderLibrary(Device, ShaderCatalog.Of(world));
        _hdr = new RenderTarget(Device, RenderTargetKind.Hdr);
        _shadowMap = new RenderTarget(Device, RenderTargetKind.Shadow);
        _post = new PostProcessor(Device, Shaders, Stats);
        _passContext = new CustomPassContext(this);
        _frameBuffer = Device.CreateBuffer();
        gl.BindBuffer(BufferTargetARB.UniformBuffer, _frameBuffer);
        unsafe
        {
            gl.BufferData(BufferTargetARB.UniformBuffer, (nuint)sizeof(FrameUniforms), null, BufferUsageARB.DynamicDraw);
        }

        gl.BindBufferBase(BufferTargetARB.UniformBuffer, ShaderProgram.FrameBlockBinding, _frameBuffer);
        _uniformWriter = new FrameUniformWriter(Device, _frameBuffer);
        _skyReflections = new SkyReflections(Device);
        _prepassJudge = new PrepassJudge(Device);
        _emptyVertexArray = Device.CreateVertexArray();
        gl.DepthFunc(DepthFunction.Lequal);
        gl.VertexAttrib3(1, 0f, 1f, 0f);
        gl.VertexAttrib4(2, 1f, 0f, 0f, 1f);
        gl.VertexAttrib4(5, 1f, 1f, 1f, 1f);
        Outline = new OutlineRenderFeatureVR(() => _renderers);
        AddCustomPass(Outline.Pass);
        world.AddSubsystem(this);
        world.AddSubsystem<IRenderWarmup>(this);
        world.Loop.Add(FramePhase.Drawing, this);
    }

    public GpuDevice Device { get; }

    /// <summary>The outline drawn around renderers marked with <see cref="RenderingLayers.Outline"/>.</summary>
    public OutlineRenderFeatureVR Outline { get; }

    public ShaderLibrary Shaders { get; }

    /// <summary>The figures of the last frame drawn.</summary>
    public RenderStats Stats { get; } = new();

    public IRenderSurface Surface
    {
        get => _surface;
        set => _surface = value;
    }

    /// <summary>Size in metres of the shadow map's square around the camera, and its resolution.</summary>
    public float ShadowDistance { get; set; } = 40f;

    public int ShadowResolution { get; set; } = 2048;

    /// <summary>
    /// Whether cameras lay down the depth of their light opaque geometry before shading it, so that each covered pixel
    /// is shaded once; the picture is the same either way.
    /// </summary>
    public bool DepthPrepassEnabled { get; set; } = true;

    /// <summary>The last count of the depth pass's worth: pixels shaded without it over those shaded with it (0 before any).</summary>
    internal double PrepassOverdraw => _prepassJudge.LastOverdraw;

    /// <summary>GPU objects alive, by kind: buffers, textures, programs, framebuffers, vertex arrays, queries.</summary>
    public int GpuObjectCount(GpuObjectKind kind) => Device.Count(kind);

    /// <summary>Adds a pass that runs after post-processing; passes run by ascending order.</summary>
    public void AddCustomPass(ICustomRenderPass pass)
    {
        _customPasses.Add(pass);
        _customPasses.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public bool RemoveCustomPass(ICustomRenderPass pass) => _customPasses.Remove(pass);

    /// <summary>
    /// Readies, behind a loading screen, what the loaded scenes will draw with, hidden things among them (a fire that
    /// breaks out later, a model behind the eyes): every renderer's mesh and textures go to the device, and the
    /// shader variants of its draws, its outline and the depth pass are compiled, so that the frames that first show
    /// them do not stand still. Main thread, between frames.
    /// </summary>
    public void Warmup()
    {
        Shaders.WarmupBuiltIns();
        Gather();
        _lightingFeatures = LightingFeatures();
        _uniformWriter.Prepare(_world.Scenes.ActiveScene.Lighting);
        if (_world.Scenes.ActiveScene.Lighting.Ambient == AmbientSource.Sky)
        {
            _ = _skyReflections.For(_world.Scenes.ActiveScene.Lighting);
        }

        var meshFeatures = new HashSet<ShaderFeatures>();
        foreach (var scene in _world.Scenes.Loaded)
        {
            foreach (var node in scene.AllNodes())
            {
                if (node.Layer == Layers.Invisible)
                {
                    continue;
                }

                foreach (var component in node.Components)
                {
                    if (component is Renderer renderer)
                    {
                        WarmUp(renderer, meshFeatures);
                    }
                }
            }
        }

        foreach (var features in meshFeatures)
        {
            foreach (var material in Outline.Pass.WarmupMaterials)
            {
                _ = MaterialState.For(_residency, material).Program(Shaders, material, features, WarmupFrame);
            }

            _ = Shaders.Get(ShaderLibrary.Depth, features & (ShaderFeatures.Skinned | ShaderFeatures.Morph), null);
        }
    }

    /// <summary>Uploads what one renderer draws and compiles its variants; adds the kinds of mesh it has to <paramref name="meshFeatures"/>.</summary>
    private void WarmUp(Renderer renderer, HashSet<ShaderFeatures> meshFeatures)
    {
        var mesh = renderer switch
        {
            MeshRenderer meshRenderer => meshRenderer.Mesh,
            SkinnedMeshRenderer skinned => skinned.Mesh,
            _ => null,
        };
        var features = new List<ShaderFeatures>(2) { _lightingFeatures };
        if (mesh.Exists() && mesh.Indices.Length > 0)
        {
            var gpuMesh = GpuMesh.For(_residency, mesh);
            var shape = (gpuMesh.HasTangents ? ShaderFeatures.HasTangents : ShaderFeatures.None) | _lightingFeatures;
            if (renderer is SkinnedMeshRenderer skinned && SkinState.DrawsWithBones(skinned, mesh) && gpuMesh.HasSkin)
            {
                shape |= ShaderFeatures.Skinned;
            }

            features[0] = shape;
            if (gpuMesh.MorphTexture != 0)
            {
                // Morphs draw only while a weight is set: both variants will be needed.
                features.Add(shape | ShaderFeatures.Morph);
            }
        }

        foreach (var material in renderer.SharedMaterials)
        {
            if (!material.Exists())
            {
                continue;
            }

            var state = MaterialState.For(_residency, material);
            foreach (var shape in features)
            {
                _ = state.Program(Shaders, material, shape, WarmupFrame);
            }

            UploadTextures(material);
        }

        meshFeatures.UnionWith(features);
    }

    private void UploadTextures(Material material)
    {
        foreach (var property in MaterialBinder.TextureProperties)
        {
            if (material.GetTexture(property) is { } texture && texture.Exists())
            {
                _ = GpuTexture.For(_residency, texture);
            }
        }
    }

    void IFrameStep.Run(FrameTime time) => Render(time.Frame);

    /// <summary>Draws every base camera of the world; the hosts' frame loop calls this in the drawing phase.</summary>
    public void Render(long frame)
    {
        if (_disposed)
        {
            return;
        }

        _frame = frame;
        Stats.Reset();
        Device.State.Reset();
        Gather();
        _lightingFeatures = LightingFeatures();
        ReleaseDeadSkins();
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        var drewAny = false;
        foreach (var camera in _cameras)
        {
            if (!camera.IsOverlay)
            {
                RenderStack(camera);
                drewAny = true;
            }
        }

        if (!drewAny)
        {
            // No camera: the picture is black rather than whatever the buffer held.
            BindSurface();
            Device.Gl.ClearColor(0, 0, 0, 1);
            Device.Gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        }

        Device.State.SetStencil(StencilState.Off);
        Device.State.SetDepth(true, true);
        _draws.Clear();
    }

    /// <summary>
    /// The variant bits that the frame's lighting decides for every lit draw: the kind of ambient light, the main
    /// light's shadow and the other lights, each compiled out of the lit shader when the frame has none of it.
    /// </summary>
    private ShaderFeatures LightingFeatures()
    {
        var features = _world.Scenes.ActiveScene.Lighting.Ambient == AmbientSource.Flat ? ShaderFeatures.FlatAmbient : ShaderFeatures.None;
        if (CastsMainShadow())
        {
            features |= ShaderFeatures.MainShadow;
        }

        foreach (var light in _lights)
        {
            if (!ReferenceEquals(light, _mainLight))
            {
                features |= ShaderFeatures.ExtraLights;
                break;
            }
        }

        return features;
    }

    private bool CastsMainShadow() => _mainLight is { Shadows: not ShadowMode.None } && _mainLight.ShadowStrength > 0f;

    private void Gather()
    {
        _renderers.Clear();
        _cameras.Clear();
        _lights.Clear();
        _volume = null;
        var scenes = _world.Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                Walk(roots[r]);
            }
        }

        _mainLight = null;
        foreach (var light in _lights)
        {
            if (light.Type != LightType.Directional)
            {
                continue;
            }

            var better = _mainLight is null ||
                         (light.Shadows != ShadowMode.None && _mainLight.Shadows == ShadowMode.None) ||
                         ((light.Shadows != ShadowMode.None) == (_mainLight.Shadows != ShadowMode.None) && light.Intensity > _mainLight.Intensity);
            if (better)
            {
                _mainLight = light;
            }
        }
    }

    private void Walk(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Renderer renderer when renderer.IsActiveAndEnabled:
                    _renderers.Add(renderer);
                    break;
                case Camera camera when camera.IsActiveAndEnabled:
                    _cameras.Add(camera);
                    break;
                case Light light when light.IsActiveAndEnabled && light.Intensity > 0f:
                    _lights.Add(light);
                    break;
                case PostProcessVolume volume when volume.IsActiveAndEnabled && volume.Profile is not null && (_volume is null || volume.Priority > _volume.Priority):
                    _volume = volume;
                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i]);
        }
    }

    private void RenderStack(Camera camera)
    {
        var width = Math.Max(1, _surface.PixelWidth);
        var height = Math.Max(1, _surface.PixelHeight);
        var size = new Vector2(width, height);
        camera.PixelSize = size;
        var profile = camera.PostProcessing ? camera.PostProcessProfile ?? _volume?.Profile : null;
        var post = profile is { IsNeutral: false };
        var gl = Device.Gl;

        _shadow = ShadowInfo.None;
        if (CastsMainShadow())
        {
            RenderShadowMap(camera);
        }

        if (post)
        {
            _hdr.Resize(width, height);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, _hdr.Framebuffer);
            gl.Disable(EnableCap.FramebufferSrgb);
        }
        else
        {
            BindSurface();
        }

        gl.Viewport(0, 0, (uint)width, (uint)height);
        var encode = !post && !_surface.IsSrgb;
        DrawCamera(camera, CameraPart.Scene, encode, profile);
        if (post)
        {
            BindSurface();
            gl.Viewport(0, 0, (uint)width, (uint)height);
            _post.Apply(profile!, _hdr, _surface.IsSrgb);
        }

        var depthOnSurface = !post;
        depthOnSurface |= RunCustomPasses(camera, post, encode, profile);
        DrawInterface(camera, size, depthOnSurface, profile);
    }

    /// <summary>
    /// Draws what lies over the scene: the base camera's interface layers (pages, panels, the HUD), then its stacked
    /// overlays. They come after the scene's post-processing and after the custom passes, so that an outline never
    /// shows through a page and the interface keeps its own colours whatever the scene's look. They still meet the
    /// scene's depth, which is brought to the surface first when the scene was drawn off screen.
    /// </summary>
    private void DrawInterface(Camera camera, Vector2 size, bool depthOnSurface, PostProcessProfile? profile)
    {
        var encode = !_surface.IsSrgb;
        var overlays = camera.ActiveOverlays;
        CollectVisible(camera, InterfaceLayers);
        if (!depthOnSurface && (_draws.Count > 0 || overlays.Count > 0))
        {
            CopySceneDepthToSurface();
        }

        if (_draws.Count > 0)
        {
            DrawCamera(camera, CameraPart.Interface, encode, profile);
        }

        _draws.Clear();
        for (var i = 0; i < overlays.Count; i++)
        {
            var overlay = overlays[i];
            if (overlay.Exists() && overlay.IsActiveAndEnabled && overlay.Node.ActiveInHierarchy)
            {
                overlay.PixelSize = size;
                DrawCamera(overlay, CameraPart.Overlay, encode, profile);
            }
        }
    }

    /// <summary>Copies the depth and stencil of the off-screen scene picture to the surface, for the draws that test against it.</summary>
    private void CopySceneDepthToSurface()
    {
        var gl = Device.Gl;
        var width = Math.Max(1, _surface.PixelWidth);
        var height = Math.Max(1, _surface.PixelHeight);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _hdr.Framebuffer);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _surface.Framebuffer);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit, BlitFramebufferFilter.Nearest);
        BindSurface();
        gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    private void BindSurface()
    {
        var gl = Device.Gl;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _surface.Framebuffer);
        if (_surface.IsSrgb)
        {
            gl.Enable(EnableCap.FramebufferSrgb);
        }
        else
        {
            gl.Disable(EnableCap.FramebufferSrgb);
        }
    }

    /// <summary>
    /// One camera's draws. The base camera draws in two parts: the scene, with the clear and the sky, and later its
    /// interface layers, which were collected by the caller and clear nothing. An overlay draws all it sees.
    /// </summary>
    private void DrawCamera(Camera camera, CameraPart part, bool encode, PostProcessProfile? profile)
    {
        Stats.Passes++;
        _stamp++;
        var gl = Device.Gl;
        var state = Device.State;
        state.SetStencil(StencilState.Off);
        state.SetDepth(true, true);
        var isBase = part != CameraPart.Overlay;
        var clear = part == CameraPart.Interface ? CameraClear.Nothing : camera.Clear;
        if (part != CameraPart.Interface)
        {
            CollectVisible(camera, part == CameraPart.Scene ? SceneLayers : LayerMask.All);
        }

        _draws.Sort();
        var drawSky = part == CameraPart.Scene && clear == CameraClear.Sky;
        Clear(camera, clear, isBase && !(drawSky && SkyPaintsWhatOpaqueLeaves()), encode);
        BindSkyTexture();
        _uniformWriter.Write(camera, encode, profile, _world.Scenes.ActiveScene.Lighting, _mainLight, _lights, _shadow);
        Device.State.BindTexture(TextureUnits.Shadow, _shadowMap.DepthTexture);
        var prepass = DepthPrepassEnabled && part == CameraPart.Scene && DepthPrepass(camera);
        for (var i = 0; i < _draws.Count; i++)
        {
            ref var item = ref _draws[i];
            if (drawSky && item.Material.RenderQueue > Material.QueueAlphaTest + 50)
            {
                DrawSky();
                drawSky = false;
            }

            var counted = prepass && TakesPrepass(ref item);
            if (counted)
            {
                _prepassJudge.BeginShade();
            }

            Draw(ref item, null);
            if (counted)
            {
                _prepassJudge.EndShade();
            }
        }

        if (prepass)
        {
            _prepassJudge.EndCamera();
        }

        if (drawSky)
        {
            DrawSky();
        }

        _draws.Clear();
    }

    /// <summary>
    /// Clears the camera's target before its draws: depth and stencil always, the colour only where
    /// <paramref name="colour"/> asks, to the background for a solid clear and to black otherwise.
    /// </summary>
    private void Clear(Camera camera, CameraClear clear, bool colour, bool encode)
    {
        if (clear == CameraClear.Nothing)
        {
            return;
        }

        var gl = Device.Gl;
        var c = clear == CameraClear.SolidColor ? camera.Background : Color.Black;
        if (encode)
        {
            c = c.ToSrgb();
        }

        gl.ClearColor(c.R, c.G, c.B, c.A);
        var mask = ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        gl.Clear(colour ? mask | ClearBufferMask.ColorBufferBit : mask);
    }

    /// <summary>
    /// Whether the sky, drawn after the opaque draws wherever they left the far depth, gives every pixel its colour
    /// by itself, so that clearing the colour first is a full-screen fill for nothing. Not when a blended draw comes
    /// before the sky: it would mix with whatever the target held.
    /// </summary>
    private bool SkyPaintsWhatOpaqueLeaves()
    {
        for (var i = 0; i < _draws.Count; i++)
        {
            var material = _draws[i].Material;
            if (material.RenderQueue > Material.QueueAlphaTest + 50)
            {
                break;
            }

            if (material.IsTransparent)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Lays down the depth of the camera's plain opaque draws before they are shaded, so that the shading pass runs
    /// once for each covered pixel instead of once for every surface drawn over it; the picture stays the same, since
    /// both passes place every vertex alike and the nearest surface is the one that the depth test keeps either way.
    /// Worth it where shading outweighs vertices, as on a software renderer that fills every pixel on the processor;
    /// skipped for heavy geometry, whenever an opaque draw ignores depth, whose order against the rest must hold, and
    /// while the pixels it saves do not pay for it. True when it ran.
    /// </summary>
    private unsafe bool DepthPrepass(Camera camera)
    {
        var triangles = 0;
        var candidates = 0;
        for (var i = 0; i < _draws.Count; i++)
        {
            ref var item = ref _draws[i];
            if (IsOpaqueQueue(item.Material) && !item.Material.DepthTest)
            {
                return false;
            }

            if (TakesPrepass(ref item))
            {
                candidates++;
                triangles += item.SubMesh.IndexCount / 3;
            }
        }

        var pixels = (long)Math.Max(1, _surface.PixelWidth) * Math.Max(1, _surface.PixelHeight);
        if (candidates < 2 || triangles * PrepassPixelsPerTriangle > pixels || !_prepassJudge.ShouldRun(_frame))
        {
            return false;
        }

        var gl = Device.Gl;
        var state = Device.State;
        var program = Shaders.Get(ShaderLibrary.Depth, ShaderFeatures.None, null);
        state.UseProgram(program.Handle);
        program.SetMatrix(program.LightViewProj, camera.ViewProjection);
        state.SetBlend(BlendMode.Opaque);
        state.SetDepth(true, true);
        gl.ColorMask(false, false, false, false);
        _prepassJudge.BeginPrepass();
        for (var i = 0; i < _draws.Count; i++)
        {
            ref var item = ref _draws[i];
            if (!TakesPrepass(ref item))
            {
                continue;
            }

            ref readonly var model = ref item.Renderer.Node.LocalToWorld;
            program.SetMatrix(program.Model, model);
            state.SetCull(item.Material.Cull, model.GetDeterminant() >= 0f);
            state.BindVertexArray(item.Mesh.VertexArray);
            gl.DrawElements(PrimitiveType.Triangles, (uint)item.SubMesh.IndexCount, DrawElementsType.UnsignedInt, (void*)(item.SubMesh.IndexStart * sizeof(uint)));
            Stats.DrawCalls++;
        }

        // Counted as draws but not as a pass of its own: it belongs to the camera's pass.
        _prepassJudge.EndPrepass();
        gl.ColorMask(true, true, true, true);
        return true;
    }

    private static bool IsOpaqueQueue(Material material) => !material.IsTransparent && material.RenderQueue <= Material.QueueAlphaTest + 50;

    /// <summary>
    /// Opaque static triangles that write depth, drawn by the shaders whose vertex stage places them exactly as the
    /// depth pass does; cut-outs, outlines, skins and morphs are left to the shading pass alone.
    /// </summary>
    private static bool TakesPrepass(ref DrawItem item)
    {
        var material = item.Material;
        return IsOpaqueQueue(material) && material.DepthTest && material.DepthWrite &&
               item.SubMesh.Topology == MeshTopology.Triangles &&
               (item.Program.Features & (ShaderFeatures.AlphaMask | ShaderFeatures.Outline | ShaderFeatures.Skinned | ShaderFeatures.Morph)) == 0 &&
               material.Shader is ShaderNames.Lit or ShaderNames.Unlit or ShaderNames.VideoYuv;
    }

    /// <summary>Adds the draws of the renderers that the camera sees on <paramref name="layers"/>.</summary>
    private void CollectVisible(Camera camera, LayerMask layers)
    {
        Frustum.Extract(camera.ViewProjection, _frustum);
        var mask = camera.CullingMask;
        var cameraPosition = camera.Node.Position;
        foreach (var renderer in _renderers)
        {
            var layer = renderer.Node.Layer;
            if (!mask.Contains(layer) || !layers.Contains(layer))
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (!Frustum.Contains(_frustum, bounds))
            {
                Stats.Culled++;
                continue;
            }

            var before = _draws.Count;
            AddItems(renderer, null, cameraPosition, bounds);
            if (_draws.Count > before)
            {
                renderer.MarkSeen(_frame);
            }
        }
    }

    /// <summary>Adds a draw for every sub-mesh of a renderer, with its own materials or with <paramref name="replacement"/>.</summary>
    private void AddItems(Renderer renderer, Material? replacement, Vector3 cameraPosition, Bounds bounds)
    {
        Mesh? mesh;
        SkinState? skin = null;
        switch (renderer)
        {
            case MeshRenderer meshRenderer:
                mesh = meshRenderer.Mesh;
                break;
            case SkinnedMeshRenderer skinned:
                mesh = skinned.Mesh;
                if (mesh.Exists())
                {
                    skin = SkinFor(skinned, mesh);
                }

                break;
            case IGeneratedMesh generated:
                mesh = generated.GetMesh();
                break;
            default:
                return;
        }

        if (!mesh.Exists() || mesh.Indices.Length == 0)
        {
            return;
        }

        var materials = renderer.SharedMaterials;
        if (materials.Length == 0 && replacement is null)
        {
            return;
        }

        var gpuMesh = GpuMesh.For(_residency, mesh);
        var meshFeatures = (gpuMesh.HasTangents ? ShaderFeatures.HasTangents : ShaderFeatures.None) | _lightingFeatures;
        if (skin is not null)
        {
            if (skin.HasBones && gpuMesh.HasSkin)
            {
                meshFeatures |= ShaderFeatures.Skinned;
            }

            if (skin.MorphCount > 0 && gpuMesh.MorphTexture != 0)
            {
                meshFeatures |= ShaderFeatures.Morph;
            }
        }

        var distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
        var subMeshes = mesh.SubMeshes;
        for (var s = 0; s < subMeshes.Count; s++)
        {
            var material = replacement ?? materials[Math.Min(s, materials.Length - 1)];
            if (!material.Exists())
            {
                continue;
            }

            var materialState = MaterialState.For(_residency, material);
            var program = materialState.Program(Shaders, material, meshFeatures, _frame);
            var transparent = material.IsTransparent;
            var key = DrawList.Key(material.RenderQueue, renderer.SortingGroup, renderer.SortingOrder, transparent, program.Id, transparent ? MathF.Sqrt(distance) : distance, materialState.Id, gpuMesh.Id);
            _draws.Add(
                new DrawItem
                {
                    Renderer = renderer,
                    Mesh = gpuMesh,
                    SubMesh = subMeshes[s],
                    Material = material,
                    MaterialState = materialState,
                    Program = program,
                    Skin = skin,
                },
                key);
        }
    }

    private SkinState SkinFor(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        if (!_skins.TryGetValue(renderer, out var skin))
        {
            skin = new SkinState(Device);
            _skins[renderer] = skin;
        }

        skin.Update(renderer, mesh, _frame);
        return skin;
    }

    private void ReleaseDeadSkins()
    {
        foreach (var (renderer, skin) in _skins)
        {
            if (!renderer.Exists())
            {
                skin.Release();
                _deadSkins.Add(renderer);
            }
        }

        foreach (var renderer in _deadSkins)
        {
            _skins.Remove(renderer);
        }

        _deadSkins.Clear();
    }

    private unsafe void Draw(ref DrawItem item, StencilState? stencil)
    {
        var gl = Device.Gl;
        var state = Device.State;
        var program = item.Program;
        var material = item.Material;
        state.UseProgram(program.Handle);
        if (!ReferenceEquals(program.BoundMaterial, material) || program.BoundStamp != _stamp)
        {
            MaterialBinder.Bind(_residency, program, material);
            program.BoundMaterial = material;
            program.BoundStamp = _stamp;
        }

        ref readonly var model = ref item.Renderer.Node.LocalToWorld;
        var mirrored = model.GetDeterminant() < 0f;
        state.SetBlend(material.Blend);
        state.SetCull(material.Cull, !mirrored);
        state.SetDepth(material.DepthTest, material.DepthWrite);
        if (stencil is { } s)
        {
            state.SetStencil(s);
        }

        program.SetMatrix(program.Model, model);
        if (program.NormalMatrix >= 0)
        {
            SetNormalMatrix(program.NormalMatrix, model);
        }

        BindSkin(program, item.Skin, item.Mesh);
        state.BindVertexArray(item.Mesh.VertexArray);
        var sub = item.SubMesh;
        var primitive = sub.Topology switch
        {
            MeshTopology.Lines => PrimitiveType.Lines,
            MeshTopology.LineStrip => PrimitiveType.LineStrip,
            MeshTopology.Points => PrimitiveType.Points,
            _ => PrimitiveType.Triangles,
        };
        gl.DrawElements(primitive, (uint)sub.IndexCount, DrawElementsType.UnsignedInt, (void*)(sub.IndexStart * sizeof(uint)));
        Stats.DrawCalls++;
        if (primitive == PrimitiveType.Triangles)
        {
            Stats.Triangles += sub.IndexCount / 3;
        }
    }

    private unsafe void BindSkin(ShaderProgram program, SkinState? skin, GpuMesh mesh)
    {
        var vertexCount = mesh.VertexCount;
        if (skin is null)
        {
            return;
        }

        var gl = Device.Gl;
        if ((program.Features & ShaderFeatures.Skinned) != 0)
        {
            Device.State.BindTexture(TextureUnits.Bones, skin.BoneTexture);
        }

        if ((program.Features & ShaderFeatures.Morph) != 0)
        {
            Device.State.BindTexture(TextureUnits.Morphs, mesh.MorphTexture);
            gl.Uniform1(program.MorphCount, skin.MorphCount);
            gl.Uniform1(program.MorphVertexCount, mesh.VertexCount);
            fixed (int* targets = skin.MorphTargets)
            {
                gl.Uniform1(program.MorphTargets, (uint)skin.MorphCount, targets);
            }

            fixed (float* weights = skin.MorphWeights)
            {
                gl.Uniform1(program.MorphWeights, (uint)skin.MorphCount, weights);
            }
        }
    }

    private unsafe void SetNormalMatrix(int location, in Matrix4x4 model)
    {
        // The inverse transpose, laid out so that GLSL's column-major mat3 applies it to column vectors.
        if (!Matrix4x4.Invert(model, out var inverse))
        {
            inverse = Matrix4x4.Identity;
        }

        var m = stackalloc float[9];
        m[0] = inverse.M11;
        m[1] = inverse.M21;
        m[2] = inverse.M31;
        m[3] = inverse.M12;
        m[4] = inverse.M22;
        m[5] = inverse.M32;
        m[6] = inverse.M13;
        m[7] = inverse.M23;
        m[8] = inverse.M33;
        Device.Gl.UniformMatrix3(location, 1, false, m);
    }

    private void DrawSky()
    {
        var state = Device.State;
        var program = Shaders.Get(ShaderLibrary.Sky, ShaderFeatures.None, null);
        state.UseProgram(program.Handle);
        state.SetBlend(BlendMode.Opaque);
        state.SetCull(CullMode.Off, true);
        state.SetDepth(true, false);
        BindSkyTexture();
        DrawFullScreenTriangle();
    }

    internal void DrawFullScreenTriangle()
    {
        Device.State.BindVertexArray(_emptyVertexArray);
        Device.Gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        Stats.DrawCalls++;
    }

    private void BindSkyTexture()
    {
        var lighting = _world.Scenes.ActiveScene.Lighting;
        var sky = lighting.Sky;
        if (sky.Exists())
        {
            Device.State.BindTexture(TextureUnits.Sky, GpuTexture.For(_residency, sky).Handle);
        }

        // A flat ambient reflects its own colour: the map is neither made nor read.
        if (lighting.Ambient == AmbientSource.Sky)
        {
            Device.State.BindTexture(TextureUnits.SkyReflections, _skyReflections.For(lighting));
        }
    }

    /// <summary>
    /// Draws the shadow casters that the camera's layers hold into the main light's depth map, over a square of
    /// <see cref="ShadowDistance"/> in front of the camera, snapped to whole texels so that edges do not crawl.
    /// </summary>
    private unsafe void RenderShadowMap(Camera camera)
    {
        var light = _mainLight!;
        var gl = Device.Gl;
        var state = Device.State;
        var resolution = Math.Clamp(ShadowResolution, 256, Device.MaxTextureSize);
        _shadowMap.Resize(resolution, resolution);

        // A sphere around the part of the view that gets shadows.
        var far = MathF.Min(camera.FarClip, ShadowDistance);
        var near = camera.NearClip;
        var forward = camera.Node.Forward;
        float radius;
        Vector3 center;
        if (camera.Projection == CameraProjection.Perspective)
        {
            var tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
            var tanX = tanY * camera.Aspect;
            var middle = (near + far) * 0.5f;
            var corner = new Vector3(tanX * far, tanY * far, far);
            radius = Vector3.Distance(corner, new Vector3(0, 0, middle));
            center = camera.Node.Position + (forward * middle);
        }
        else
        {
            var half = new Vector3(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize, (far - near) * 0.5f);
            radius = half.Length();
            center = camera.Node.Position + (forward * ((near + far) * 0.5f));
        }

        var rotation = MathX.LookRotation(light.Node.Forward, MathF.Abs(light.Node.Forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var texel = 2f * radius / resolution;
        var local = Vector3.Transform(center, Quaternion.Inverse(rotation));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, rotation);
        var casterReach = radius + 50f;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), out var view);
        var projection = Camera.Orthographic(radius, 1f, -casterReach, radius);
        var viewProj = view * projection;
        var toUv = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        var depthRange = casterReach + radius;
        _shadow = new ShadowInfo(true, viewProj * toUv, 1f / resolution, 0.5f * texel / depthRange, 1.5f * texel);

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _shadowMap.Framebuffer);
        gl.Viewport(0, 0, (uint)resolution, (uint)resolution);
        state.SetStencil(StencilState.Off);
        state.SetDepth(true, true);
        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.PolygonOffsetFill);
        gl.PolygonOffset(1.5f, 2f);
        Stats.Passes++;

        Frustum.Extract(viewProj, _frustum);
        var mask = camera.CullingMask;
        var cameraPosition = camera.Node.Position;
        foreach (var renderer in _renderers)
        {
            if (!renderer.CastShadows || !mask.Contains(renderer.Node.Layer))
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (Frustum.Contains(_frustum, bounds))
            {
                AddItems(renderer, null, cameraPosition, bounds);
            }
        }

        for (var i = 0; i < _draws.Count; i++)
        {
            ref var item = ref _draws[i];
            if (item.Material.IsTransparent || item.SubMesh.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            var program = Shaders.Get(ShaderLibrary.Depth, item.Program.Features & (ShaderFeatures.Skinned | ShaderFeatures.Morph), null);
            state.UseProgram(program.Handle);
            program.SetMatrix(program.LightViewProj, viewProj);
            ref readonly var model = ref item.Renderer.Node.LocalToWorld;
            program.SetMatrix(program.Model, model);
            state.SetCull(CullMode.Off, true);
            state.SetBlend(BlendMode.Opaque);
            BindSkin(program, item.Skin, item.Mesh);
            state.BindVertexArray(item.Mesh.VertexArray);
            gl.DrawElements(PrimitiveType.Triangles, (uint)item.SubMesh.IndexCount, DrawElementsType.UnsignedInt, (void*)(item.SubMesh.IndexStart * sizeof(uint)));
            Stats.DrawCalls++;
        }

        _draws.Clear();
        gl.Disable(EnableCap.PolygonOffsetFill);
    }

    /// <summary>Runs the passes that are active for the camera; true when it brought the off-screen scene depth to the surface for them.</summary>
    private bool RunCustomPasses(Camera camera, bool post, bool encode, PostProcessProfile? profile)
    {
        var any = false;
        foreach (var pass in _customPasses)
        {
            if (pass.IsActive(camera))
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return false;
        }

        var gl = Device.Gl;
        var width = Math.Max(1, _surface.PixelWidth);
        var height = Math.Max(1, _surface.PixelHeight);
        if (post)
        {
            // The passes test against the scene's depth, which was drawn off screen.
            CopySceneDepthToSurface();
        }

        BindSurface();
        gl.Viewport(0, 0, (uint)width, (uint)height);
        _stamp++;
        _uniformWriter.Write(camera, !_surface.IsSrgb, profile, _world.Scenes.ActiveScene.Lighting, _mainLight, _lights, _shadow);
        _passContext.Begin(camera, new Vector2(width, height));
        foreach (var pass in _customPasses)
        {
            if (!pass.IsActive(camera))
            {
                continue;
            }

            Stats.Passes++;
            try
            {
                pass.Execute(_passContext);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Custom pass {pass.GetType().Name} failed");
            }
        }

        _passContext.End();
        Device.State.SetStencil(StencilState.Off);
        return post;
    }

    internal void DrawForPass(IReadOnlyList<Renderer> renderers, Material material, StencilState stencil, Vector3 cameraPosition)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Exists() && renderer.IsActiveAndEnabled && renderer.Node.ActiveInHierarchy && renderer.Node.Layer != Layers.Invisible)
            {
                AddItems(renderer, material, cameraPosition, renderer.WorldBounds);
            }
        }

        for (var i = 0; i < _draws.Count; i++)
        {
            Draw(ref _draws[i], stencil);
        }

        _draws.Clear();
    }

    internal void DrawFullScreenForPass(Material material, StencilState stencil)
    {
        var state = Device.State;
        var program = MaterialState.For(_residency, material).Program(Shaders, material, ShaderFeatures.None, _frame);
        state.UseProgram(program.Handle);
        MaterialBinder.Bind(_residency, program, material);
        program.BoundMaterial = null;
        state.SetBlend(material.Blend);
        state.SetCull(CullMode.Off, true);
        state.SetDepth(false, false);
        state.SetStencil(stencil);
        DrawFullScreenTriangle();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Loop.Remove(this);
        foreach (var skin in _skins.Values)
        {
            skin.Release();
        }

        _skins.Clear();
        _residency.ReleaseAll();
        _post.Dispose();
        _hdr.Dispose();
        _shadowMap.Dispose();
        _skyReflections.Release();
        _prepassJudge.Release();
        Shaders.Release();
        var buffer = _frameBuffer;
        Device.Delete(GpuObjectKind.Buffer, ref buffer);
        var vertexArray = _emptyVertexArray;
        Device.Delete(GpuObjectKind.VertexArray, ref vertexArray);
    }

    /// <summary>Which of a camera stack's draws a call makes.</summary>
    private enum CameraPart
    {
        /// <summary>The base camera's scene, with its clear and its sky.</summary>
        Scene,

        /// <summary>The base camera's interface layers, over the scene and its custom passes.</summary>
        Interface,

        /// <summary>A stacked overlay camera, over all of the base camera's picture.</summary>
        Overlay,
    }
}
