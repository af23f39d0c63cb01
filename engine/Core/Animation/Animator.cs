using System.Text;

namespace Corvane.Novara.Engine;

/// <summary>
/// Plays a figure's <see cref="AnimatorController"/>: holds its parameters, addressed by name or by a name hash
/// computed once (<see cref="StringToHash"/>), runs each layer's state machine, and hands the resulting clip weights
/// to the <see cref="ClipPlayer"/> on the same node, which blends and writes the pose. Clips are found by name among
/// that player's clips (a model's importer puts them there).
/// <para>
/// Each frame, in the animation phase: the state machines move, the player writes the pose, the layers with an
/// inverse-kinematics pass raise <see cref="IkPass"/>, the rigs solve, then <see cref="LookAt"/> turns body, head and
/// eyes; skinning draws what they leave.
/// </para>
/// <para>
/// Writing a parameter the controller does not declare is ignored with a warning, once per hash. A controller that
/// names a missing clip, parameter or state is reported once when it binds; what it names in vain does nothing.
/// Unless <see cref="KeepStateWhileInactive"/> is set, disabling the animator returns every parameter to its default
/// and every layer to its default state, as a freshly started animator would have them.
/// </para>
/// </summary>
public sealed class Animator : NodeComponent
{
    private readonly Dictionary<int, Slot> _slots = [];
    private readonly HashSet<int> _warned = [];
    private readonly HashSet<string> _reported = [];
    private readonly List<ClipState> _instances = [];
    private AnimatorLayerPlayback[] _layers = [];
    private IReadOnlySet<Node>?[] _masks = [];
    private ClipPlayer? _player;
    private AnimatorController? _controller;
    private HumanoidDescription? _humanoid;
    private bool _bound;

    /// <summary>The controller whose parameters and states this animator plays; setting it starts it afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            Unbind();
            _controller = value;
            _slots.Clear();
            foreach (var parameter in value?.Parameters ?? [])
            {
                _slots[parameter.Hash] = new Slot(parameter);
            }
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? [];

    /// <summary>Which joints of the figure are its hips, spine, head, eyes and so on; the look-at pass needs it.</summary>
    public HumanoidDescription? Humanoid
    {
        get => _humanoid;
        set
        {
            _humanoid = value;
            LookAt.Unbind();
        }
    }

    /// <summary>Turns spine, head and eyes toward a point after the pose and the rigs; set it in <see cref="IkPass"/> or at any time.</summary>
    public LookAtPass LookAt { get; } = new();

    /// <summary>Every clip that the controller's states play, found in the figure's model, each once.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            EnsureBound();
            var clips = new List<AnimationClip>();
            foreach (var instance in _instances)
            {
                if (!clips.Contains(instance.Clip))
                {
                    clips.Add(instance.Clip);
                }
            }

