using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// The visible keyboard of headsets. It shows itself while a target is active, opening on the letter layer with caps
/// lock on exactly for identifier targets, and floats 2 cm below the lower edge of the target's panel (whose origin is
/// its upper edge), tilted 22.5° further towards the user than the panel.
/// </summary>
public sealed class KeyboardPanel : NodeComponent
{
    public const float YOffset = 0.02f;
    public const float ReferenceSize = 2048;
    public const float TiltDegrees = 22.5f;

    private IKeyInputModel? _keyboard;
    private bool _subscribed;

    [Inject(Optional = true)]
    public IKeyInputModel? Keyboard
    {
        get => _keyboard ??= Node.GetComponentInParent<KeyInputModel>(includeInactive: true);
        set => _keyboard = value;
    }

    /// <summary>Lets the target go and so hides the keyboard.</summary>
    public Button? CloseKey { get; set; }

    /// <summary>The canvas that shows the keys.</summary>
    public Canvas? KeyboardCanvas { get; set; }

    public IReadOnlyList<Key> AllKeys { get; private set; } = [];

    public SymbolsKeyBehaviour? SymbolsKey { get; private set; }

    public ShiftKeyBehaviour? ShiftKey { get; private set; }

    public bool IsShown => KeyboardCanvas.Exists() && KeyboardCanvas.Node.ActiveSelf;

    protected override void OnStart()
    {
        AllKeys = Node.GetComponentsInChildren<Key>(includeInactive: true);
        ShiftKey = Node.GetComponentInChildren<ShiftKeyBehaviour>(includeInactive: true);
        SymbolsKey = Node.GetComponentInChildren<SymbolsKeyBehaviour>(includeInactive: true);
        Subscribe();
        OnActiveInputFieldChanged(Keyboard?.ActiveInputField);
        if (CloseKey is not null)
        {
            CloseKey.Clicked += () => Keyboard?.UseInputField(null);
        }

        if (KeyboardCanvas.Exists())
        {
            // The keys hang below the panel's origin: its upper edge is the keyboard's.
            var height = KeyboardCanvas.Rect.Rect.Height;
            KeyboardCanvas.Node.LocalPosition = new Vector3(0, -0.5f * height / ReferenceSize, 0);
        }
    }

    protected override void OnEnable()
    {
        if (AllKeys.Count > 0)
        {
            Subscribe();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnUpdate()
    {
        if (Keyboard?.ActiveInputField is not { } target)
        {
            return;
        }

        var reference = target.ReferenceTransform;
        if (!reference.Exists())
        {
            return;
        }

        // Down the panel's own face, not straight down: a panel turned to eyes above or below it leans, and its lower
        // edge lies nearer or farther than its upper one.
        var height = reference.GetComponent<CanvasRect>()?.Rect.Height ?? 0;
        Node.Position = reference.Position - (reference.Up * ((height / ReferenceSize) + YOffset));
        var angles = reference.EulerAngles;
        Node.Rotation = Euler.ToRotation(angles.X + TiltDegrees, angles.Y, 0);
    }

    private void OnActiveInputFieldChanged(IKeyboardTarget? target)
    {
        if (target is null)
        {
            SetShown(false);
            return;
        }

        var alphanumeric = target.IsAlphanumericInput;
        foreach (var key in AllKeys)
        {
            key.SetAlphanumericMode(alphanumeric);
        }

        SymbolsKey?.Reset();
        ShiftKey?.Reset(enableCapsLock: alphanumeric);
        SetShown(true);
        if (target.ReferenceTransform.Exists())
        {
            var reference = target.ReferenceTransform;
            Node.Position = reference.Position - (reference.Up * YOffset);
        }
    }

    private void SetShown(bool shown)
    {
        if (KeyboardCanvas.Exists())
        {
            KeyboardCanvas.Node.SetActive(shown);
        }
    }

    private void Subscribe()
    {
        if (_subscribed || Keyboard is null)
        {
            return;
        }

        Keyboard.ActiveInputFieldChanged += OnActiveInputFieldChanged;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Keyboard is null)
        {
            return;
        }

        Keyboard.ActiveInputFieldChanged -= OnActiveInputFieldChanged;
        _subscribed = false;
    }
}
