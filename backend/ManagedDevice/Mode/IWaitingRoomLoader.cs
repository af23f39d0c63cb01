namespace Corvane.Novara.ManagedDevice;

/// <summary>The waiting room that a managed device shows between units; the managed-device package provides it.</summary>
public interface IWaitingRoomLoader
{
    Task EnableWaitingRoomAsync();

    Task DisableWaitingRoomAsync();
}
