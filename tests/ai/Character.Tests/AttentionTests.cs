using System.Numerics;
using Corvane.Novara.Character.Characters;
using Corvane.Novara.Character.Tests.Fixtures;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Tests;

/// <summary>When a character counts as looked at: facing the user, near enough or pointed at, and looked at squarely enough.</summary>
public sealed class AttentionTests : IDisposable
{
    private const float Realistic = -0.3f;
    private const float Stylized = 0.2f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The head sits at (0, 1.5, 0); the user stands <c>distance</c> metres in front, the character turned by
    /// <c>turn</c> degrees away from the user, the user's view off the head by a dot product of <c>view</c>.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool, bool, bool> Cases => new()
    {
        { "2 m, facing, looking straight", Realistic, 2f, 0f, 1f, false, false, true },
        { "3.5 m is too far", Realistic, 3.5f, 0f, 1f, false, false, false },
        { "3.5 m with the pointer resting", Realistic, 3.5f, 0f, 1f, true, false, true },
        { "0.93 starts no look", Realistic, 2f, 0f, 0.93f, false, false, false },
        { "0.93 keeps a look", Realistic, 2f, 0f, 0.93f, false, true, true },
        { "turned 80 degrees: not facing for a realistic one", Realistic, 2f, 80f, 1f, false, false, false },
        { "turned 80 degrees: still facing for a stylized one", Stylized, 2f, 80f, 1f, false, false, true },
        { "back turned", Stylized, 2f, 180f, 1f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_gaze_test(string what, float facingLimit, float distance, float turn, float view, bool pointer, bool wasLookedAt, bool expected)
    {
        var scene = _host.World.Scenes.ActiveScene;
        var character = new Node("Character", scene) { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f) };
        var head = new Node("Head", scene) { Position = new Vector3(0f, 1.5f, 0f) };
        var camera = new Node("User", scene) { Position = new Vector3(0f, 1.5f, distance) };

        // The view turns sideways from the head by the angle whose cosine is the given dot product.
        var away = MathF.Acos(view);
        camera.Rotation = CharacterUnit.LookRotation(new Vector3(MathF.Sin(away), 0f, -MathF.Cos(away)));

        Assert.True(expected == CharacterAttention.IsInFocus(camera, head, character.Forward, facingLimit, pointer, pointerOverridesDistance: true, wasLookedAt), what);
    }

    [Fact]
    public void The_look_at_weight_turns_in_within_0_4_seconds_and_the_point_follows_the_head()
    {
        var weight = 0f;
        var frames = 0;
        while (weight < CharacterAttention.LookAtTargetWeight)
        {
            weight = CharacterAttention.StepWeight(weight, CharacterAttention.LookAtTargetWeight, 1f / 60f);
            frames++;
        }

        Assert.InRange(frames / 60f, 0.39f, 0.42f);
        Assert.Equal(0f, CharacterAttention.StepWeight(0.01f, 0f, 1f / 60f));
        Assert.Equal(new Vector3(1f, 0f, 0f), CharacterAttention.StepPosition(Vector3.Zero, new Vector3(1f, 0f, 0f), 0.5f));
        Near.Equal(new Vector3(0.1f, 0f, 0f), CharacterAttention.StepPosition(Vector3.Zero, new Vector3(1f, 0f, 0f), 1f / 60f));
    }
}
