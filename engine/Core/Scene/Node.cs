/*
 * Keeps the scene tree: parent and child links, poses, activity and attached components. Pose
 * setters write local values and mark the whole subtree out of date; a world matrix is rebuilt
 * only when read, asking the parent's first. Activity is cached per node and pushed downward, and
 * each node passes changes to its components through NodeActivated and NodeDeactivated, which can
 * run overridden callbacks. Loops that can run such callbacks walk array copies, while the plain
 * lookups walk the live lists. Destruction takes children first, then components, and ends by
 * unlinking the node from its parent or scene.
 */
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// A thing in a scene: a pose in its parent, ordered children, components, a layer and an active flag.
/// Nodes belong to the world that runs on the thread that made them; a node without a parent is a root of
/// its scene (by default the active scene).
/// </summary>
public sealed class Node : EngineObject
{
    private readonly List<Node> _children = [];
    /// <summary>
    /// Set while this node destroys its children, so that they leave _children alone and the parent
    /// can clear it in one go.
    /// </summary>
    private bool _destroyingChildren;
    private readonly List<NodeComponent> _components = [];
    private Node? _parent;
    private Scene _scene;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// A node's matrix is only rebuilt after its parent's, and marking goes down the whole subtree,
    /// so below a dirty node everything is dirty too.
    /// </summary>
    private bool _worldDirty = true;
    private bool _activeSelf = true;
    /// <summary>
    /// Caches "self and all ancestors active". ActiveInHierarchy also checks for destruction, which
    /// this raw field does not.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;

    public Node(string name = "Node", Node? parent = null)
        : base(name)
    {
        World = World.Current;
        _scene = parent?._scene ?? World.Scenes.ActiveScene;
        if (parent is not null)
        {
            parent.ThrowIfDestroyed();
            _parent = parent;
            // The layer is copied once, here; later changes to the parent's layer, or a new
            // parent, leave this node's layer as it is.
            _layer = parent._layer;
            parent._children.Add(this);
        }
        else
        {
            _scene.AddRoot(this);
        }

        // A new node is active itself, so the parent's state decides alone. There are no
        // components yet, so nothing has to be woken.
        _activeInHierarchy = parent?._activeInHierarchy ?? true;
        // Starts above the int default, so a cache whose stored version is still 0 does not match
        // a new node.
        PoseVersion = 1;
    }

    /// <summary>Makes a root node in <paramref name="scene"/>.</summary>
    public Node(string name, Scene scene)
        : base(name)
    {
        World = World.Current;
        _scene = scene;
        scene.AddRoot(this);
        _activeInHierarchy = true;
        PoseVersion = 1;
    }

    public World World { get; }

