namespace Corvane.Novara.Engine.Input;

/// <summary>
/// A binding path: a device layout in angle brackets, then a control ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/dpad/up"),
/// or a usage in braces ("&lt;XRController&gt;/{PrimaryButton}"). "*" as layout matches every device.
/// </summary>
internal readonly record struct ControlPath(string Layout, string Control, string? Usage)
{
    public static ControlPath Parse(string path)
    {
        if (!TryParse(path, out var parsed))
        {
            throw new FormatException($"'{path}' is no control path: it should read like <Keyboard>/w.");
        }

        return parsed;
    }

    public static bool TryParse(string path, out ControlPath parsed)
    {
        parsed = default;
        if (path.Length < 4 || path[0] != '<')
        {
            return false;
        }

        var close = path.IndexOf('>', StringComparison.Ordinal);
        if (close < 2 || close + 2 >= path.Length || path[close + 1] != '/')
        {
            return false;
        }

        var layout = path[1..close];
        var control = path[(close + 2)..];
        string? usage = null;
        if (control.StartsWith('{'))
        {
            if (!control.EndsWith('}') || control.Length < 3)
            {
                return false;
            }

            usage = control[1..^1];
        }

        parsed = new ControlPath(layout, control, usage);
        return true;
    }
}
