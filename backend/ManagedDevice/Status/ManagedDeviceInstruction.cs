using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// One instruction of one fetch. Handled means carried out, skipped as outdated, or given up as unusable: the
/// status loop tells the server to drop exactly the handled ones.
/// </summary>
public sealed class ManagedDeviceInstruction(InstructionEntryModel instructionModel)
{
    public InstructionEntryModel InstructionModel { get; } = instructionModel;

    public string Uid => InstructionModel.UniqueIdentifier;

    public InstructionPayload? Instruction => InstructionModel.Instruction;

    public bool IsUnitStartOrStopInstruction => Instruction?.Type is InstructionType.UnitStart or InstructionType.UnitStop;

    public bool IsHandled { get; private set; }

    public void SetHandled() => IsHandled = true;
}
