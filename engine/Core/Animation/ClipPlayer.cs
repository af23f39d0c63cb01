using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Plays animation clips on its node and the nodes below it. Every enabled clip advances each frame and the
/// poses of all of them blend by weight. Only what a playing clip animates is written: with no clip playing
/// nodes keep their pose, and blend-shape weights that no playing clip drives keep what code set.
/// Sampling runs in the animation phase of the frame, through the world's <see cref="AnimationSystem"/>.
/// Clips play in layers (<see cref="ClipState.Layer"/>): each layer's blend lies over the layers below it by the
/// layer's weight, and only on the nodes its mask lets through.
/// </summary>
public sealed class ClipPlayer : NodeComponent
{
    private readonly List<ClipState> _states = [];

    // The clips listed in States and those that an animator plays through this player, in the order they came.
    private readonly List<ClipState> _sampled = [];
    private readonly List<PoseSlot> _slots = [];
    private readonly Dictionary<(object Target, bool Morph), int> _slotIndex = [];
    private readonly List<LayerSettings> _layers = [];
    private float[] _scratch = new float[4];
    private bool _bindingDirty = true;

    /// <summary>Raised on the main thread when a playing clip's time crosses one of its events.</summary>
    public event Action<ClipState, ClipEvent>? EventReached;

    public IReadOnlyList<ClipState> States => _states;

    public ClipState? this[string name]
    {
        get
        {
            foreach (var state in _states)
            {
                if (state.Name == name)
                {
                    return state;
                }
            }

            return null;
        }
    }

    /// <summary>True while some clip is enabled.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var state in _states)
            {
                if (state.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds a clip, stopped, under its own name or <paramref name="name"/>; a clip of the same name is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        name ??= clip.Name;
        RemoveClip(name);
        var state = new ClipState(this, name, clip) { WrapMode = wrapMode };
        _states.Add(state);
        _sampled.Add(state);
        _bindingDirty = true;
        return state;
    }

    public bool RemoveClip(string name)
    {
        var removed = _states.RemoveAll(s => s.Name == name) > 0;
        _sampled.RemoveAll(s => s.Name == name && !s.IsDriven);
        _bindingDirty |= removed;
        return removed;
    }

    /// <summary>
    /// Adds a clip that an animator plays through this player: it blends like the others but is not listed in
    /// <see cref="States"/>, and <see cref="Play"/>, <see cref="Stop"/> and <see cref="StopAll"/> leave it alone.
    /// </summary>
    internal ClipState AddDrivenClip(AnimationClip clip, string name, ClipWrapMode wrapMode)
    {
        var state = new ClipState(this, name, clip) { WrapMode = wrapMode, IsDriven = true };
        _sampled.Add(state);
        _bindingDirty = true;
        return state;
    }

    internal void RemoveDrivenClip(ClipState state)
    {
        _bindingDirty |= _sampled.Remove(state);
    }

    /// <summary>Plays one clip alone from its start at full weight; the others stop. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target is null)
        {
            return false;
        }

        foreach (var state in _states)
        {
            state.Enabled = false;
        }

        target.Weight = 1f;
        target.Time = target.Speed >= 0 ? 0f : target.Length;
        target.Enabled = true;
        return true;
    }

    /// <summary>Plays a clip from where it is, alongside those already playing, at the given weight.</summary>
    public bool Blend(string name, float weight)
    {
        var target = this[name];
        if (target is null)
        {
            return false;
        }

        target.Weight = weight;
        target.Enabled = true;
        return true;
    }

    public void Stop(string name)
    {
        var state = this[name];
        if (state is not null)
        {
            state.Enabled = false;
            state.Time = 0f;
        }
    }

    public void StopAll()
    {
        foreach (var state in _states)
        {
            state.Enabled = false;
            state.Time = 0f;
        }
    }

    /// <summary>Forgets which nodes the clips drive; the next sample finds them again (after renaming or re-parenting).</summary>
    public void Rebind() => _bindingDirty = true;