    public Scene Scene => _scene;

    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index, 0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Layers.Validate(value);
    }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<NodeComponent> Components => _components;

    /// <summary>Counts every change of this node's world pose, its own or an ancestor's; renderers key caches on it.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>Set whenever the world pose changes; it stays set until whoever reads it clears it.</summary>
    public bool PoseChanged { get; set; } = true;

    public Node Root
    {
        get
        {
            var node = this;
            while (node._parent is not null)
            {
                node = node._parent;
            }

            return node;
        }
    }

    // ---- Activity -------------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        // Only the cached state is pushed down. Under an inactive parent the result stays false,
        // so no component hears of the change until the parent becomes active.
        UpdateActiveInHierarchy(_parent?._activeInHierarchy ?? true);
    }

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = parentActive && _activeSelf;
        // When the combined state stays the same, the walk ends here. A child that is switched off
        // itself therefore shields its whole subtree from its parent's changes.
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            // Wake and enable top-down, so that a child's wake can rely on its parent's.
            ActivateComponents();
            foreach (var child in _children.ToArray())
            {
                child.UpdateActiveInHierarchy(true);
            }
        }
        else
        {
            // The reverse of activation: children are disabled before this node's own components,
            // so a child's disable callback still runs before its parent's.
            foreach (var child in _children.ToArray())
            {
                child.UpdateActiveInHierarchy(false);
            }

            foreach (var component in _components.ToArray())
            {
                component.NodeDeactivated();
            }
        }
    }

    private void ActivateComponents()
    {
        foreach (var component in _components.ToArray())
        {
            // A wake or enable callback may switch this node off again; the components after it
            // must then not be woken.
            if (!_activeInHierarchy)
            {
                return;
            }

            component.NodeActivated();
        }
    }

    // ---- Hierarchy ------------------------------------------------------------------------------

    /// <summary>Re-parents the node; <paramref name="keepWorldPose"/> keeps where it is in the world, else its local pose stays.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        ThrowIfDestroyed();
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        // The search starts at the new parent itself, so a node cannot become its own parent
        // either. It runs before any link changes, so a refused call leaves the tree as it was.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant '{parent!.Name}'.");
            }
        }

        // Read before the links change, since all three are worked out through the current
        // _parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            _scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // The new parent may belong to another scene, and every node below this one has to
            // follow. With a null parent the node becomes a root of the scene it is already in.
            SetSceneRecursive(parent._scene);
        }
        else
        {
            _scene.AddRoot(this);
        }

        if (keepWorldPose)
        {
            SetWorldPose(position, rotation, scale);
        }
        else
        {
            // The local values stay, but under another parent they give another world pose, so the
            // cached matrices of the subtree are out of date.
            MarkPoseChanged();
        }

        // Comes last because it can run component callbacks, which then see the new parent, scene
        // and pose.
        UpdateActiveInHierarchy(parent?._activeInHierarchy ?? true);
    }

    /// <summary>Moves a root node into another scene.</summary>
    public void MoveToScene(Scene scene)
    {
        if (_parent is not null)
        {
            throw new InvalidOperationException($"Only a root node can move to another scene; '{Name}' has a parent.");
        }

        if (ReferenceEquals(scene, _scene))
        {
            return;
        }

        _scene.RemoveRoot(this);
        // The scene is stored in each node, so the whole subtree is updated, while only the root
        // itself moves between the root lists. Pose and activity do not depend on the scene.
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? _scene.IndexOfRoot(this);
        set
        {
            var list = _parent?._children;
            if (list is null)
            {
                _scene.MoveRoot(this, value);
                return;
            }

            list.Remove(this);
            // The count is taken after the removal, so the highest index appends. With A, B, C,
            // setting A's index to 5 leaves B, C, clamps to 2 and gives B, C, A.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public Node GetChild(int index) => _children[index];

    /// <summary>The first direct child with exactly this name.</summary>
    public Node? FindChild(string name)
    {
        foreach (var child in _children)
        {
            // Inactive children are found as well. Destroyed ones are skipped, as children
            // destroyed together with their parent stay listed until the list is cleared.
            if (child.Name == name && !child.IsDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Follows a path of child names separated by '/'.</summary>
    public Node? Find(string path)
    {
        var node = this;
        // Empty parts are dropped, so "/a//b/" means "a/b" and an empty path returns this node.
        // Each step takes the first match and does not go back: with two children "a", of which
        // only the second holds "b", "a/b" gives null.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public bool IsChildOf(Node ancestor)
    {
        // Starts at the parent, so a node is not a child of itself; an ancestor at any height
        // counts.
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This node and all below it, depth first, parents before children.</summary>
    public IEnumerable<Node> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            // An inactive node has no active descendants to offer, so the whole branch is left
            // out.
            yield break;
        }

        yield return this;
        // The copy is made when the enumeration gets here, not when the method is called. The
        // caller may re-parent or destroy the nodes it receives without breaking the loop.
        foreach (var child in _children.ToArray())
        {
            foreach (var node in child.SelfAndDescendants(includeInactive))
            {
                yield return node;
            }
        }
    }

    // ---- Pose -----------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkPoseChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on the way in, because building the matrix and inverting the rotation
            // elsewhere rely on a unit quaternion.
            _localRotation = MathX.SafeNormalize(value);
            MarkPoseChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkPoseChanged();
        }
    }

    /// <summary>
    /// Angles are converted on each access and not stored, so reading may return a different triple
    /// for the same rotation than the one that was set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(_localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = MathX.SafeNormalize(rotation);
        MarkPoseChanged();
    }

    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = MathX.SafeNormalize(rotation);
        _localScale = scale;
        MarkPoseChanged();
    }

    /// <summary>
    /// Returns a reference to the cached field, which is overwritten at the next rebuild. Copy the
    /// matrix to keep an old pose.
    /// </summary>
    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                RecomputeWorld();
            }

            return ref _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so callers with many points should keep the result. The fallback
    /// is used when the matrix has no inverse.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : ScaleSafeInverse();

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the scale acts first and the
    /// translation last. With scale 2 and position (1, 0, 0), the point (1, 0, 0) goes to (3, 0,
    /// 0).
    /// </summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // A world position is turned into the parent's space first. Under an unrotated parent at
        // (10, 0, 0) with scale 2, setting (14, 0, 0) stores (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            var rotation = _localRotation;
            for (var p = _parent; p is not null; p = p._parent)
            {
                // In a quaternion product the right factor acts first, so each ancestor goes on
                // the left. Composing rotations instead of taking the matrix apart keeps scale and
                // skew out of the result.
                rotation = p._localRotation * rotation;
            }

            return rotation;
        }
        // Takes the parent's world rotation out again: parent * (inverse parent * value) gives
        // value.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>The world scale as far as a rotation and a scale can say it; exact without skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                // A plain product per axis; rotations between the levels are not taken into
                // account.
                scale *= p._localScale;
            }

            return scale;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            SetLocalPose(position, rotation);
            return;
        }

        // Both parts are stored in one step, so the subtree is marked once. Setting Position and
        // then Rotation would mark it twice.
        SetLocalPose(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.Rotation) * rotation);
    }

    public Vector3 Forward => Rotation.Rotate(Vector3.UnitZ);

    public Vector3 Right => Rotation.Rotate(Vector3.UnitX);

    public Vector3 Up => Rotation.Rotate(Vector3.UnitY);

    /// <summary>
    /// Applies scale, rotation and translation. TransformVector leaves out the translation, and
    /// TransformDirection applies the rotation alone, so it keeps the length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 TransformDirection(Vector3 direction) => Rotation.Rotate(direction);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation).Rotate(direction);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>
    /// The direction is taken in world space, and the Rotation setter removes the parent's part
    /// before storing it.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 up) => Rotation = MathX.LookRotation(target - Position, up);

    private void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        if (_parent is null)
        {
            SetLocalPose(position, rotation, lossyScale);
            return;
        }

        var parentScale = _parent.LossyScale;
        // Undoes LossyScale's product: a world scale of 6 under a parent scale of 2 becomes 3.
        // Where the parent's scale is 0 no local value could restore it, and 0 is stored instead
        // of infinity.
        var scale = new Vector3(
            DivideOrZero(lossyScale.X, parentScale.X),
            DivideOrZero(lossyScale.Y, parentScale.Y),
            DivideOrZero(lossyScale.Z, parentScale.Z));
        SetLocalPose(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.Rotation) * rotation, scale);
    }

    private static float DivideOrZero(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    private void MarkPoseChanged()
    {
        _worldDirty = true;
        PoseChanged = true;
        PoseVersion++;
        // Goes on even below nodes that are dirty already, since PoseVersion has to count each
        // change. No callbacks run here, so the live list can be walked.
        foreach (var child in _children)
        {
            child.MarkPoseChanged();
        }
    }

    private void RecomputeWorld()
    {
        var local = LocalMatrix;
        // Reading the parent's matrix rebuilds it first if needed, so the recursion climbs only as
        // far as the nearest ancestor that is up to date.
        _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
        _worldDirty = false;
    }

    /// <summary>With a scale of 0 on some axis there is no inverse; invert what is left, so that nothing becomes NaN.</summary>
    private Matrix4x4 ScaleSafeInverse()
    {
        var inverse = Matrix4x4.Identity;
        for (var node = this; node is not null; node = node._parent)
        {
            var s = node._localScale;
            // A scale of (2, 0, 1) gives (0.5, 0, 1): the flattened axis maps to 0 and the others
            // are still inverted properly.
            var inverseScale = new Vector3(DivideOrZero(1, s.X), DivideOrZero(1, s.Y), DivideOrZero(1, s.Z));
            var step = Matrix4x4.CreateTranslation(-node._localPosition)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(node._localRotation))
                * Matrix4x4.CreateScale(inverseScale);
            // The inverse of local * parent is inverse parent * inverse local, so each ancestor's
            // step goes on the left while the loop climbs.
            inverse = step * inverse;
        }

        return inverse;
    }

    // ---- Components -----------------------------------------------------------------------------

    public T AddComponent<T>()
        where T : NodeComponent, new() => AddComponent(new T());

    /// <summary>
    /// Attaches a component made elsewhere (the container makes and injects components before they are attached).
    /// It wakes at once when the node is active in the hierarchy, else when the node becomes so.
    /// </summary>
    public T AddComponent<T>(T component)
        where T : NodeComponent
    {
        ThrowIfDestroyed();
        // Throws when the component already sits on a node, before either list has been touched.
        component.Attach(this);
        _components.Add(component);
        // Must come before activation, because enabling queues the component's start in this same
        // registry.
        World.Components.Register(component);
        if (_activeInHierarchy)
        {
            component.NodeActivated();
        }

        return component;
    }

    /// <summary>
    /// Attaches a component and runs <paramref name="prepare"/> on it before it can wake: the container injects
    /// there, so that inject methods already see their node while wake still comes after injection. A component
    /// whose preparation throws is destroyed unwoken and the exception goes on.
    /// </summary>
    public T AddComponent<T, TState>(T component, TState state, Action<T, TState> prepare)
        where T : NodeComponent
    {
        ThrowIfDestroyed();
        component.Attach(this);
        _components.Add(component);
        World.Components.Register(component);
        try
        {
            prepare(component, state);
        }
        catch
        {
            // Takes the component out of the registry and out of _components again through its
            // OnDestroying; OnDestroy is not called on a component that never woke.
            component.DestroyImmediate();
            throw;
        }

        // Both conditions are read after prepare, which may have destroyed the component or
        // switched the node. If prepare activated the node, this second call wakes and enables
        // nothing twice.
        if (_activeInHierarchy && !component.IsDestroyed)
        {
            component.NodeActivated();
        }

        return component;
    }

    public NodeComponent AddComponent(Type type)
    {
        if (!typeof(NodeComponent).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a node component.", nameof(type));
        }

        // Needs a public parameterless constructor. An abstract type passes the check above but
        // makes CreateInstance throw.
        return AddComponent((NodeComponent)Activator.CreateInstance(type)!);
    }

    internal void RemoveComponentEntry(NodeComponent component) => _components.Remove(component);

    /// <summary>The first component of class or interface T that is not destroyed.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        // On false the out value is null, although its type does not say so.
        return component is not null;
    }

    public object? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : NodeComponent, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                // Adds to what the list already holds; the caller clears it when reusing it.
                // GetComponentsInChildren relies on this to gather a subtree into one list.
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this node or below it, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this node or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var node = this; node is not null; node = node._parent)
        {
            if (!includeInactive && !node.ActiveInHierarchy)
            {
                // Goes on upward instead of stopping, since an inactive node can have an active
                // parent.
                continue;
            }

            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- Destruction ----------------------------------------------------------------------------

    protected override void OnDestroying()
    {
        // Children leave together at the end: one by one, each removal would shift the rest of the list.
        _destroyingChildren = true;
        // Each child runs this same teardown, so the deepest nodes go first and a parent's
        // components outlive those below it.
        foreach (var child in _children.ToArray())
        {
            child.DestroyNow();
        }

        _children.Clear();

        if (_activeInHierarchy)
        {
            // Disables all components before the first is destroyed, so their disable callbacks
            // can still reach their siblings. The disable in each component's own teardown then
            // does nothing.
            foreach (var component in _components.ToArray())
            {
                component.NodeDeactivated();
            }
        }

        // A copy is needed because each destroyed component removes itself from _components.
        foreach (var component in _components.ToArray())
        {
            component.DestroyNow();
        }

        _activeInHierarchy = false;
        if (_parent is not null)
        {
            // When the parent is being destroyed it clears its list itself; otherwise the node has
            // to take itself out.
            if (!_parent._destroyingChildren)
            {
                _parent._children.Remove(this);
            }

            _parent = null;
        }
        else
        {
            _scene.RemoveRoot(this);
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(Name, $"The node '{Name}' has been destroyed.");
        }
    }
}
