using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>
/// What the lobby is made of that is slow to make: the floor's planks and the room's two sounds, made once for the
/// run on whichever thread asks first (the start asks on the thread pool while the mode screen shows). Every build
/// of the room gets a texture of its own, since a texture belongs to the device that draws it; the sounds are shared.
/// </summary>
public static class LobbyLook
{
    private const int PlanksSize = 1024;

    private static readonly Lazy<byte[]> Planks = new(WoodPlankPixels);
    private static readonly Lazy<AudioClip> RoomToneClip = new(LobbySounds.RoomTone);
    private static readonly Lazy<AudioClip> FireCrackleClip = new(LobbySounds.FireCrackle);

    public static bool IsReady => Planks.IsValueCreated && RoomToneClip.IsValueCreated && FireCrackleClip.IsValueCreated;

    public static AudioClip RoomTone => RoomToneClip.Value;

    public static AudioClip FireCrackle => FireCrackleClip.Value;

    /// <summary>Makes whatever is not made yet; safe on any thread.</summary>
    public static Task Prepare()
    {
        _ = Planks.Value;
        _ = RoomToneClip.Value;
        _ = FireCrackleClip.Value;
        return Task.CompletedTask;
    }

    public static Texture2D NewPlanksTexture()
    {
        var texture = new Texture2D(PlanksSize, PlanksSize, name: "Oak planks");
        Planks.Value.CopyTo(texture.Data, 0);
        texture.MarkChanged();
        return texture;
    }

    // Oak planks a quarter metre wide with staggered ends, slightly varied in tone; the floor box stretches them over the room.
    private static byte[] WoodPlankPixels()
    {
        const int planks = 40;
        const int plankWidth = PlanksSize / planks;
        const int plankLength = 210;
        var data = new byte[PlanksSize * PlanksSize * 4];
        var random = new Random(7);
        var offsets = Enumerable.Range(0, planks + 1).Select(_ => random.Next(plankLength)).ToArray();
        var tones = Enumerable.Range(0, planks * 8).Select(_ => 0.88f + ((float)random.NextDouble() * 0.22f)).ToArray();
        for (var y = 0; y < PlanksSize; y++)
        {
            for (var x = 0; x < PlanksSize; x++)
            {
                var plank = x / plankWidth;
                var along = y + offsets[plank];
                var board = ((plank * 8) + (along / plankLength)) % tones.Length;
                var seam = x % plankWidth == 0 || along % plankLength == 0;
                var grain = 0.96f + (0.04f * MathF.Sin((along * 0.06f) + (x * 0.5f) + board));
                var shade = seam ? 0.6f : tones[board] * grain;
                var i = ((y * PlanksSize) + x) * 4;
                data[i] = (byte)Math.Clamp(196 * shade, 0, 255);
                data[i + 1] = (byte)Math.Clamp(150 * shade, 0, 255);
                data[i + 2] = (byte)Math.Clamp(108 * shade, 0, 255);
                data[i + 3] = 255;
            }
        }

        return data;
    }
}
