namespace Corvane.Novara.Input;

/// <summary>Hears the teleports of every pointer: asked for, started, completed, canceled.</summary>
public interface IXrTeleportHandler
{
    void OnTeleportRequest(TeleportEventData eventData);

    void OnTeleportStarted(TeleportEventData eventData);

    void OnTeleportCompleted(TeleportEventData eventData);

    void OnTeleportCanceled(TeleportEventData eventData);
}

/// <summary>Which pointer teleports, and to which hotspot if any.</summary>
public sealed record TeleportEventData(NovaraTeleportPointer Pointer, ITeleportHotspot? Hotspot);