            return clips;
        }
    }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether parameters and states survive the animator being disabled (its node going inactive).</summary>
    public bool KeepStateWhileInactive { get; set; }

    /// <summary>Raised for each layer whose <see cref="AnimatorLayer.IkPass"/> is on, after the pose is written and before the rigs: the place to set <see cref="LookAt"/>.</summary>
    public event Action<int>? IkPass;

    /// <summary>Raised when a clip that one of this animator's states plays crosses one of its events.</summary>
    public event Action<AnimationClip, ClipEvent>? ClipEventReached;

    /// <summary>The stable hash of a parameter name (32-bit FNV-1a over its UTF-8 bytes).</summary>
    public static int StringToHash(string name)
    {
        const int StackLimit = 256;
        var most = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = most <= StackLimit ? stackalloc byte[StackLimit] : new byte[most];
        bytes = bytes[..Encoding.UTF8.GetBytes(name, bytes)];
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public bool HasParameter(int hash) => _slots.ContainsKey(hash);

    public float GetFloat(int hash) => Read(hash, AnimatorParameterKind.Float);

    public int GetInteger(int hash) => (int)Read(hash, AnimatorParameterKind.Integer);

    public bool GetBool(int hash) => Read(hash, AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger) != 0f;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetFloat(int hash, float value) => Write(hash, float.IsFinite(value) ? value : 0f, AnimatorParameterKind.Float);

    public void SetInteger(int hash, int value) => Write(hash, value, AnimatorParameterKind.Integer);

    public void SetBool(int hash, bool value) => Write(hash, value ? 1f : 0f, AnimatorParameterKind.Bool);

    public void SetTrigger(int hash) => Write(hash, 1f, AnimatorParameterKind.Trigger);

    public void ResetTrigger(int hash) => Write(hash, 0f, AnimatorParameterKind.Trigger);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name) => _controller?.Layers.FindIndex(l => l.Name == name) ?? -1;

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>How strongly a layer above the base lies over those below, 0 to 1; the base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } playback && layer > 0)
        {
            playback.Weight = float.IsFinite(weight) ? MathX.Clamp01(weight) : 0f;
        }
    }

    /// <summary>The state a layer is in (the one it fades from, during a transition); empty when it has none.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(Layer(layer)?.Current);

    /// <summary>The state a layer fades to; empty when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(Layer(layer)?.Next);

    public bool IsInTransition(int layer) => Layer(layer)?.Next is not null;

    public bool HasState(int layer, string state) => Layer(layer)?.Find(state) is not null;

    /// <summary>Fills <paramref name="results"/> with the clips of a layer's current state that have weight now, heaviest first.</summary>
    public void GetCurrentClipInfo(int layer, List<AnimatorClipInfo> results)
    {
        results.Clear();
        if (Layer(layer)?.Current is not { } state)
        {
            return;
        }

        for (var i = 0; i < state.Leaves.Count; i++)
        {
            if (state.LeafWeights[i] > 0f)
            {
                results.Add(new AnimatorClipInfo(state.Leaves[i].Clip.Clip, state.LeafWeights[i]));
            }
        }

        results.Sort((a, b) => b.Weight.CompareTo(a.Weight));
    }

    /// <summary>The heaviest clip of a layer's current state (the first of equals), or null when it plays none.</summary>
    public AnimationClip? GetCurrentClip(int layer)
    {
        if (Layer(layer)?.Current is not { } state)
        {
            return null;
        }

        AnimationClip? best = null;
        var bestWeight = 0f;
        for (var i = 0; i < state.Leaves.Count; i++)
        {
            if (state.LeafWeights[i] > bestWeight)
            {
                best = state.Leaves[i].Clip.Clip;
                bestWeight = state.LeafWeights[i];
            }
        }

        return best;
    }

    /// <summary>Starts a state of a layer at once, at a normalised time; an unknown state is reported once and changes nothing.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => CrossFade(state, 0f, layer, normalizedTime);

    /// <summary>Fades from the current state of a layer to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        if (Layer(layer) is not { } playback)
        {
            ReportOnce($"has no layer {layer} to play '{state}' on.");
            return;
        }

        if (playback.Find(state) is not { } target)
        {
            ReportOnce($"layer '{playback.Definition.Name}' has no state '{state}' to play.");
            return;
        }

        playback.Start(target, normalizedTime, float.IsFinite(seconds) ? seconds : 0f);
    }

    /// <summary>Finds the clips and joints again, after the model's clips or nodes changed; states start afresh.</summary>
    public void Rebind()
    {
        Unbind();
        EnsureBound();
    }

    /// <summary>The node of a humanoid joint, searched below the animator's node by the name <see cref="Humanoid"/> gives; null when absent.</summary>
    public Node? GetJoint(HumanoidJoint joint)
    {
        if (_humanoid?.NameOf(joint) is not { } name)
        {
            return null;
        }

        foreach (var node in Node.SelfAndDescendants())
        {
            if (node.Name == name)
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>Moves the state machines on by a frame; the clip player samples after this.</summary>
    internal void Evaluate(float delta)
    {
        EnsureBound();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            _player?.SetLayer(i, layer.Weight, LayerMask(i));
            layer.Update(delta, Speed);
        }
    }

    internal void RunIkPass()
    {
        if (IkPass is null)
        {
            return;
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Definition.IkPass)
            {
                IkPass.Invoke(i);
            }
        }
    }

    internal void RunLookAt(float delta) => LookAt.Solve(this, delta);

    protected override void OnEnable() => AnimationSystem.For(World).Register(this);

    protected override void OnDisable()
    {
        AnimationSystem.For(World).Unregister(this);
        if (KeepStateWhileInactive)
        {
            return;
        }

        foreach (var slot in _slots.Values)
        {
            slot.Value = slot.Parameter.DefaultValue;
        }

        foreach (var layer in _layers)
        {
            layer.Reset();
        }

        LookAt.Release();
    }

    protected override void OnDestroy() => Unbind();

    private AnimatorLayerPlayback? Layer(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length ? _layers[layer] : null;
    }

    private static AnimatorStateInfo Info(AnimatorStatePlayback? state) => state is null
        ? default
        : new AnimatorStateInfo(state.Definition.Name, state.Definition.NameHash, state.NormalizedTime, state.Length, state.Definition.Loop);

    private void EnsureBound()
    {
        if (_bound || _controller is null || !IsAttached)
        {
            return;
        }

        _bound = true;
        _player = Node.GetComponent<ClipPlayer>();
        if (_player is null)
        {
            _player = Node.AddComponent<ClipPlayer>();
        }

        _player.EventReached += OnClipEvent;
        _layers = AnimatorBinder.Bind(this, _controller, _player, _instances);
        _masks = new IReadOnlySet<Node>?[_layers.Length];
        for (var i = 0; i < _layers.Length; i++)
        {
            _masks[i] = BuildMask(_layers[i].Definition);
            _player.SetLayer(i, _layers[i].Weight, _masks[i]);
            _layers[i].Reset();
        }
    }

    private IReadOnlySet<Node>? LayerMask(int layer) => layer < _masks.Length ? _masks[layer] : null;

    private HashSet<Node>? BuildMask(AnimatorLayer layer)
    {
        if (layer.Mask is not { } names)
        {
            return null;
        }

        var mask = new HashSet<Node>();
        foreach (var name in names)
        {
            var joint = Node.SelfAndDescendants().FirstOrDefault(n => n.Name == name);
            if (joint is null)
            {
                ReportOnce($"the mask of layer '{layer.Name}' names joint '{name}', which the figure does not have.");
                continue;
            }

            foreach (var node in joint.SelfAndDescendants())
            {
                mask.Add(node);
            }
        }

        return mask;
    }

    private void Unbind()
    {
        if (_player is not null)
        {
            _player.EventReached -= OnClipEvent;
            foreach (var instance in _instances)
            {
                _player.RemoveDrivenClip(instance);
            }
        }

        _instances.Clear();
        _layers = [];
        _masks = [];
        _player = null;
        _bound = false;
    }

    private void OnClipEvent(ClipState state, ClipEvent clipEvent)
    {
        if (ClipEventReached is not null && _instances.Contains(state))
        {
            ClipEventReached(state.Clip, clipEvent);
        }
    }

    /// <summary>A parameter's value for the state machines, with no warning: what they test was checked when they bound.</summary>
    internal float ReadFloat(int hash) => _slots.TryGetValue(hash, out var slot) ? slot.Value : 0f;

    internal bool Test(in AnimatorConditionPlayback condition)
    {
        var value = ReadFloat(condition.Hash);
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => (int)value == (int)condition.Threshold,
            AnimatorConditionMode.NotEqual => (int)value != (int)condition.Threshold,
            _ => false,
        };
    }

    /// <summary>Logs a problem of this animator's controller or figure once.</summary>
    internal void ReportOnce(string message)
    {
        if (_reported.Add(message))
        {
            Log.Warning($"Animator on '{Node.Name}': {message}");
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
