namespace Corvane.Novara.Input;

/// <summary>
/// The input actions that handlers compare events with, found by description in the active actions profile and
/// remembered for the whole run. A lookup made before the profile is active remembers the miss: activate the
/// profile (<see cref="XrInputSystem.Install"/>) before anything asks. Main thread only.
/// </summary>
public static class MixedRealityInputActionHelper
{
    // One cache for each main thread, as there is one world for each: the application has one for its run.
    [ThreadStatic]
    private static Dictionary<string, XrInputAction>? _cache;

    [ThreadStatic]
    private static int _lookups;

    public static XrInputAction SelectAction => ActionForName("Select");

    public static XrInputAction MenuAction => ActionForName("Menu");

    public static XrInputAction HudToggleAction => ActionForName("HUD Toggle");

    public static XrInputAction GripPressAction => ActionForName("Grip Press");

    public static XrInputAction TrackpadPressAction => ActionForName("Trackpad Press");

    public static XrInputAction TeleportDirectionAction => ActionForName("Teleport Direction");

    public static XrInputAction PointerPoseAction => ActionForName("Pointer Pose");

    public static XrInputAction GripPoseAction => ActionForName("Grip Pose");

    public static XrInputAction LeaveManagedModeAction => ActionForName("Leave Managed Mode");

    /// <summary>How many times a profile was searched; each description is searched once a run.</summary>
    internal static int Lookups => _lookups;

    private static Dictionary<string, XrInputAction> Cache => _cache ??= new(StringComparer.Ordinal);

    public static XrInputAction ActionForName(string description)
    {
        if (!Cache.TryGetValue(description, out var action))
        {
            action = InputActionForDescription(description);
            Cache[description] = action;
        }

        return action;
    }

    /// <summary>The first action of the active profile with exactly this description, or <see cref="XrInputAction.None"/>.</summary>
    public static XrInputAction InputActionForDescription(string description)
    {
        _lookups++;
        var actions = XrInputSystem.Current?.ActionsProfile?.Actions;
        if (actions is null)
        {
            return XrInputAction.None;
        }

        foreach (var action in actions)
        {
            if (string.Equals(action.Description, description, StringComparison.Ordinal))
            {
                return action;
            }
        }

        return XrInputAction.None;
    }

    /// <summary>Forgets every remembered action, so that a test starts as a run does.</summary>
    internal static void ResetForTests()
    {
        Cache.Clear();
        _lookups = 0;
    }
}
