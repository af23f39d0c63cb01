using System.Numerics;
using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.UI.Tests.Scene;

/// <summary>The options of an opened unit, of which the toolkit reads only the mode.</summary>
internal sealed class UnitOptions(TrainingMode mode) : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode { get; } = mode;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}

/// <summary>A controller's ray: the test aims it and holds it down, a frame at a time.</summary>
internal sealed class RayPointer() : InteractionPointer(7, "Test controller")
{
    public Ray Aim { get; set; } = new(Vector3.Zero, Vector3.UnitZ);

    public bool Down { get; set; }

    protected override PointerReading Read(PointerSystem system) => new(true, null, Aim, Down);
}

/// <summary>Keeps what was logged while it lives.</summary>
internal sealed class LogRecorder : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogRecorder() => Log.AddSink(this);

    public IEnumerable<string> Messages(LogLevel level)
    {
        lock (_entries)
        {
            return [.. _entries.Where(e => e.Level == level).Select(e => e.Exception?.Message ?? e.Message)];
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>
/// A scene object that answers only with its model; every other member gives its type's default. The toolkit's
/// tiles read no more of an object than that.
/// </summary>
internal class ObjectWithModel : DispatchProxy
{
    private IObjectModel? _model;

    public static IObject For(IObjectModel model)
    {
        var proxy = Create<IObject, ObjectWithModel>();
        ((ObjectWithModel)(object)proxy)._model = model;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod?.Name == "get_" + nameof(IObject.GetModel))
        {
            return _model;
        }

        var type = targetMethod?.ReturnType;
        return type is null || type == typeof(void) || !type.IsValueType ? null : Activator.CreateInstance(type);
    }
}
