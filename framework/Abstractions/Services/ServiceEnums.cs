namespace Corvane.Novara.Abstractions;

/// <summary>Which headers a backend request receives: "Authorization", "API-Tenant", "API-Version", "API-Platform".</summary>
[Flags]
public enum HeaderFlags
{
    None = 0,
    Authorization = 1,
    Tenant = 2,
    ApiVersion = 4,
    ApiPlatform = 8,
    All = -1,
}

/// <summary>The event names that the web build hands to its host page.</summary>
public enum WebAppEventName
{
    WEBAPP_AUTHORING_EXIT_CONFIRM = 0,
    WEBAPP_AUTHORING_EXIT_COMPLETED = 1,
    WEBAPP_READY = 2,
    WEBAPP_SAVING = 3,
    WEBAPP_SAVING_ERROR = 4,
    WEBAPP_SAVING_SUCCESS = 5,
    WEBAPP_UNIT_CLOSED = 6,
}

/// <summary>When a training module installer runs.</summary>
[Flags]
public enum ModuleFlags
{
    None = 0,
    Learn = 1,
    Authoring = 2,
    LearnPreview = 4,
    AuthoringPreview = 8,
    Preview = LearnPreview | AuthoringPreview,
    Lobby = 16,
    All = -1,
}

/// <summary>A synchronization step that another subsystem adds to every synchronization.</summary>
public delegate Task SynchronizationTask();

/// <summary>A notice from the web build's host page.</summary>
public delegate Task WebAppJavaScriptEvent();

/// <summary>The camera that became active.</summary>
public delegate void CameraManagerEvent(Corvane.Novara.Engine.Camera camera);