    /// <summary>
    /// How strongly the clips of layer <paramref name="layer"/> lie over the layers below (0 to 1), and the nodes
    /// they may move: with a mask only those nodes and the blend shapes of renderers on them; without one, all.
    /// Layer 0 always counts fully.
    /// </summary>
    public void SetLayer(int layer, float weight, IReadOnlySet<Node>? mask = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        while (_layers.Count <= layer)
        {
            _layers.Add(new LayerSettings());
        }

        var settings = _layers[layer];
        settings.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        if (!ReferenceEquals(settings.Mask, mask))
        {
            settings.Mask = mask;
            _bindingDirty = true;
        }
    }

    public float GetLayerWeight(int layer) => layer < _layers.Count ? _layers[layer].Weight : 1f;

    protected override void OnEnable() => AnimationSystem.For(World).Register(this);

    protected override void OnDisable() => AnimationSystem.For(World).Unregister(this);

    internal void RaiseEvent(ClipState state, ClipEvent clipEvent)
    {
        try
        {
            EventReached?.Invoke(state, clipEvent);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Animation event '{clipEvent.Name}' of clip '{state.Name}' on '{Node.Name}'");
        }
    }

    /// <summary>Advances every enabled clip by <paramref name="delta"/> seconds and writes the blended pose.</summary>
    internal void Sample(float delta)
    {
        var anyPlaying = false;
        for (var i = 0; i < _sampled.Count; i++)
        {
            var state = _sampled[i];
            if (state.Enabled)
            {
                state.Advance(delta);
                anyPlaying = true;
            }
        }

        if (!anyPlaying)
        {
            return;
        }

        if (_bindingDirty || IsAnyStateStale())
        {
            Bind();
        }

        var topLayer = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].BeginFrame();
        }

        for (var i = 0; i < _sampled.Count; i++)
        {
            if (_sampled[i].Enabled)
            {
                topLayer = Math.Max(topLayer, _sampled[i].Layer);
            }
        }

        for (var layer = 0; layer <= topLayer; layer++)
        {
            var weight = layer == 0 ? 1f : GetLayerWeight(layer);
            if (weight <= 0f)
            {
                continue;
            }

            for (var i = 0; i < _slots.Count; i++)
            {
                _slots[i].Clear();
            }

            var any = false;
            for (var i = 0; i < _sampled.Count; i++)
            {
                var state = _sampled[i];
                if (state.Enabled && state.Weight > 0f && state.Layer == layer)
                {
                    Accumulate(state);
                    any = true;
                }
            }

            if (!any)
            {
                continue;
            }

            for (var i = 0; i < _slots.Count; i++)
            {
                _slots[i].EndLayer(weight, _slots[i].Allows(layer));
            }
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].Apply();
        }

        for (var i = 0; i < _sampled.Count; i++)
        {
            var state = _sampled[i];
            if (state.Finishing)
            {
                state.Finish();
            }
        }
    }

    private void Accumulate(ClipState state)
    {
        var curves = state.Clip.Curves;
        var scratch = _scratch.AsSpan();
        for (var c = 0; c < curves.Count; c++)
        {
            var slotIndex = state.Slots[c];
            if (slotIndex < 0)
            {
                continue;
            }

            var curve = curves[c];
            curve.Sample(state.SampleTime, scratch);
            _slots[slotIndex].Add(curve.Property, scratch[..curve.Components], state.Weight);
        }
    }

    private bool IsAnyStateStale()
    {
        foreach (var state in _sampled)
        {
            if (state.BoundVersion != state.Clip.Version)
            {
                return true;
            }
        }

        return false;
    }

    private void Bind()
    {
        _slots.Clear();
        _slotIndex.Clear();
        var widest = 4;
        foreach (var state in _sampled)
        {
            var curves = state.Clip.Curves;
            var slots = new int[curves.Count];
            for (var c = 0; c < curves.Count; c++)
            {
                slots[c] = BindCurve(curves[c]);
                widest = Math.Max(widest, curves[c].Components);
            }

            state.Slots = slots;
            state.BoundVersion = state.Clip.Version;
        }

        if (_scratch.Length < widest)
        {
            _scratch = new float[widest];
        }

        foreach (var slot in _slots)
        {
            slot.DeniedLayers = 0;
            for (var layer = 1; layer < Math.Min(_layers.Count, 64); layer++)
            {
                if (_layers[layer].Mask is { } mask && !mask.Contains(slot.Node))
                {
                    slot.DeniedLayers |= 1UL << layer;
                }
            }
        }

        _bindingDirty = false;
    }

    private int BindCurve(NodeCurve curve)
    {
        var node = curve.Target ?? Node.Find(curve.TargetPath ?? string.Empty);
        if (!node.Exists())
        {
            return -1;
        }

        var morph = curve.Property == AnimatedProperty.MorphWeights;
        object target = node;
        if (morph)
        {
            var renderer = node.GetComponent<SkinnedMeshRenderer>();
            if (renderer is null || renderer.BlendShapeCount == 0)
            {
                return -1;
            }

            target = renderer;
        }

        if (!_slotIndex.TryGetValue((target, morph), out var index))
        {
            index = _slots.Count;
            _slots.Add(morph ? PoseSlot.ForWeights((SkinnedMeshRenderer)target) : PoseSlot.ForNode(node));
            _slotIndex[(target, morph)] = index;
        }

        return index;
    }

    private sealed class LayerSettings
    {
        public float Weight { get; set; } = 1f;

        public IReadOnlySet<Node>? Mask { get; set; }
    }

    /// <summary>
    /// Gathers the weighted values that the playing clips give one node (or one renderer's blend shapes) in a
    /// frame, one layer at a time. Within a layer, where the weights add up to less than 1 the rest comes from what
    /// the layers below gave, or from the pose found when binding; a layer then lies over the result by its weight.
    /// </summary>
    private sealed class PoseSlot
    {
        private readonly SkinnedMeshRenderer? _renderer;
        private readonly Vector3 _restPosition;
        private readonly Quaternion _restRotation;
        private readonly Vector3 _restScale;
        private readonly float[] _restWeights = [];
        private readonly float[] _weightSum = [];
        private readonly float[] _outWeights = [];
        private Vector3 _position;
        private Vector4 _rotation;
        private Vector3 _scale;
        private float _positionWeight;
        private float _rotationWeight;
        private float _scaleWeight;
        private float _morphWeight;
        private Vector3 _outPosition;
        private Quaternion _outRotation;
        private Vector3 _outScale;
        private bool _hasPosition;
        private bool _hasRotation;
        private bool _hasScale;
        private bool _hasWeights;

        private PoseSlot(Node node)
        {
            Node = node;
            _restPosition = node.LocalPosition;
            _restRotation = node.LocalRotation;
            _restScale = node.LocalScale;
        }

        private PoseSlot(SkinnedMeshRenderer renderer)
        {
            Node = renderer.Node;
            _renderer = renderer;
            _restWeights = renderer.BlendShapeWeights.ToArray();
            _weightSum = new float[_restWeights.Length];
            _outWeights = new float[_restWeights.Length];
        }

        /// <summary>The node moved, or the node whose renderer's blend shapes are set; what layer masks test.</summary>
        public Node Node { get; }

        /// <summary>Bit n set: layer n's mask leaves this slot alone.</summary>
        public ulong DeniedLayers { get; set; }

        public static PoseSlot ForNode(Node node) => new(node);

        public static PoseSlot ForWeights(SkinnedMeshRenderer renderer) => new(renderer);

        public bool Allows(int layer) => layer >= 64 || (DeniedLayers & (1UL << layer)) == 0;

        public void BeginFrame()
        {
            _hasPosition = false;
            _hasRotation = false;
            _hasScale = false;
            _hasWeights = false;
        }

        public void Clear()
        {
            _positionWeight = 0f;
            _rotationWeight = 0f;
            _scaleWeight = 0f;
            _morphWeight = 0f;
            _position = Vector3.Zero;
            _rotation = Vector4.Zero;
            _scale = Vector3.Zero;
            Array.Clear(_weightSum);
        }

        public void Add(AnimatedProperty property, ReadOnlySpan<float> value, float weight)
        {
            switch (property)
            {
                case AnimatedProperty.Translation:
                    _position += new Vector3(value[0], value[1], value[2]) * weight;
                    _positionWeight += weight;
                    break;
                case AnimatedProperty.Rotation:
                    var q = new Vector4(value[0], value[1], value[2], value[3]);

                    // q and -q are one rotation: add each on the side of what is there already.
                    if (_rotationWeight > 0f && Vector4.Dot(q, _rotation) < 0f)
                    {
                        q = -q;
                    }

                    _rotation += q * weight;
                    _rotationWeight += weight;
                    break;
                case AnimatedProperty.Scale:
                    _scale += new Vector3(value[0], value[1], value[2]) * weight;
                    _scaleWeight += weight;
                    break;
                default:
                    var count = Math.Min(value.Length, _weightSum.Length);
                    for (var i = 0; i < count; i++)
                    {
                        _weightSum[i] += value[i] * weight;
                    }

                    _morphWeight += weight;
                    break;
            }
        }

        /// <summary>Lays what one layer gathered over the result of the layers below it.</summary>
        public void EndLayer(float layerWeight, bool allowed)
        {
            if (!allowed)
            {
                return;
            }

            if (_positionWeight > 0f)
            {
                var below = _hasPosition ? _outPosition : _restPosition;
                _outPosition = Vector3.Lerp(below, Mix(_position, _positionWeight, below), layerWeight);
                _hasPosition = true;
            }

            if (_scaleWeight > 0f)
            {
                var below = _hasScale ? _outScale : _restScale;
                _outScale = Vector3.Lerp(below, Mix(_scale, _scaleWeight, below), layerWeight);
                _hasScale = true;
            }

            if (_rotationWeight > 0f)
            {
                var below = _hasRotation ? _outRotation : _restRotation;
                var sum = _rotation;
                if (_rotationWeight < 1f)
                {
                    var rest = new Vector4(below.X, below.Y, below.Z, below.W);
                    sum += (Vector4.Dot(rest, sum) < 0f ? -rest : rest) * (1f - _rotationWeight);
                }

                var layer = MathX.SafeNormalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
                _outRotation = layerWeight >= 1f ? layer : Quaternion.Slerp(below, layer, layerWeight);
                _hasRotation = true;
            }

            if (_morphWeight > 0f)
            {
                for (var i = 0; i < _weightSum.Length; i++)
                {
                    var below = _hasWeights ? _outWeights[i] : _restWeights[i];
                    var value = _morphWeight >= 1f
                        ? _weightSum[i] / _morphWeight
                        : _weightSum[i] + (below * (1f - _morphWeight));
                    _outWeights[i] = MathX.Lerp(below, value, layerWeight);
                }

                _hasWeights = true;
            }
        }

        public void Apply()
        {
            if (_renderer is not null)
            {
                ApplyWeights(_renderer);
                return;
            }

            var node = Node;
            if (!node.Exists() || (!_hasPosition && !_hasRotation && !_hasScale))
            {
                return;
            }

            node.SetLocalPose(
                _hasPosition ? _outPosition : node.LocalPosition,
                _hasRotation ? _outRotation : node.LocalRotation,
                _hasScale ? _outScale : node.LocalScale);
        }

        private void ApplyWeights(SkinnedMeshRenderer renderer)
        {
            if (!_hasWeights || !renderer.Exists())
            {
                return;
            }

            var count = Math.Min(_outWeights.Length, renderer.BlendShapeCount);
            for (var i = 0; i < count; i++)
            {
                renderer.SetBlendShapeWeight(i, _outWeights[i]);
            }
        }

        private static Vector3 Mix(Vector3 sum, float weight, Vector3 rest) =>
            weight >= 1f ? sum / weight : sum + (rest * (1f - weight));
    }
}
