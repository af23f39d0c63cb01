using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Tests.Fixtures;

/// <summary>A plain unit object over any object model.</summary>
internal class TestObject : AbstractObject<IObjectModel>
{
    public override IObjectModel Model { get; set; } = null!;
}

/// <summary>An object the user places into the world.</summary>
internal sealed class PlaceableTestObject : TestObject
{
    public override bool IsPlaceable => true;
}

internal sealed class TestScene : AbstractObject<SceneModel>, IScene
{
    public override SceneModel Model { get; set; } = null!;

    public ISceneModel GetSceneModel => Model;

    public ISceneObjectiveHandler? SceneObjectiveHandler => null;

    public bool IsMonoscopic => Model.Monoscopic;
}

/// <summary>A component the test factory makes for every "marker" model.</summary>
internal sealed class MarkerComponent : AbstractComponent<DefaultComponentModel>
{
    public override DefaultComponentModel Model { get; set; } = null!;
}

/// <summary>The placement of an object, as the scene objects' placeable component keeps it.</summary>
internal sealed class TestPlaceable : AbstractComponent<PlaceableComponentModel>, IPlaceableComponent
{
    public event Action? OnPlace;

    public event Action? OnRetract;

    public override PlaceableComponentModel Model { get; set; } = null!;

    public bool IsPlaced
    {
        get => Model.IsPlaced;
        set => Model.IsPlaced = value;
    }

    public void Place()
    {
        IsPlaced = true;
        OnPlace?.Invoke();
    }

    public void Retract()
    {
        IsPlaced = false;
        OnRetract?.Invoke();
    }
}

/// <summary>A part whose tear-down takes frames and says when it starts and ends.</summary>
internal sealed class SlowPart(string name, List<string> journal, Func<Task> wait) : IComponent
{
    public IComponentModel GetModel { get; } = new DefaultComponentModel("slow");

    public IObject? Owner { get; set; }

    public void Create()
    {
    }

    public async Task DestructAsync()
    {
        journal.Add(name + " tear-down starts");
        await wait();
        journal.Add(name + " tear-down ends");
    }
}
