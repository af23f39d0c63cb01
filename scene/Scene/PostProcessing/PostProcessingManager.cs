using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Scene.PostProcessing;

/// <summary>
/// Owns the one global volume that the whole application looks through, on a node of its own, and swaps its profile
/// when a scene or a command asks for a preset. While the real surroundings are passed through, the main camera draws
/// no post-processing; the profile still changes and shows once passthrough ends. Main thread.
/// </summary>
public sealed class PostProcessingManager : NodeComponent, IPostProcessingManager
{
    public const string NodeName = "GlobalPostProcessingVolume";

    private bool _enabled = true;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; private set; }

    /// <summary>The volume every camera with post-processing on looks through; it always holds one profile.</summary>
    public PostProcessVolume GlobalVolume { get; private set; } = null!;

    /// <summary>The profile in the volume, the default at start.</summary>
    public PostProcessProfile? Profile => GlobalVolume.Profile;

    /// <summary>The resource path of <see cref="Profile"/>.</summary>
    public string? ProfilePath { get; private set; }

    /// <summary>False while passthrough is on.</summary>
    public bool IsPostProcessingOn => _enabled;

    [Inject]
    public void OnConstruct([Inject(Optional = true)] ICameraManager? cameraManager)
    {
        CameraManager = cameraManager;
        GlobalVolume = Node.GetOrAddComponent<PostProcessVolume>();
        Node.Name = NodeName;
        Node.SetParent(null);
        ApplyPostProcessingPreset(PostProcessingPreset.Default);
        GlobalEvents.Passthrough.Enable.OnInvocation += OnPassthroughEnabled;
        GlobalEvents.Passthrough.Disable.OnInvocation += OnPassthroughDisabled;
    }

    public void RevertToDefaultProfile() => ApplyPostProcessingPreset(PostProcessingPreset.Default);

    public void ApplyPostProcessingPreset(PostProcessingPreset preset)
    {
        var path = PostProcessingProfiles.PathOf(preset);
        var loaded = PostProcessingProfiles.Load(path);
        if (loaded is null || path == ProfilePath)
        {
            return;
        }

        // The previous profile is dropped with its reference: profiles are data built on load, nothing to free.
        GlobalVolume.Profile = loaded;
        ProfilePath = path;
    }

    protected override void OnLateUpdate() => ApplyToCamera();

    protected override void OnDestroy()
    {
        GlobalEvents.Passthrough.Enable.OnInvocation -= OnPassthroughEnabled;
        GlobalEvents.Passthrough.Disable.OnInvocation -= OnPassthroughDisabled;
    }

    private Task OnPassthroughEnabled(object[] parameters)
    {
        SetPostProcessing(false);
        return Task.CompletedTask;
    }

    private Task OnPassthroughDisabled(object[] parameters)
    {
        SetPostProcessing(true);
        return Task.CompletedTask;
    }

    private void SetPostProcessing(bool enabled)
    {
        _enabled = enabled;
        ApplyToCamera();
    }

    /// <summary>The main camera may change between frames, so the switch is laid onto whichever is main now.</summary>
    private void ApplyToCamera()
    {
        if (CameraManager?.Main is { } camera && camera.Exists())
        {
            camera.PostProcessing = _enabled;
        }
    }
}
