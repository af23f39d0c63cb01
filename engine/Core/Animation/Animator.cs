using System.Text;

namespace Corvane.Novara.Engine;

/// <summary>The kinds of value an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    Float,
    Integer,
    Bool,

    /// <summary>A bool that stays set until something consumes or resets it.</summary>
    Trigger,
}

/// <summary>One declared parameter of an animator controller, with the value it starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

/// <summary>
/// The parameters an animator offers, shared by every animator made from it. Models and templates bring
/// their controller; code addresses its parameters by name hash.
/// </summary>
public sealed class AnimatorController(string name, IEnumerable<AnimatorParameter> parameters)
{
    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters { get; } = [.. parameters];
}

/// <summary>
/// Holds the parameter values of one node's animation, addressed by name hash. Values fall back to their
/// defaults whenever the animator is disabled, as a freshly started animator would have them.
/// Writing a parameter the controller does not declare is ignored with a warning, once per hash.
/// </summary>
public sealed class Animator : NodeComponent
{
    private readonly Dictionary<int, Slot> _slots = [];
    private readonly HashSet<int> _warned = [];
    private AnimatorController? _controller;

    /// <summary>The controller whose parameters this animator holds; setting it resets every value.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _slots.Clear();
            foreach (var parameter in value?.Parameters ?? [])
            {
                _slots[parameter.Hash] = new Slot(parameter);
            }
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? [];

    /// <summary>The stable hash of a parameter name (32-bit FNV-1a over its UTF-8 bytes).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public bool HasParameter(int hash) => _slots.ContainsKey(hash);

    public float GetFloat(int hash) => Read(hash, AnimatorParameterKind.Float);

    public int GetInteger(int hash) => (int)Read(hash, AnimatorParameterKind.Integer);

    public bool GetBool(int hash) => Read(hash, AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger) != 0f;

    public void SetFloat(int hash, float value) => Write(hash, value, AnimatorParameterKind.Float);

    public void SetInteger(int hash, int value) => Write(hash, value, AnimatorParameterKind.Integer);

    public void SetBool(int hash, bool value) => Write(hash, value ? 1f : 0f, AnimatorParameterKind.Bool);

    public void SetTrigger(int hash) => Write(hash, 1f, AnimatorParameterKind.Trigger);

    public void ResetTrigger(int hash) => Write(hash, 0f, AnimatorParameterKind.Trigger);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    protected override void OnDisable()
    {
        foreach (var slot in _slots.Values)
        {
            slot.Value = slot.Parameter.DefaultValue;
        }
    }

    private float Read(int hash, params ReadOnlySpan<AnimatorParameterKind> kinds)
    {
        if (_slots.TryGetValue(hash, out var slot) && kinds.Contains(slot.Parameter.Kind))
        {
            return slot.Value;
        }

        return 0f;
    }

    private void Write(int hash, float value, AnimatorParameterKind kind)
    {
        if (_slots.TryGetValue(hash, out var slot) && slot.Parameter.Kind == kind)
        {
            slot.Value = value;
        }
        else if (_warned.Add(hash))
        {
            Log.Warning($"Animator on '{Node.Name}' has no {kind} parameter with hash {hash}.");
        }
    }

    private sealed class Slot(AnimatorParameter parameter)
    {
        public AnimatorParameter Parameter { get; } = parameter;

        public float Value { get; set; } = parameter.DefaultValue;
    }
}
