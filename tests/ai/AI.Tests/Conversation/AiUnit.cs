using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Installers;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;
using Newtonsoft.Json;

namespace Corvane.Novara.AI.Tests.Conversation;

/// <summary>
/// A unit document opened on the rig's world with the real course runtime and factories, the scene module and this
/// package as the shell loads it, and the AI's unit installer. <see cref="Speaker"/> makes an object of the unit a
/// speaking figure: its document's AI component gets the rig's provider and a bar, and speak commands play at it.
/// </summary>
internal sealed class AiUnit : IDisposable
{
    private static readonly FeaturePackages Packages = new(typeof(AiComponent).Assembly);

    private static string DataFolder => UnitApplication.DataFolder("ai-tests");

    public AiUnit(AiRig rig, string document)
    {
        _ = DataFolder;
        Rig = rig;
        App = rig.Container.CreateChild();
        UnitApplication.BindServices(App, Packages);
        App.Build();
        var model = DocumentJson.ReadTraining(document.Replace('\'', '"'), Settings);
        var config = new TestTrainingConfig(TrainingMode.DEFAULT);
        Unit = CourseUnit.Open(App, model, config, install: container =>
        {
            container.BindInstance<ITrainingContext>(new TestUnitContext(null!, config, new TrainingLogger()));
            SceneUnitInstaller.Install(container);
            container.BindInstance<ITrainingLogger>(new TrainingLogger());
            container.BindInstance<ITeleportTargets>(new RecordedTeleportTargets());
            container.Install<AiTrainingModuleInstaller>();
        });
        Rig.Run(Unit.StartAsync(), "the start of the unit");
    }

    public static JsonSerializerSettings Settings { get; } = DocumentSerializerSettings.Create(Packages);

    public AiRig Rig { get; }

    public DiContainer App { get; }

    public CourseUnit Unit { get; }

    public static void PutInLibrary(string fileName, byte[] bytes)
    {
        _ = DataFolder;
        File.WriteAllBytes(PathUtil.AbsolutePathForAssetFile(fileName), bytes);
    }

    public IObject Object(string uid) => ((IObject)Unit.Training).ObjectWithUid(uid) ?? throw new InvalidOperationException("The unit has no object " + uid);

    public AiComponent Ai(string uid) =>
        Object(uid).TryGetComponentOfType<AiComponent>(out var ai) ? ai! : throw new InvalidOperationException(uid + " has no AI component");

    /// <summary>Gives the object's AI the rig's provider and a bar, with speak commands playing at its head.</summary>
    public SpeakingObject Speaker(string uid)
    {
        var target = Object(uid);
        var speaker = target.GameObject.AddComponent<SpeakingObject>();
        speaker.Head = new Node("Head", target.GameObject) { LocalPosition = new Vector3(0, 1.7f, 0) };
        var ai = Ai(uid);
        ai.UseAiServiceProvider(Rig.Provider);
        speaker.Bar = Unit.Container.InstantiateComponent<AiFunctionBarComponent>(target.GameObject, new AiFunctionBarComponentModel { Offset = new Vector3(0, 0.3f, 0) });
        speaker.Bar.Create();
        ai.AttachAiFunctionBar(speaker.Bar, speaker.Head, speaker);
        return speaker;
    }

    public void Dispose()
    {
        if (!Unit.IsClosed)
        {
            Unit.Dispose();
        }

        App.Dispose();
    }
}

/// <summary>The speaking side of a unit object that stands in for a character.</summary>
internal sealed class SpeakingObject : NodeComponent, ISpeakCommandTarget
{
    public Node Head { get; set; } = null!;

    public AiFunctionBarComponent Bar { get; set; } = null!;

    public Node SpeakTarget => Head;

    public CancellationTokenSource? CancellationTokenSource { get; set; }

    public bool IsUsedBySpeakCommand { get; set; }

    public bool ShouldStreamAudio => false;

    public string Status => Bar.MenuItems.Node.Children.Select(child => child.GetComponent<UI.UIObjectTextfield>()).First(text => text is not null)!.Text;
}
