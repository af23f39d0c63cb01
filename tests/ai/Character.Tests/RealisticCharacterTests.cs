/*
 * Runs realistic characters from download to behaviour against a local backend. `Unit` and
 * `Character` write a small course document, `Revision` parses it for the download step, and
 * `Open` fetches the missing bundles before it starts a unit with the same index bound. The tests
 * then step the unit's clock and read the character's figure, colliders, animator and AI parts.
 * The bundle store belongs to the test process and outlives a single test, so a test that needs an
 * empty store must clear it first.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Character.Bundles;
using Corvane.Novara.Character.Characters;
using Corvane.Novara.Character.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.Character.Tests;

/// <summary>
/// Realistic characters streamed from the local asset host: the revision download fetches their bundles, and in a
/// unit each shows its figure, sits or stands, blinks and has the colliders of its gender and posture.
/// </summary>
public sealed class RealisticCharacterTests : IDisposable
{
    private readonly Backend _backend;
    private readonly PrefabIndex _index;

    public RealisticCharacterTests()
    {
        // The unit's data folder holds the bundle store, so that downloads and the unit meet there.
        _ = CharacterUnit.DataPath;
        _backend = Backend.Start();
        // The index is loaded from the running backend, so the backend has to start first.
        _index = PublicTemplates.Load(_backend);
    }

    public void Dispose() => _backend.Dispose();

    /// <summary>A unit of the given character assets ("uid": identifier) and one object per character.</summary>
    internal static string Unit(string objects, params (string Uid, string Gender, string? Identifier)[] characters)
    {
        // The text uses single quotes, which are turned into double quotes before parsing, so no
        // value may contain an apostrophe. A null identifier is written as a bare null, while a
        // blank one stays a quoted string, which lets a test tell the two apart.
        var assets = string.Join(", ", characters.Select(c =>
            $"'{c.Uid}': {{'uid': '{c.Uid}', 'type': 'realistic_character_model3d', 'title': 'Character {c.Uid}', 'character_gender': '{c.Gender}', " +
            $"'character_identifier': {(c.Identifier is null ? "null" : $"'{c.Identifier}'")}}}"));
        // Doubled braces stand for one literal brace, so the triple ones put a brace pair around
        // the joined assets. Empty `objects` gives a scene without objects, which is enough for
        // the download tests.
        return $"{{'title': 'People', 'assets': {{{assets}}}, 'scenes': [{{'uid': 's1', 'title': 'Office', 'objects': [{objects}]}}]}}";
    }

    /// <summary>
    /// `assetUid` must be the uid of one of the characters passed to `Unit`, since the object finds
    /// its figure through it.
    /// </summary>
    internal static string Character(string uid, string assetUid, string posture = "standing") =>
        $"{{'uid': '{uid}', 'type': 'asset', 'subtype': 'realistic_character_model3d', 'title': 'Person {uid}', 'asset_uid': '{assetUid}', 'posture': '{posture}'}}";

    [Fact]
    public void The_bundles_of_a_units_characters_are_downloaded_once_each_and_blank_identifiers_need_none()
    {
        // Another test may already have fetched these bundles into the shared store, which would
        // make them available from the start.
        PublicTemplates.ClearStore();
        var dependency = new RealisticCharacterAssetDependency(_backend.Config, _index);
        var blank = Revision(Unit("", ("a", "feminine", " "), ("b", "masculine", null)));
        Assert.False(dependency.IsRequiredForUnit(blank));
        // Nothing is required, so nothing can be missing, and the unit counts as available.
        Assert.True(dependency.IsAvailableForUnit(blank));
        Assert.Empty(dependency.CreateTransfers(blank));

        // Four assets, but only three different identifiers, as two of them share M_Ben; the index
        // does not know Nobody.
        var revision = Revision(Unit("", ("ben", "masculine", "M_Ben"), ("ben2", "masculine", "M_Ben"), ("anna", "feminine", "F_Anna"), ("ghost", "feminine", "Nobody")));
        // The identifiers come out once each, in document order, with the unknown one still among
        // them.
        Assert.Equal(["M_Ben", "F_Anna", "Nobody"], RealisticCharacterAssetDependency.CharacterIdentifiers(revision));
        Assert.True(dependency.IsRequiredForUnit(revision));
        Assert.False(dependency.IsAvailableForUnit(revision));
        var transfers = dependency.CreateTransfers(revision).ToList();
        // Three identifiers give two transfers, because Nobody has no bundle to fetch.
        Assert.Equal(2, transfers.Count);
        foreach (var transfer in transfers)
        {
            _backend.Run(transfer.TransferAsync(), "a character bundle download");
        }

        // The unknown identifier does not count as missing: the index cannot stream it anyway.
        Assert.True(dependency.IsAvailableForUnit(revision));
        // Bundles already in the store are not transferred again.
        Assert.Empty(dependency.CreateTransfers(revision));
        Assert.True(File.Exists(Path.Combine(PathUtil.BundledAssetsFolder, "character_M_Ben.bundle")));
    }

    [Fact]
    public void A_sitting_man_shows_his_streamed_figure_with_the_colliders_of_his_posture_and_blinks()
    {
        // The posture belongs to the object and the gender to the asset, and the expected shapes
        // below depend on both.
        using var unit = Open(Unit(Character("c", "ben", "sitting"), ("ben", "masculine", "M_Ben")));

        var ben = unit.Object<RealisticCharacterModel3dObject>("c");
        Assert.Equal("M_Ben", ben.LoadedAsset!.Name);
        Assert.Same(ben.Node, ben.LoadedAsset.Parent);
        Assert.Equal(CharacterGender.Male, ben.Gender);
        Assert.Equal("CC_Base_Head", ben.FocusReference?.Name);
        Assert.True(ben.Animator!.GetBool("Sitting"));
        // The Sitting flag is set by the time the unit is open, but the state itself is read only
        // after another second of animation.
        unit.RunSeconds(1);
        Assert.StartsWith("sitting", ben.Animator.GetCurrentStateInfo(0).Name, StringComparison.Ordinal);

        Near.Equal(new Vector3(-0.3f, 0f, -0.35f), ben.Bounds.Min);
        Near.Equal(new Vector3(0.3f, 1.55f, 0.55f), ben.Bounds.Max);
        // The colliders are read by position: the body's capsule first, then the head's sphere,
        // then the box over the lap.
        var capsule = Assert.IsType<CapsuleCollider>(ben.Colliders[0]);
        Assert.Equal((0.22f, 0.76f), (capsule.Radius, capsule.Height));
        Near.Equal(new Vector3(0f, 0.965f, -0.09f), capsule.Center);
        var head = Assert.IsType<SphereCollider>(ben.Colliders[1]);
        Assert.Equal(0.12f, head.Radius);
        Near.Equal(new Vector3(0f, 1.35f, -0.05f), head.Center);
        var lap = Assert.IsType<BoxCollider>(ben.Colliders[2]);
        Assert.Equal((new Vector3(0.4f, 0.7f, 0.24f), new Vector3(0f, 0.32f, 0.24f)), (lap.Size, lap.Center));
        // The gaze triggers are the same colliders in the same order, so a change to one list must
        // reach the other.
        Assert.Equal(ben.Colliders, ben.CustomGazeTriggerComponents);

        Assert.NotNull(ben.EyeAnimations);
        Assert.True(ben.EyeAnimations.IsBlinking);
    }

    [Fact]
    public void A_user_who_looks_at_a_facing_figure_from_2_m_is_looked_at_but_not_from_3_5_m_unless_pointing()
    {
        using var unit = Open(Unit(Character("c", "anna"), ("anna", "feminine", "F_Anna")));
        var anna = unit.Object<RealisticCharacterModel3dObject>("c");
        var head = anna.FocusReference!.Position;

        // Two metres along +Z from the figure's head and looking straight back at it.
        unit.PlaceHead(head + new Vector3(0f, 0f, 2f), head);
        unit.RunSeconds(0.45);
        Assert.True(anna.IsBeingLookedAt);
        Assert.Equal(0.6f, anna.LookAtWeight, 3);
        var look = anna.Animator!.LookAt;
        // The weight is rounded so that the four values can be compared exactly as one tuple.
        Assert.Equal((0.6f, 0f, 0.75f, 1f), (MathF.Round(look.Weight, 3), look.BodyWeight, look.HeadWeight, look.EyesWeight));
        unit.RunSeconds(1);
        // The gaze target is the user's head plus the figure's offset. It is compared within a
        // centimetre, after a further second, instead of the default tolerance of 0.0001.
        Near.Equal(unit.Head.Node.Position + anna.LookAtOffset, look.Target!.Value, 0.01f);

        unit.PlaceHead(head + new Vector3(0f, 0f, 3.5f), head);
        unit.RunSeconds(0.5);
        Assert.False(anna.IsBeingLookedAt);
        // The weight must have come all the way back to zero, not merely be falling.
        Assert.Equal(0f, anna.LookAtWeight);

        // The head stays 3.5 metres away, so the focus event alone makes the figure count as
        // looked at again.
        anna.OnFocusEnter(null!);
        unit.RunSeconds(0.1);
        Assert.True(anna.IsBeingLookedAt);
    }

    [Fact]
    public void An_ai_character_wears_its_bar_shows_moods_and_emotions_and_moves_its_lips_while_it_talks()
    {
        using var unit = Open(Unit(Character("c", "ben", "sitting"), ("ben", "masculine", "M_Ben")), withAi: true);
        var ben = unit.Object<RealisticCharacterModel3dObject>("c");
        var ai = ben.AiComponent!;
        Assert.True(ben.IsAiEnabled);
        Assert.Equal(new Vector3(0f, 0.28f, 0f), ben.AiFunctionBar!.Model.Offset);
        Assert.Same(ben.FocusReference, ben.AiFunctionBar.TransformToFollow);
        Assert.Equal("CC_Base_Head", ben.FocusReference!.Name);
        Assert.NotNull(ben.IsVisibleToUserComponent);
        var animator = ben.Animator!;

        // A mood sets two animator integers at once, one for the face and one for the body;
        // neutral puts both back to 0.
        ai.SelectMood("defensive");
        Assert.Equal((2, 1), (animator.GetInteger("FaceState"), animator.GetInteger("BodyState")));
        ai.SelectMood("neutral");
        Assert.Equal((0, 0), (animator.GetInteger("FaceState"), animator.GetInteger("BodyState")));

        ai.FacialExpressions.ApplyFromJObject(Newtonsoft.Json.Linq.JObject.Parse("{\"name\": \"sad\", \"value\": 0.8}"));
        unit.RunSeconds(0.42);
        // The expression named "sad" drives the BlendSad parameter, which has reached the
        // requested 0.8, to two decimals, after 0.42 seconds.
        Assert.Equal(0.8f, animator.GetFloat("BlendSad"), 2);

        // The speech plays on the AI's source, which the lip sync follows: the jaw drops while it sounds.
        var speech = ai.AiSpeakAudioSource!;
        Assert.Same(speech.Node, ben.TextToSpeechTarget);
        var lips = ben.Node.GetComponent<Engine.Audio.AmplitudeLipSync>()!;
        Assert.Same(speech, lips.Source);
        ben.IsUsedBySpeakCommand = true;
        // One second of samples in which silence and tone alternate every 2400 samples, by integer
        // division: sample 3000 gives 1 and sounds, while sample 5000 gives 2, then 0, and is
        // silent.
        speech.Clip = new Engine.Audio.AudioClip("voice", Engine.Audio.AudioMixer.SampleRate, 1, [.. Enumerable.Range(0, Engine.Audio.AudioMixer.SampleRate).Select(i => 0.4f * MathF.Sin(i * 0.06f) * (i / 2400 % 2))]);
        speech.Play();
        // The mouth can close in the silent stretches, so the test keeps the widest opening over
        // thirty frames and does not rely on the last one.
        var widest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            unit.Host.Step();
            widest = MathF.Max(widest, lips.Openness);
        }

        Assert.True(animator.GetBool("Talking"));
        Assert.True(widest > 0.3f, $"The mouth opened to {widest} only.");
        speech.Stop();
        ben.IsUsedBySpeakCommand = false;
        unit.RunSeconds(0.2);
        Assert.False(animator.GetBool("Talking"));
        // With the source stopped, 0.2 seconds are enough for the mouth to be almost shut.
        Assert.True(lips.Openness < 0.05f);

        // A script's mood is lower-cased, shown at once and kept as the AI's choice.
        ben.Mood = "Favourable";
        // The text "Favourable" ends up as the AI's override as well as in the animator, so both
        // have to agree.
        Assert.Equal(AI.Data.AiMood.Favourable, ai.OverrideMood);
        Assert.Equal(1, animator.GetInteger("FaceState"));
        Assert.Equal("Unknown mood: Unknown", Assert.Throws<InvalidOperationException>(() => ben.Mood = "grumpy").Message);

        // Switched off and on while sitting and talking, the figure keeps both.
        ben.IsUsedBySpeakCommand = true;
        // The speech is stopped by now, so the speak command's flag alone has to bring the figure
        // to talking, and a frame passes for it to reach the animator.
        unit.Host.Step();
        ben.Node.SetActive(false);
        unit.Host.Step();
        ben.Node.SetActive(true);
        // No frame is stepped after switching on, so the animator values must already be in place
        // when `SetActive` returns.
        Assert.True(animator.GetBool("Sitting"));
        Assert.True(animator.GetBool("Talking"));
        // Still 1 from Favourable: neither the rejected mood nor the switching off and on has
        // changed it.
        Assert.Equal(1, animator.GetInteger("FaceState"));
    }

    [Fact]
    public void While_authoring_a_character_has_no_ai_bar_or_visibility_and_ignores_clicks_but_blinks()
    {
        // The AI provider is bound here too, so it is the authoring mode that keeps the AI parts
        // away.
        using var unit = Open(Unit(Character("c", "anna"), ("anna", "feminine", "F_Anna")), TrainingMode.AUTHORING, withAi: true);
        var anna = unit.Object<RealisticCharacterModel3dObject>("c");

        Assert.Null(anna.AiComponent);
        Assert.Null(anna.AiFunctionBar);
        Assert.Null(anna.IsVisibleToUserComponent);
        Assert.False(anna.IsAiEnabled);
        anna.OnPointerDown(null!);
        Assert.False(anna.IsInteractingWithUser);
        Assert.True(anna.EyeAnimations!.IsBlinking);
        // Without an AI component, even reading the mood throws.
        Assert.Throws<InvalidOperationException>(() => anna.Mood);
    }

    [Theory]
    [InlineData("Nobody", RealisticCharacterModel3dObject.LoadFailedMessage)]
    [InlineData(null, RealisticCharacterModel3dObject.LoadFailedMessage)]
    [InlineData("   ", RealisticCharacterModel3dObject.LoadFailedMessage)]
    public void A_character_that_cannot_be_streamed_fails_its_creation_with_a_clear_message(string? identifier, string message)
    {
        using var log = new LogLines(message);
        var index = new RecordingIndex(_index);
        // Starts the unit directly instead of through `Open`, so that the recording index can be
        // bound in place of the plain one.
        using var unit = CharacterUnit.Started(Unit(Character("c", "x"), ("x", "feminine", identifier)), installApp: app =>
        {
            app.BindInstance<IPrefabIndex>(index);
            app.BindInstance<IAssetBundleLoader>(new AssetBundleLoader());
        });

        // Holds both when the object is missing and when it exists without a loaded figure.
        Assert.False(unit.Training.ObjectWithUid("c") is RealisticCharacterModel3dObject { LoadedAsset: not null });
        Assert.Contains(log.Lines, line => line.Contains(message, StringComparison.Ordinal));
        // Null and blank identifiers must be turned away before the index is asked; the check also
        // passes when nothing was asked at all.
        Assert.All(index.Asked, name => Assert.False(string.IsNullOrWhiteSpace(name)));
    }

    /// <summary>Downloads the unit's character bundles, as the revision download does, then opens it.</summary>
    private CharacterUnit Open(string document, TrainingMode mode = TrainingMode.DEFAULT, bool withAi = false)
    {
        // Only bundles missing from the store are fetched, so opening the same character again
        // downloads nothing.
        foreach (var transfer in new RealisticCharacterAssetDependency(_backend.Config, _index).CreateTransfers(Revision(document)))
        {
            _backend.Run(transfer.TransferAsync(), "a character bundle download");
        }

        var unit = CharacterUnit.Started(document, mode, app =>
        {
            app.BindInstance<IPrefabIndex>(_index);
            app.BindInstance<IAssetBundleLoader>(new AssetBundleLoader());
            if (withAi)
            {
                CharacterUnit.WithAi(app, _backend.Sdk);
            }
        });
        // This half second comes before whatever a test runs itself, so timings in the tests count
        // from here.
        unit.RunSeconds(0.5);
        return unit;
    }

    /// <summary>
    /// Parses with the same quote replacement and settings as `CharacterUnit`, so the download step
    /// and the unit read the same document alike.
    /// </summary>
    private static CompleteUnitRevisionModel Revision(string document) =>
        new() { UnitData = Core.Data.Json.DocumentJson.ReadTraining(document.Replace('\'', '"'), CharacterUnit.Settings) };

    /// <summary>The real index, noting every name it is asked for.</summary>
    private sealed class RecordingIndex(IPrefabIndex inner) : IPrefabIndex
    {
        public List<string?> Asked { get; } = [];

        public IPrefabRequest? RequestForPrefab(string name)
        {
            // Noted before the call is passed on, so a name is recorded even if the inner index
            // throws.
            Asked.Add(name);
            return inner.RequestForPrefab(name);
        }
    }
}
