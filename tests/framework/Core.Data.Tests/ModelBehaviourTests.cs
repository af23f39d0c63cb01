/*
 * Pins the behaviour that models and schema attributes have without a full document: defaults,
 * equality, lookups, helper methods, colour parsing, template selection and the server version
 * record. Most tests build a model in code and check its members, or write it through the shared
 * settings to see which JSON keys appear. Tests that expect warnings or errors capture the log
 * before they trigger them.
 */
using System.Numerics;
using Corvane.Novara.Core.Data.Schema;
using Newtonsoft.Json.Linq;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

public sealed class ModelBehaviourTests
{
    [Fact]
    public void A_new_object_is_visible_at_the_identity_with_empty_lists()
    {
        var model = new DefaultObjectModel();

        // A new object gets a generated identifier in the 36-character text form of a GUID.
        Assert.Equal(36, model.UniqueIdentifier.Length);
        Assert.Equal(new TransformModel(), model.Transform);
        Assert.Equal(Vector3.One, model.Transform.Scale);
        Assert.Empty(model.Objects);
        Assert.Empty(model.Triggers);
        Assert.Empty(model.Tags);
        Assert.Null(model.HiddenInScenes);
        Assert.True(model.Visible);
        Assert.False(model.IsDraggable);
        // A title that was never set is left out of the JSON instead of being written as null.
        Assert.False(Write(model).ContainsKey("title"));

        model.UsesPhysicsBody = true;
        // The property is stored under the key "draggable", so its name in code and its name in
        // the document differ.
        Assert.True((bool)Write(model)["draggable"]!);
        Assert.Null(new ClickTriggerModel().Commands);
    }

    [Theory]
    [InlineData(0.000001f, true)]
    [InlineData(0.001f, false)]
    public void Transforms_are_equal_within_the_engine_tolerance(float offset, bool equal)
    {
        var moved = new TransformModel { Position = new Vector3(offset, 0, 0) };

        // Equality is approximate: an offset of 0.000001 still counts as equal, while 0.001 does
        // not. Such equality is not transitive, so it is unsuited to finding exact changes.
        Assert.Equal(equal, new TransformModel().Equals(moved));
    }

    [Fact]
    public void Lookups_find_records_at_any_depth_by_identity()
    {
        var deep = new ClickTriggerModel();
        var leaf = new DefaultObjectModel { Triggers = [deep] };
        var root = new GroupObjectModel { Objects = [new GroupObjectModel { Objects = [new DefaultObjectModel(), leaf] }] };

        // An object counts as containing itself, which callers must expect when they use this
        // lookup to test for descendants.
        Assert.True(leaf.ContainsObject(leaf));
        Assert.True(root.ContainsObject(leaf));
        Assert.False(leaf.ContainsObject(root));
        Assert.True(root.ContainsTrigger(deep));
        // A second trigger of the same type is not found, so the search goes by the identity of
        // the record and not by its kind.
        Assert.False(root.ContainsTrigger(new ClickTriggerModel()));
    }

    [Fact]
    public void Model_helpers_do_what_their_callers_rely_on()
    {
        var key = new KeypressTriggerModel { Settings = { Key = "Num Pad 5 (Num)" } };
        // Spaces and the bracketed suffix are dropped, which turns "Num Pad 5 (Num)" into
        // "NumPad5".
        Assert.Equal("NumPad5", key.GetSanitizedKeyName());

        var video = new VideoObjectModel();
        Assert.False(video.Autoplay);
        video.Autoplay = true;
        // The flag set on the object is written inside the nested "video" record, not beside it.
        Assert.True((bool)Write(video).SelectToken("video.autoplay")!);

        var widget = new ConnectionWidgetObjectModel();
        var path = new ConnectionPathModel();
        widget.AddConnection(path);
        // Adding the same path again has no effect, and deleting an unknown name is ignored, so
        // one connection remains.
        widget.AddConnection(path);
        widget.DeleteConnection("no such path");
        Assert.Single(widget.Connections);
        Assert.StartsWith("Connection_", path.Name, StringComparison.Ordinal);
        widget.DeleteConnection(path.Name!);
        Assert.Empty(widget.Connections);

        var connectable = new ConnectableComponentModel();
        connectable.AddConnector("a", Vector3.UnitX, true);
        connectable.AddConnector("a", Vector3.UnitY, false);
        connectable.DeleteConnector("a");
        // Connectors may share a name. Deleting by name removes only the first match, so the one
        // at UnitY is left.
        Assert.Equal(Vector3.UnitY, Assert.Single(connectable.ConnectionPoints).Position);

        Assert.Equal(0, new ExtinguishTriggerModel().ExtinguishableSize);
        Assert.Null(new PrefabComponentModel().PrefabPath);
        Assert.IsType<ObjectiveCompletedConditionModel>(new ConditionCommandModel().Condition);
        Assert.Equal(TrainingMode.ALL, new CollidableBehaviourModel().IncludeInMode);
        // The defaults differ by behaviour: collidable applies to ALL modes, physics only to
        // DEFAULT.
        Assert.Equal(TrainingMode.DEFAULT, new PhysicsBehaviourModel().IncludeInMode);
    }

