namespace Corvane.Novara.ManagedDevice;

/// <summary>Carries out the instructions of one fetch and marks what it has done; the managed-device package provides it.</summary>
public interface IManagedDeviceInstructionHandler
{
    Task HandleInstructions(IReadOnlyList<ManagedDeviceInstruction> instructions);
}
