/*
 * Tests how record classes are found by scanning assemblies, how they are keyed, and what a read
 * does when a class or a whole registry is missing. This test assembly plays the feature package:
 * passed in through IFeatureAssemblies, it adds its own classes to those of the core. The same
 * unit is read once with the package and once without it, so the two tests show what the
 * registration changes. The remaining tests query the type providers and the scan directly, or run
 * converters that have no provider.
 */
using System.Reflection;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Core.Data.Tests.Package;
using Newtonsoft.Json.Linq;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

public sealed class RegistryTests
{
    /// <summary>
    /// Minimal package list for the providers; the assemblies given to the constructor are handed
    /// on unchanged.
    /// </summary>
    private sealed class Packages(params Assembly[] assemblies) : IFeatureAssemblies
    {
        public IReadOnlyList<Assembly> AdditionalAssemblies { get; } = assemblies;
    }

    /// <summary>
    /// Any class of the Package namespace would do here, as only its assembly is used. The whole
    /// test assembly is scanned, so a new record class in it joins these tests and must not reuse
    /// an existing key.
    /// </summary>
    private static readonly IFeatureAssemblies ThisPackage = new Packages(typeof(SprinklerObjectModel).Assembly);

    /// <summary>
    /// Holds a package record from eight families or subfamilies: object, component, behaviour,
    /// trigger, command, condition, widget and content. The component is spelt 'sparkle_trail'
    /// although its class declares 'sparkleTrail'. The quiz sits in an overlay widget of the core,
    /// so a core record must accept package content.
    /// </summary>
    private const string PackageUnit = """
        {'objects': [
          {'type': 'sprinkler', 'flow': 2.5,
           'components': [{'type': 'sparkle_trail'}], 'behaviours': [{'type': 'throwable'}],
           'triggers': [{'event': 'on_whistle', 'commands': [
             {'type': 'whistle_blow', 'pitch': 3},
             {'type': 'condition', 'condition': {'type': 'always'}}]}]},
          {'type': 'widget', 'subtype': 'whiteboard'},
          {'type': 'widget', 'subtype': 'overlay', 'contents': [{'type': 'quiz', 'question': 'Why?'}]}]}
        """;

    [Fact]
    public void Kinds_of_a_package_are_read_once_the_package_is_scanned()
    {
        var settings = DocumentSerializerSettings.Create(ThisPackage);

        var unit = DocumentJson.ReadTraining(Q(PackageUnit), settings);

        var sprinkler = Assert.IsType<SprinklerObjectModel>(unit.Objects[0]);
        Assert.Equal(2.5f, sprinkler.Flow);
        Assert.IsType<SparkleTrailComponentModel>(Assert.Single(sprinkler.Components));
        Assert.IsType<ThrowableBehaviourModel>(Assert.Single(sprinkler.Behaviours));
        var trigger = Assert.IsType<WhistleTriggerModel>(Assert.Single(sprinkler.Triggers));
        Assert.Equal(3, Assert.IsType<WhistleBlowCommandModel>(trigger.Commands![0]).Pitch);
        Assert.IsType<AlwaysConditionModel>(Assert.IsType<ConditionCommandModel>(trigger.Commands[1]).Condition);
        Assert.IsType<WhiteboardWidgetObjectModel>(unit.Objects[1]);
        var quiz = Assert.IsType<QuizContentModel>(Assert.Single(Assert.IsType<OverlayWidgetObjectModel>(unit.Objects[2]).Contents));
        Assert.Equal("Why?", quiz.Question);
        // Copying before writing shows that a deep copy keeps the package classes too. The result
        // carries the spelling declared by the class, not the one in the document.
        var again = JObject.Parse(DocumentJson.Write(DocumentJson.DeepCopy(unit, settings), settings));
        Assert.Equal("sparkleTrail", (string?)again.SelectToken("objects[0].components[0].type"));
    }

    [Fact]
    public void Without_the_package_its_kinds_fall_back_and_its_condition_fails()
    {
        using var log = LogLines.OnThisThread();

        // Unknown objects, components and commands only warn, but a condition has no fallback and
        // stops the read. It is the last record of the first object, so the warnings checked below
        // were raised before it; the whiteboard and the quiz come later and are not checked.
        var error = Assert.ThrowsAny<Exception>(() => Read(Q(PackageUnit)));

        // ThrowsAny accepts derived exceptions, so this line pins the exact class and shows that
        // the serializer has not wrapped it.
        Assert.IsType<NotSupportedException>(error);
        Assert.Contains(log.Warnings, w => w.StartsWith("Did not find an object for jsonNode: ", StringComparison.Ordinal));
        Assert.Contains("Did not find a component for type: sparkle_trail", log.Warnings);
        Assert.Contains("Did not find a command for type: whistle_blow", log.Warnings);
    }

