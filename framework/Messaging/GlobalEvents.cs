namespace Corvane.Novara.Messaging;

/// <summary>
/// The few happenings announced application-wide, for parts that cannot see each other's containers. Every event
/// exists from first use until the application ends.
/// </summary>
public static class GlobalEvents
{
    /// <summary>The camera view of the real surroundings was switched on or off.</summary>
    public static class Passthrough
    {
        public static Event Enable { get; } = new();

        public static Event Disable { get; } = new();
    }

    /// <summary>Effect sounds were switched on or off.</summary>
    public static class FxSounds
    {
        public static Event Enable { get; } = new();

        public static Event Disable { get; } = new();
    }

    /// <summary>A positive or negative feedback is to be shown.</summary>
    public static class Feedback
    {
        public static Event Success { get; } = new();

        public static Event Fail { get; } = new();
    }

    /// <summary>The multi-user waiting room was opened or closed.</summary>
    public static class WaitingRoom
    {
        public static Event Enable { get; } = new();

        public static Event Disable { get; } = new();
    }
}
