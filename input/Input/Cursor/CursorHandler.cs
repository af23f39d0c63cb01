using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// Arbitrates the desktop cursor: every part that wants a shape requests it for itself, and the shape of the
/// highest type with a requester shows. While the screen is faded out the system cursor (Loading) wins. Requesters
/// are compared by identity. One per run; main thread only.
/// </summary>
public sealed class CursorHandler
{
    public const string HoverResource = "UI/Cursor/DesktopCursorInteractiveClick";
    public const string HoverResourceMac = "UI/Cursor/DesktopCursorInteractiveClick_Mac";
    public const string PanResource = "UI/Cursor/DesktopCursorPan";
    public const string PanResourceMac = "UI/Cursor/DesktopCursorPan_Mac";

    private static readonly CursorType[] RequestableTypes = [CursorType.Panning, CursorType.InteractableHover, CursorType.Loading];

    private readonly Cursor _cursor;
    private readonly NovaraPlatform _platform;
    private readonly ICursorImageSource _images;
    private readonly Dictionary<CursorType, CursorImage> _loaded = [];

    public CursorHandler(Cursor cursor, NovaraPlatform platform, ICursorImageSource images, IScreenFade? fade)
    {
        _cursor = cursor;
        _platform = platform;
        _images = images;
        foreach (var type in RequestableTypes)
        {
            CursorRequesters[type] = [];
        }

        if (fade is not null)
        {
            fade.OpaqueChanged += OnFadeOpaqueChanged;
        }
    }

    /// <summary>Raised with the type shown after every re-evaluation, also when it did not change.</summary>
    public event Action<CursorType>? CursorChanged;

    public Dictionary<CursorType, List<object>> CursorRequesters { get; } = [];

    public CursorType Current { get; private set; }

    public void RequestCursor(CursorType type, object requester)
    {
        var list = CursorRequesters[type];
        if (list.Exists(r => ReferenceEquals(r, requester)))
        {
            return;
        }

        list.Add(requester);
        Evaluate();
    }

    public void ReleaseCursorRequest(CursorType type, object releaser)
    {
        if (CursorRequesters[type].RemoveAll(r => ReferenceEquals(r, releaser)) > 0)
        {
            Evaluate();
        }
    }

    /// <summary>Drops every request of the releaser, as when a clickable object goes away.</summary>
    public void ReleaseCursorRequest(object releaser)
    {
        var removed = 0;
        foreach (var list in CursorRequesters.Values)
        {
            removed += list.RemoveAll(r => ReferenceEquals(r, releaser));
        }

        if (removed > 0)
        {
            Evaluate();
        }
    }

    private void OnFadeOpaqueChanged(bool opaque)
    {
        if (opaque)
        {
            RequestCursor(CursorType.Loading, this);
        }
        else
        {
            ReleaseCursorRequest(CursorType.Loading, this);
        }
    }

    private void Evaluate()
    {
        var chosen = CursorType.Default;
        foreach (var (type, list) in CursorRequesters)
        {
            if (type > chosen && list.Count > 0)
            {
                chosen = type;
            }
        }

        Current = chosen;
        _cursor.Image = ImageFor(chosen);
        CursorChanged?.Invoke(chosen);
    }

    private CursorImage ImageFor(CursorType cursorVariant)
    {
        var type = cursorVariant;
        var mac = _platform == NovaraPlatform.Mac;
        var resource = type switch
        {
            CursorType.Default or CursorType.Loading => null,
            CursorType.InteractableHover => mac ? HoverResourceMac : HoverResource,
            CursorType.Panning => mac ? PanResourceMac : PanResource,
            _ => throw new ArgumentOutOfRangeException(nameof(cursorVariant), cursorVariant, "There is no available cursor Texture for this type."),
        };
        if (resource is null)
        {
            return CursorImage.Default;
        }

        if (_loaded.TryGetValue(type, out var image))
        {
            return image;
        }

        var picture = _images.Load(resource);
        if (picture is null || picture.Pixels is null)
        {
            return CursorImage.Default;
        }

        // Hot spots are measured from the picture's top left; the cursor counts from its lower left.
        var fromTop = type == CursorType.Panning
            ? new Vector2(picture.Width / 2f, picture.Height / 2f)
            : new Vector2(picture.Width * 20f / 64f, picture.Height * 17f / 64f);
        image = CursorImage.FromPixels(picture.Width, picture.Height, picture.Pixels, new Vector2(fromTop.X, picture.Height - fromTop.Y));
        _loaded[type] = image;
        return image;
    }
}