    [Fact]
    public void The_registries_scan_the_core_first_and_never_take_scenes_or_keyless_classes()
    {
        var objects = new CoreObjectModelTypeProvider(ThisPackage);
        var triggers = new CoreTriggerModelTypeProvider(ThisPackage);

        Assert.DoesNotContain(typeof(SceneModel), objects.Map.Values);
        Assert.Equal(typeof(GroupObjectModel), objects.Map[new PairKey("group", "generic")]);
        // Keys are stored in underscore form, and a null second part stands for a class without a
        // subtype.
        Assert.Equal(typeof(FromPrefabExampleObjectModel), objects.Map[new PairKey("from_prefab_example", null)]);
        Assert.Equal(typeof(SprinklerObjectModel), objects.Map[new PairKey("sprinkler", null)]);
        // AbstractTriggerModel can be instantiated despite its name, as it serves as the fallback
        // for unknown events, so the scan has to leave it out by other means than abstractness.
        Assert.DoesNotContain(typeof(AbstractTriggerModel), triggers.Map.Values);
        Assert.Equal(typeof(DistanceEnterTriggerModel), triggers.Map[new PairKey("on_enter", null)]);
        Assert.Equal(typeof(DistanceLeaveTriggerModel), triggers.Map[new PairKey("on_leave", "distance")]);
        Assert.Equal(typeof(CollisionLeaveTriggerModel), triggers.Map[new PairKey("on_leave", "collider")]);
        Assert.Equal(typeof(InteractionLevelComponentModel), new CoreComponentModelTypeProvider().ComponentModelTypeForTypeString("InteractionLevel"));
    }

    [Theory]
    [InlineData("object_active", typeof(ObjectActiveConditionModel))]
    [InlineData("objective_completed", typeof(ObjectiveCompletedConditionModel))]
    [InlineData("trigger_running", typeof(TriggerRunningConditionModel))]
    public void Conditions_match_their_type_exactly(string type, Type expected)
    {
        var conditions = new CoreConditionModelTypeProvider();

        Assert.Equal(expected, conditions.ConditionModelTypeForTypeString(type));
        // Upper case must fail here: OBJECT_ACTIVE is rejected, whereas components and commands
        // are found in other spellings.
        Assert.Throws<NotSupportedException>(() => conditions.ConditionModelTypeForTypeString(type.ToUpperInvariant()));
    }

    [Fact]
    public void Two_classes_with_one_key_are_a_configuration_error()
    {
        // Closing the generic class with int gives the scan an ordinary class whose key, on_click
        // without a subtype, equals that of ClickTriggerModel.
        var classes = new[] { typeof(ClickTriggerModel), typeof(SecondClickTriggerModel<int>) };

        var error = Assert.Throws<InvalidOperationException>(() =>
            ModelTypeScan.Map<ITriggerModel, PairKey>(classes, model => PairRegistry.KeyOf(model.Event, model.Subtype)));

        Assert.Contains("(on_click)", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Readers_without_a_registry_warn_and_read_the_basic_records()
    {
        using var log = LogLines.OnThisThread();
        var settings = DocumentSerializerSettings.CreateDefaults();
        // These converters are built without a type provider and replace the whole list. The
        // fixture below therefore stays within their four families: objects, triggers, commands
        // and components.
        settings.Converters = [new ObjectConverter(), new TriggerConverter(), new CommandConverter(), new ComponentConverter()];

        var unit = DocumentJson.ReadTraining(Q("{'objects': [{'type': 'hotspot', 'components': [{'type': 'outline'}], 'triggers': [{'event': 'on_click', 'commands': [{'type': 'log'}]}]}]}"), settings);

        // 'hotspot' is a kind the core knows, yet without a registry it becomes the basic record.
        // The nested lists are still read, and component, trigger and command keep their type or
        // event.
        var model = Assert.IsType<DefaultObjectModel>(Assert.Single(unit.Objects));
        Assert.Equal("outline", Assert.IsType<DefaultComponentModel>(Assert.Single(model.Components)).Type);
        var trigger = Assert.IsType<AbstractTriggerModel>(Assert.Single(model.Triggers));
        Assert.Equal("on_click", trigger.Event);
        Assert.Equal("log", Assert.IsType<DefaultCommandModel>(Assert.Single(trigger.Commands!)).Type);
        Assert.Contains("No IObjectModelTypeProvider was injected; Will use basic ObjectModel implementation", log.Warnings);
        Assert.Contains("No ICommandModelTypeProvider was injected; Will use DefaultCommandModel implementation", log.Warnings);
    }
}
