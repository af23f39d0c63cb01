/*
 * Checks which picture CursorHandler puts on the input layer's cursor as objects ask for shapes
 * and let them go. A test builds a handler over the cursor of its own InputWorld, makes or
 * releases requests, and then reads the image back from that cursor. The Handler method wires in
 * two fakes: Images, which maps a picture back to the path it was loaded from, and Fade, which the
 * test raises by hand. The last test uses the drawn pictures instead and passes no fade.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class CursorHandlerTests : IDisposable
{
    private readonly InputWorld _world = new();
    private readonly Fade _fade = new();
    private readonly Images _images = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_highest_requested_shape_shows_and_a_fade_shows_the_system_cursor()
    {
        var cursors = Handler(NovaraPlatform.WindowsDesktop);
        var cube = new object();
        var dragToLook = new object();
        var shown = new List<CursorType>();
        cursors.CursorChanged += shown.Add;

        cursors.RequestCursor(CursorType.InteractableHover, cube);
        // The same object asks twice for the same shape. The repeat raises no CursorChanged, so
        // the list at the end begins with a single InteractableHover.
        cursors.RequestCursor(CursorType.InteractableHover, cube);
        cursors.RequestCursor(CursorType.Panning, dragToLook);
        Assert.Equal(CursorHandler.PanResource, _images.NameOf(_world.Input.Cursor.Image));

        cursors.ReleaseCursorRequest(CursorType.Panning, dragToLook);
        Assert.Equal(CursorHandler.HoverResource, _images.NameOf(_world.Input.Cursor.Image));

        _fade.Raise(true);
        // While the fade is opaque the handler reports Loading, as the list below shows, yet the
        // image on the cursor is the system default.
        Assert.Same(CursorImage.Default, _world.Input.Cursor.Image);
        _fade.Raise(false);
        Assert.Equal(CursorType.InteractableHover, cursors.Current);

        // One release by the object alone ends every request it made, however often it asked.
        cursors.ReleaseCursorRequest(cube);
        Assert.Same(CursorImage.Default, _world.Input.Cursor.Image);
        // In order: the hover request, the pan request that outranks it, hover again after the
        // pan's release, the fade going opaque, the fade clearing, and the last release.
        Assert.Equal([CursorType.InteractableHover, CursorType.Panning, CursorType.InteractableHover, CursorType.Loading, CursorType.InteractableHover, CursorType.Default], shown);
    }

    [Fact]
    public void Hot_spots_follow_the_picture_size_and_the_mac_has_its_own_pictures()
    {
        var cursors = Handler(NovaraPlatform.Mac);

        cursors.RequestCursor(CursorType.InteractableHover, this);
        var hover = _world.Input.Cursor.Image;
        Assert.Equal(CursorHandler.HoverResourceMac, _images.NameOf(hover));

        // 20/64 across and 17/64 down from the top left, counted here from the lower left.
        Assert.Equal(new System.Numerics.Vector2(10, 32 - 8.5f), hover.HotSpot);

        cursors.RequestCursor(CursorType.Panning, this);
        Assert.Equal(new System.Numerics.Vector2(16, 16), _world.Input.Cursor.Image.HotSpot);
    }

    [Fact]
    public void The_drawn_pictures_cover_both_shapes_on_every_platform()
    {
        var cursors = new CursorHandler(_world.Input.Cursor, NovaraPlatform.Mac, DrawnCursorImages.Instance, null);

        cursors.RequestCursor(CursorType.InteractableHover, this);
        var hover = _world.Input.Cursor.Image;
        cursors.RequestCursor(CursorType.Panning, this);
        var pan = _world.Input.Cursor.Image;

        Assert.NotNull(hover.Pixels);
        Assert.NotNull(pan.Pixels);
        Assert.NotEqual(hover.Pixels, pan.Pixels);
        // Every fourth byte, from index 3 on, is a pixel's alpha. One fully opaque pixel is enough
        // to show that the picture isn't empty.
        Assert.Contains(hover.Pixels.Where((_, i) => i % 4 == 3), alpha => alpha == 255);
        Assert.Null(DrawnCursorImages.Instance.Load("UI/Cursor/Unknown"));
    }

    private CursorHandler Handler(NovaraPlatform platform) => new(_world.Input.Cursor, platform, _images, _fade);

    private sealed class Fade : IScreenFade
    {
        public event Action<bool>? OpaqueChanged;

        public void Raise(bool opaque) => OpaqueChanged?.Invoke(opaque);
    }

    private sealed class Images : ICursorImageSource
    {
        private readonly Dictionary<string, byte[]> _pixels = [];

        public CursorImage? Load(string resourcePath)
        {
            var pixels = new byte[32 * 32 * 4];
            // The arrays hold equal bytes, so only the reference tells them apart. Loading a path
            // again replaces its array, and NameOf then no longer finds the earlier image.
            _pixels[resourcePath] = pixels;
            return CursorImage.FromPixels(32, 32, pixels, default);
        }

        /// <summary>
        /// An image that wasn't loaded here gives null, because the default key-value pair has a
        /// null key.
        /// </summary>
        public string? NameOf(CursorImage image) => _pixels.FirstOrDefault(p => ReferenceEquals(p.Value, image.Pixels)).Key;
    }
}
