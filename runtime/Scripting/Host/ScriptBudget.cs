using System.Diagnostics;
using Jint;

namespace Corvane.Novara.Scripting;

/// <summary>What stopped an evaluation that ran out of its budget.</summary>
public enum ScriptLimit
{
    Statements,
    Time,
    Memory,
    Nesting,
}

/// <summary>An evaluation was stopped by one of its limits; scripts cannot catch it.</summary>
public sealed class ScriptLimitException(ScriptLimit limit, string message) : Exception(message)
{
    public ScriptLimit Limit { get; } = limit;
}

/// <summary>
/// The statement, time and memory budget of one outermost evaluation. A script that evaluates again from
/// inside (a text it resolves, a trigger it invokes) spends the same budget, so nesting cannot buy time:
/// the interpreter's own reset before each evaluation is ignored, and only <see cref="Begin"/> starts afresh.
/// </summary>
internal sealed class ScriptBudget(int maxStatements, TimeSpan timeout, long maxAllocatedBytes) : Constraint
{
    private long _statements;
    private long _deadline;
    private long _allocationBase;

    public override bool IsAmortizable => false;

    public void Begin() => Begin(timeout);

    /// <summary>Starts afresh with <paramref name="allowance"/> in place of the script's own time limit.</summary>
    public void Begin(TimeSpan allowance)
    {
        _statements = 0;
        _deadline = Stopwatch.GetTimestamp() + (long)(allowance.TotalSeconds * Stopwatch.Frequency);
        _allocationBase = GC.GetAllocatedBytesForCurrentThread();
    }

    public override void Check()
    {
        if (++_statements > maxStatements)
        {
            throw new ScriptLimitException(ScriptLimit.Statements, "The script ran more than " + maxStatements + " statements.");
        }

        CheckInsideCall();
    }

    /// <summary>
    /// The time and memory checks without counting a statement: the guarded built-ins call it as they loop, since
    /// one call can run far longer, or make far more, than the checks between statements would notice in time.
    /// </summary>
    public void CheckInsideCall()
    {
        if (Stopwatch.GetTimestamp() > _deadline)
        {
            throw new ScriptLimitException(ScriptLimit.Time, "The script ran longer than " + timeout.TotalSeconds + " s.");
        }

        if (GC.GetAllocatedBytesForCurrentThread() - _allocationBase > maxAllocatedBytes)
        {
            throw new ScriptLimitException(ScriptLimit.Memory, "The script allocated more than " + (maxAllocatedBytes >> 20) + " MiB.");
        }
    }

    public override void Reset()
    {
    }
}