    [Fact]
    public void A_fade_colour_that_is_no_colour_code_gives_clear_black_and_one_warning()
    {
        using var log = LogLines.OnThisThread();
        var fade = new FadeCommandModel { UniqueIdentifier = "f1", Settings = { Color = "purple" } };

        Assert.Equal(Engine.Color.Clear, fade.Color);
        // The warning quotes both the rejected text and the uid, which is why the command is given
        // a fixed uid here.
        Assert.Equal("Tried to parse color code purple in FadeCommandData with Uid f1 but failed.", Assert.Single(log.Warnings));
        fade.Settings.Color = "0000FF";
        // The colour is worked out from the settings text when it is read, so a later change takes
        // effect. A code without a leading # is accepted.
        Assert.Equal(Engine.Color.Blue, fade.Color);
    }

    [Fact]
    public void Schema_attributes_write_what_editors_read()
    {
        var inputStyle = new NOVARAEnumPropertyAttribute(typeof(InputStyle));
        Assert.Equal(["controllers", "hands"], inputStyle.EnumValues);

        var element = JObject.FromObject(new NOVARANumberDictionaryElementAttribute("mass"));
        Assert.Equal("number", (string?)element["type"]);
        // Limits and a default that were not set are left out altogether, so an editor does not
        // mistake them for zero.
        Assert.False(element.ContainsKey("minimum") || element.ContainsKey("maximum") || element.ContainsKey("default"));
        Assert.Equal(2.0, (double)JObject.FromObject(new NOVARANumberDictionaryElementAttribute("mass") { Max = 2 })["maximum"]!);

        var wait = typeof(WaitCommandModel).GetProperty(nameof(WaitCommandModel.Time))!.GetCustomAttributes(typeof(NOVARANumberPropertyAttribute), false);
        // The upper bound is read by reflection from the attribute on the property itself, so
        // changing it there fails this test.
        Assert.Equal(9999999, Assert.IsType<NOVARANumberPropertyAttribute>(Assert.Single(wait)).Max);
        var move = JObject.FromObject(new NOVARAListPropertyAttribute("absolute", "absolute", "relative"));
        Assert.Equal("list", (string?)move["type"]);
        Assert.Equal("absolute", (string?)move["items"]![0]);
    }

    /// <summary>
    /// Two templates on one entity: the first names no device, the second is meant for AR and has
    /// to win on that device.
    /// </summary>
    [LoadFromPrefab("Templates/Panorama")]
    [LoadFromPrefab("Templates/PanoramaAr", DeviceType = NovaraDeviceType.AR)]
    private sealed class PanoramaEntity;

    [LoadFromPrefab("Templates/VrOnly")]
    private sealed class VrOnlyEntity;

    [Fact]
    public void An_entity_finds_the_template_for_its_device_or_none()
    {
        Assert.Equal("Templates/PanoramaAr", LoadFromPrefabAttribute.PrefabPathFor(typeof(PanoramaEntity), NovaraDeviceType.AR));
        Assert.Equal("Templates/VrOnly", LoadFromPrefabAttribute.PrefabPathFor(typeof(VrOnlyEntity), NovaraDeviceType.VR));
        // A template without a device type serves VR but is no fallback for AR, so the result is
        // null.
        Assert.Null(LoadFromPrefabAttribute.PrefabPathFor(typeof(VrOnlyEntity), NovaraDeviceType.AR));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("Error", false, false)]
    [InlineData("{}", true, false)]
    [InlineData("{\"api\": \">=4.0.0\", \"unit_data\": \"9.0.0\"}", true, false)]
    [InlineData("<html>", false, true)]
    public void The_server_version_record_is_read_from_its_answer(string? text, bool success, bool logsError)
    {
        using var log = LogLines.OnThisThread();

        var read = ServerVersionCompatibility.TryGetServerCompatibilityForString(text, out var record);

        Assert.Equal(success, read);
        Assert.Equal(success, record is not null);
        // Only text that fails to deserialize is logged. Null and the plain answer "Error" are
        // turned down quietly.
        Assert.Equal(logsError ? 1 : 0, log.Errors.Count(e => e.StartsWith("ServerVersionCompatibility::TryGetServerCompatibilityForString(): Deserializing string '", StringComparison.Ordinal)));
        if (text == "{}")
        {
            // An empty object is a valid answer: the missing API version takes its default, while
            // the range stays null. Reading does not judge compatibility either, so the case with
            // unit data 9.0.0 also succeeds.
            Assert.Equal("0.41.1", record!.HexdeskApi);
            Assert.Null(record.ApiRange);
        }
    }

    [Fact]
    public void Display_names_and_text_records_behave_as_shown()
    {
        Assert.Equal("360°", NovaraTrainingType.VR360.ToDisplayString());
        // A number outside the enumeration gives an empty string instead of an exception.
        Assert.Equal(string.Empty, ((NovaraTrainingType)9).ToDisplayString());
        Assert.True(LearningUnitControlMode.MultiUser.IsMultiUser());
        Assert.False(LearningUnitControlMode.MultiUser.IsSingleUser());
        Assert.Equal(new TextDisplayModel("H", "T"), new TextDisplayModel("H", "T"));
        // Text records compare by value and by exact letter case.
        Assert.NotEqual(new TextDisplayModel("H", "T"), new TextDisplayModel("H", "t"));
    }
}
