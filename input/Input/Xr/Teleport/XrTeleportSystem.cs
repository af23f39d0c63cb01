using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// Moves the user when a teleport pointer asks: a teleport start puts the play space on the pointer's landing point
/// (a hotspot's own position when one is focused), turned to the hotspot's orientation when it overrides it and
/// otherwise facing as before; the start is completed at once. Requests and cancels only tell the handlers, so a
/// cancel that follows a start never undoes it. Teleport pointers cast for themselves: each hands what it found
/// this frame to the system, which keeps it as that pointer's focus while the pointer is registered. One per world;
/// main thread only.
/// </summary>
public sealed class XrTeleportSystem
{
    private readonly List<IXrTeleportHandler> _handlers = [];
    private readonly Dictionary<NovaraTeleportPointer, TeleportFocusDetails> _focus = [];

    private XrTeleportSystem(World world) => World = world;

    public World World { get; }

    /// <summary>The user's rig that teleports move and turns turn; none moves nothing.</summary>
    public PlaySpace? PlaySpace { get; set; }

    public bool IsEnabled { get; set; } = true;

    public IReadOnlyList<IXrTeleportHandler> Handlers => _handlers;

    public static XrTeleportSystem? Current => World.CurrentOrNull?.GetSubsystem<XrTeleportSystem>();

    public static XrTeleportSystem Install(World world, PlaySpace? playSpace = null)
    {
        if (world.GetSubsystem<XrTeleportSystem>() is { } existing)
        {
            existing.PlaySpace ??= playSpace;
            return existing;
        }

        var system = new XrTeleportSystem(world) { PlaySpace = playSpace };
        world.AddSubsystem(system);
        return system;
    }

    public void Register(IXrTeleportHandler handler)
    {
        if (!_handlers.Contains(handler))
        {
            _handlers.Add(handler);
        }
    }

    public void Unregister(IXrTeleportHandler handler)
    {
        _handlers.Remove(handler);
        if (handler is NovaraTeleportPointer pointer)
        {
            _focus.Remove(pointer);
        }
    }

    public bool IsPointerRegistered(NovaraTeleportPointer pointer) => _handlers.Contains(pointer);

    /// <summary>What the pointer's latest cast found; none before its first cast or once it is unregistered.</summary>
    public bool TryGetFocusDetails(NovaraTeleportPointer pointer, out TeleportFocusDetails details) => _focus.TryGetValue(pointer, out details);

    /// <summary>Takes a registered pointer's cast of this frame; an unregistered pointer's is not kept.</summary>
    public void SetFocusDetails(NovaraTeleportPointer pointer, TeleportFocusDetails details)
    {
        if (IsPointerRegistered(pointer))
        {
            _focus[pointer] = details;
        }
    }

    public void RaiseTeleportRequest(NovaraTeleportPointer pointer, ITeleportHotspot? hotspot) =>
        Raise(new TeleportEventData(pointer, hotspot), (h, e) => h.OnTeleportRequest(e));

    public void RaiseTeleportStarted(NovaraTeleportPointer pointer, ITeleportHotspot? hotspot)
    {
        var data = new TeleportEventData(pointer, hotspot);
        Raise(data, (h, e) => h.OnTeleportStarted(e));
        if (PlaySpace.Exists())
        {
            var useHotspot = hotspot is { IsActive: true } && pointer.TeleportSurfaceResult == TeleportSurfaceResult.HotSpot;
            var target = useHotspot ? hotspot!.Position : pointer.ResultPoint;
            float? yaw = useHotspot && hotspot!.OverrideTargetOrientation ? hotspot.TargetOrientation : null;
            PlaySpace!.Teleport(target, yaw);
        }

        Raise(data, (h, e) => h.OnTeleportCompleted(e));
    }

    public void RaiseTeleportCanceled(NovaraTeleportPointer pointer, ITeleportHotspot? hotspot) =>
        Raise(new TeleportEventData(pointer, hotspot), (h, e) => h.OnTeleportCanceled(e));

    private void Raise(TeleportEventData data, Action<IXrTeleportHandler, TeleportEventData> call)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                call(handler, data);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"XrTeleportSystem::Raise(): {handler} failed to handle a teleport event");
            }
        }
    }
}
