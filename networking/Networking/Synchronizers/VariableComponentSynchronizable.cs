/*
 * Sends number and bool values bare, with no name, type or count beside them. WriteData and
 * ReadData must therefore walk equal lists in the same order and handle the same kinds, or later
 * values are read from the wrong place.
 */
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares the values of number and bool variables, in list order; text variables stay local.</summary>
public sealed class VariableComponentSynchronizable(NetworkView view, VariableComponent variables) : Synchronizable<VariableComponent>(view, variables)
{
    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        foreach (var variable in SyncObject.Variables)
        {
            switch (variable)
            {
                // Other kinds match no case and write nothing; a case added here needs its twin in
                // ReadData.
                case NumberVariable number:
                    stream.Writer.Write(number.Value);
                    break;
                case BoolVariable flag:
                    stream.Writer.Write(flag.Value);
                    break;
            }
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        foreach (var variable in SyncObject.Variables)
        {
            switch (variable)
            {
                case NumberVariable number:
                    // Read before comparing, since reading also moves the stream on: for 5 then
                    // true, the 5 must be consumed even when unchanged.
                    var value = stream.Reader.ReadInt();
                    if (number.Value != value)
                    {
                        number.ForceSetValue(value);
                    }

                    break;
                case BoolVariable flag:
                    var state = stream.Reader.ReadBool();
                    if (flag.Value != state)
                    {
                        flag.ForceSetValue(state);
                    }

                    break;
            }
        }
    }
}
