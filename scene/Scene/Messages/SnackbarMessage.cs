using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Text;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using Priority = Corvane.Novara.Runtime.Commands.Effects.SnackbarMessagePriority;

namespace Corvane.Novara.Scene.Messages;

/// <summary>
/// A short notice for the snackbar: one or two lines with a priority. The snackbar presenter queues messages by
/// priority and shows one at a time; a message builds its own node when shown. The ready-made messages are made
/// once and queued again each time; builders make a new one per call.
/// </summary>
public sealed partial class SnackbarMessage(string message, Priority priority) : IPresentable, IPresentableContent
{
    public const float SingleLineHeight = 128;
    public const float TwoLineHeight = 176;
    public const float FontSize = 32;
    public const float CharacterSpacing = 4;

    /// <summary>The margins of the text inside the panel: left, top, right, bottom.</summary>
    public static readonly Vector4 TextMargins = new(47, 42, 47, 43);

    public event PresentableDelegate? PresentContent;

    public event PresentableDelegate? HideContent;

    /// <summary>Raised after the message has been shown; the presenter drops it from its queue on it.</summary>
    public event Action<IPresentable>? DidShowSnackbarMessage;

    public string Message { get; } = message;

    public Priority MessagePriority { get; } = priority;

    /// <summary>The node of the latest showing; its removal is the visualizer's task.</summary>
    public Node? SnackbarMessageObject { get; private set; }

    public static SnackbarMessage TrainingStartFailed { get; } = new("Could not start training", Priority.Important);

    public static SnackbarMessage WorldAnchorInfo { get; } = new("Click ground to set floor level", Priority.Important);

    public static SnackbarMessage ConnectionModuleHasNoConnectables { get; } =
        new("Assign at least one connectable in the Hexdesk to use this module", Priority.Normal);

    public static SnackbarMessage ConnectionModuleHasNoConnectors { get; } =
        new("Connection paths require two or more connection points, at least one must be a <u>Start/End Point</u>", Priority.Normal);

    public static SnackbarMessage SynchronizeDuringDownloadFailed { get; } = new("Please wait until all downloads are completed", Priority.Important);

    public static SnackbarMessage StartPositionSet { get; } = new("Start position set", Priority.Normal);

    /// <summary>The text is drawn exactly as the title is written, markup characters included.</summary>
    public static SnackbarMessage PlaySoundCommandErrorWithAssetTitle(string? assetTitle) =>
        new("Sorry, could not play Sound: " + RichTextLiteral.Of(assetTitle), Priority.Normal);

    public static SnackbarMessage PlaySoundCommandErrorGeneric(string? errorMessage) =>
        new("Sorry, could not play Sound - Error: " + RichTextLiteral.Of(errorMessage), Priority.Normal);

    /// <summary>True against no message or one of lower priority; an equal one queues behind this.</summary>
    public bool IsMoreImportantThan(SnackbarMessage? other) => other is null || other.MessagePriority < MessagePriority;

    public bool IsLessImportantThan(Priority priority) => MessagePriority < priority;

    public async Task Show()
    {
        if (PresentContent is { } present)
        {
            await present(this);
        }

        DidShowSnackbarMessage?.Invoke(this);
    }

    public Task Hide() => HideContent?.Invoke(this) ?? Task.CompletedTask;

    public Node BuildPresentableContent(PresenterConfiguration configuration) => CreatePresentableGameObject(configuration);

    /// <summary>
    /// The message's node: a black panel with rounded corners, 128 px high, or 176 px when the text needs a second
    /// line, with the white text centred in front of it; text beyond two lines ends in an ellipsis.
    /// </summary>
    public Node CreatePresentableGameObject(PresenterConfiguration configuration)
    {
        var node = new Node("Snackbar Message (" + Message + ")");
        node.AddComponent<CanvasRect>();
        SnackbarMessageObject = node;
        if (configuration.Type == VisualizationType.Overlay)
        {
            node.Destroy();
            throw new NotSupportedException("SnackbarMessageContent cannot be created for non-Snackbar-Visualizations");
        }

        var width = configuration.Width;
        var settings = new TextPanelSettings(width, SingleLineHeight, Message, node, FontSize, Color.White, TextMargins)
        {
            AlignmentOptions = Engine.UI.Alignment.MiddleCenter,
        };
        var text = StandardUIObjectUtil.CreateTextObject(settings);
        text.TextComponent.Material = MaterialUtil.SnackbarTextMaterial;
        text.Node.LocalPosition += new Vector3(0, 0, -1);
        text.TextComponent.Settings = text.TextComponent.Settings with { CharacterSpacing = CharacterSpacing, Wrap = true, Overflow = TextOverflow.Ellipsis };

        var textWidth = width - (TextMargins.X + TextMargins.Z);
        var height = SingleLineHeight;
        if (text.PreferredHeightAt(textWidth) > SingleLineHeight)
        {
            height = TwoLineHeight;
            text.Rect.SizeDelta = new Vector2(textWidth, TwoLineHeight);
        }

        // The panel is the first child, so that it is drawn behind the text.
        var background = StandardUIObjectUtil.CreateBackgroundPanel(width, height, node);
        background.Node.SiblingIndex = 0;
        var image = background.Node.GetComponent<Image>()!;
        image.Material = MaterialUtil.SnackbarBackgroundMaterial;
        image.Color = Color.Black;
        if (ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.RoundedCorners) is { } corners)
        {
            image.Sprite = corners;
            image.Type = ImageType.Sliced;
        }

        // A message only informs: the learner clicks on through it, at what lies behind in the scene.
        foreach (var graphic in node.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        node.SetParentAndInheritLayer(configuration.Parent, worldPositionStays: false);
        return node;
    }
}
