/*
 * Tabulates WindowHost.FullScreenAfter, a static function from the key, the Alt state and the
 * current mode to the next mode, so no window is needed. Enter without Alt and Space leave the
 * mode as it was, and Escape never enters full screen.
 */
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class FullScreenKeyTests
{
    [Theory]
    [InlineData(Key.F11, false, false, true)]
    [InlineData(Key.F11, false, true, false)]
    [InlineData(Key.Enter, true, false, true)]
    [InlineData(Key.Enter, true, true, false)]
    [InlineData(Key.Enter, false, false, false)]
    [InlineData(Key.Escape, false, true, false)]
    [InlineData(Key.Escape, false, false, false)]
    [InlineData(Key.Space, false, true, true)]
    public void F11_and_Alt_Enter_toggle_full_screen_and_Escape_only_leaves_it(Key key, bool altHeld, bool fullScreen, bool after) =>
        Assert.Equal(after, WindowHost.FullScreenAfter(key, altHeld, fullScreen));
}
