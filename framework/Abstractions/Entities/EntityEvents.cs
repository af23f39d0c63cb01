using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>An object's own notice: torn down, a list changed, or finalized.</summary>
public delegate void NovaraObjectEvent(IObject sender);

/// <summary>One of an object's triggers was invoked.</summary>
public delegate void TriggerInvokeEvent(IObject sender, ITrigger trigger);

/// <summary>An object's visibility or control changed to <paramref name="state"/>.</summary>
public delegate void NovaraObjectStateChangeEvent(IObject sender, bool state);

/// <summary>An overlay asks to be closed; the handler ends when it has done its part.</summary>
public delegate Task OverlayRequestEvent(CancellationToken cancellationToken);

/// <summary>An object of the course was built, created or destroyed.</summary>
public delegate void TrainingObjectEvent(ITraining training, IObject element);

/// <summary>A moment in the life of the course.</summary>
public delegate void TrainingEvent(ITraining training);

/// <summary>Names the scene model to start the course with, or none.</summary>
public delegate ISceneModel? TrainingSceneProvider(ITraining training);

/// <summary>A variable's value changed.</summary>
public delegate void VariableEvent(IVariable sender);

/// <summary>A widget became active or inactive.</summary>
public delegate void WidgetEvent(IWidget sender);
