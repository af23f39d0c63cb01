/*
 * Draws a unit with two characters on an offscreen screen and compares the pictures. The
 * constructor starts a backend and puts the stylized figure in its library; the test then fetches
 * the realistic figure's bundle, starts the unit, and moves the user's head and the focus to bring
 * out each state. Every state is reached by stepping the screen, saved as a PNG, and the first and
 * last pictures are compared pixel by pixel.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Character.Bundles;
using Corvane.Novara.Character.Characters;
using Corvane.Novara.Character.Tests.Fixtures;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Character.Tests;

/// <summary>
/// Both kinds of character drawn in a unit, as a learner meets them: a realistic man sitting and a stylized woman
/// standing, each at rest, then turned towards the user, in a mood, and mid-gesture. The pictures are kept for a look.
/// </summary>
public sealed class CharacterPictureTests : IDisposable
{
    private readonly Backend _backend;

    public CharacterPictureTests()
    {
        // The value is discarded: the property is read for the effect of reading it, ahead of the
        // backend's start.
        _ = CharacterUnit.DataPath;
        _backend = Backend.Start();
        // The file name matches the uid and extension that Mia's asset gives in the document.
        CharacterUnit.PutInLibrary("Stylized_Feminine.glb", CharacterUnit.FigureFile("Stylized_Feminine"));
    }

    public void Dispose() => _backend.Dispose();

    [Fact]
    public void Both_characters_are_drawn_at_rest_in_a_mood_and_mid_gesture()
    {
        // Single quotes stand for double ones and are all replaced before parsing, so no title may
        // contain an apostrophe. Both figures stand 2.2 along z, 0.55 to either side of the
        // middle, and the rotation with y 1 and w 0 is a half turn about the vertical axis,
        // towards the user.
        const string Document =
            "{'title': 'Front desk', 'assets': {" +
            "'ben': {'uid': 'ben', 'type': 'realistic_character_model3d', 'title': 'Ben', 'character_gender': 'masculine', 'character_identifier': 'M_Ben'}, " +
            "'mia': {'uid': 'mia', 'type': 'character_model3d', 'title': 'Mia', 'character_gender': 'feminine', 'files': [{'uid': 'Stylized_Feminine', 'fileextension': 'glb'}]}}, " +
            "'scenes': [{'uid': 's1', 'title': 'Reception', 'objects': [" +
            "{'uid': 'b', 'type': 'asset', 'subtype': 'realistic_character_model3d', 'title': 'Ben', 'asset_uid': 'ben', 'posture': 'sitting', " +
            "'transform': {'position': {'x': -0.55, 'y': 0, 'z': 2.2}, 'rotation': {'x': 0, 'y': 1, 'z': 0, 'w': 0}}}, " +
            "{'uid': 'm', 'type': 'asset', 'subtype': 'character_model3d', 'title': 'Mia', 'asset_uid': 'mia', " +
            "'transform': {'position': {'x': 0.55, 'y': 0, 'z': 2.2}, 'rotation': {'x': 0, 'y': 1, 'z': 0, 'w': 0}}}]}]}";
        var index = PublicTemplates.Load(_backend);
        var revision = new CompleteUnitRevisionModel { UnitData = Core.Data.Json.DocumentJson.ReadTraining(Document.Replace('\'', '"'), CharacterUnit.Settings) };
        // The bundles have to be transferred before the unit starts, because starting it loads the
        // figures.
        foreach (var transfer in new RealisticCharacterAssetDependency(_backend.Config, index).CreateTransfers(revision))
        {
            _backend.Run(transfer.TransferAsync(), "the bundle of Ben");
        }

        using var unit = new CharacterUnit(Document, installApp: app =>
        {
            // The unit gets the same index that the transfers above were made from, so both look
            // up the same prefabs.
            app.BindInstance<IPrefabIndex>(index);
            app.BindInstance<IAssetBundleLoader>(new AssetBundleLoader());
            CharacterUnit.WithAi(app, _backend.Sdk);
        });
        var screen = GlContext.OrSkip(() => new OffscreenHost(960, 540, unit.Host.World));
        using (screen)
        {
            unit.Head.Node.Position = new Vector3(0f, 1.45f, -0.6f);
            // Aims between the two figures at a height of 0.9, so that both are in the picture.
            unit.Head.Node.Rotation = CharacterUnit.LookRotation(new Vector3(0f, 0.9f, 2.2f) - unit.Head.Node.Position);
            // The figures stream in on worker threads, which a loaded machine runs late: wait by the clock, not by frames.
            var start = unit.Unit.StartAsync();
            var patience = DateTime.UtcNow + TimeSpan.FromMinutes(2);
            while (!start.IsCompleted && DateTime.UtcNow < patience)
            {
                screen.Step();
            }

            // The loop also ends when the two minutes are over, so this tells a timeout apart from
            // a finished start.
            Assert.True(start.IsCompleted, "The unit with both characters started within two minutes.");
            // Rethrows whatever made the start fail; completion alone does not mean success.
            start.GetAwaiter().GetResult();

            var ben = unit.Object<RealisticCharacterModel3dObject>("b");
            var mia = unit.Object<StylizedCharacterModel3dObject>("m");
            // The unit fades in first.
            Step(screen, 3);
            var rest = Save(screen, "rest");

            // Ben is looked at squarely from near by, Mia has the pointer on her: both turn towards the user.
            unit.Head.Node.Position = new Vector3(0f, 1.45f, 0.6f);
            // Worked out after the head has moved, since the direction runs from the new position
            // to Ben's focus point.
            unit.Head.Node.Rotation = CharacterUnit.LookRotation(ben.FocusReference!.Position - unit.Head.Node.Position);
            ben.OnFocusEnter(null!);
            mia.OnFocusEnter(null!);
            Step(screen, 1);
            // One second, ten frames, is allowed for both weights to rise above 0.55.
            Assert.True(ben.LookAtWeight > 0.55f && mia.LookAtWeight > 0.55f, $"Look-at weights {ben.LookAtWeight} and {mia.LookAtWeight}.");
            Save(screen, "looking");

            ben.AiComponent!.SelectMood("defensive");
            ben.AiComponent.FacialExpressions.ApplyFromJObject(Newtonsoft.Json.Linq.JObject.Parse("{\"name\": \"angry\", \"value\": 1}"));
            mia.PlayAnimation(Commands.CharacterAnimationType.WaveHand);
            // Time has to pass before the picture and the animator check, so that the mood and the
            // wave show.
            Step(screen, 1);
            var moved = Save(screen, "mood-and-gesture");
            Assert.Equal((2, 1), (ben.Animator!.GetInteger("FaceState"), ben.Animator.GetInteger("BodyState")));

            var differing = Differs(rest, moved);
            Assert.True(differing > 2000, $"The figures are drawn, and turn, frown and wave: {differing} pixels changed.");
        }
    }

    /// <summary>Lets time pass in tenths of a second: each frame draws two skinned figures in software, which is slow.</summary>
    private static void Step(OffscreenHost screen, double seconds)
    {
        // A fraction is rounded up to a whole frame: 3 seconds are 30 frames, 0.25 seconds are 3.
        for (var frame = 0; frame < seconds * 10; frame++)
        {
            screen.Step(0.1);
        }
    }

    /// <summary>
    /// Writes the picture to the temporary folder under a fixed name, so a later run replaces it.
    /// No step lies between saving and reading, so the returned pixels show the same state as the
    /// file.
    /// </summary>
    private static byte[] Save(OffscreenHost screen, string state)
    {
        screen.SavePng(Path.Combine(Path.GetTempPath(), $"novara-characters-{state}.png"));
        return screen.ReadPixels();
    }

    /// <summary>
    /// Counts pixels, not bytes: each step of four covers one pixel, whose fourth byte is ignored.
    /// A pixel differs when its three colour differences add up to more than 30, so 10, 10 and 10
    /// do not count but 11, 10 and 10 do. If the lengths differ, only the common part is compared.
    /// </summary>
    private static int Differs(byte[] a, byte[] b)
    {
        var count = 0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i += 4)
        {
            count += Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 30 ? 1 : 0;
        }

        return count;
    }
}
