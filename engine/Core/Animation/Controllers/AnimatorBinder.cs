/*
 * Binding runs top down: Bind goes through the controller's layers, and BindLayer compiles each
 * state's motion into a tree of nodes before it resolves any transition, because transitions look
 * up their destination among the finished states. Compile creates the clip states as it meets
 * clips, adding each both to the caller's instances list and to the leaves of the state being
 * built. A name that can't be resolved does not throw: it is reported through the animator, and
 * the motion, parameter or transition that needed it is dropped or replaced by a default. Breaking
 * instant loops comes last, since it works on the transitions that survived.
 */
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// Turns a controller into an animator's run-time layers: finds each clip by name in the figure's clip player and
/// adds one driven clip state per use, resolves states and parameters, and drops (with one report each) what cannot work.
/// </summary>
internal static class AnimatorBinder
{
    /// <summary>
    /// Appends to instances and never clears it, so the caller decides what happens to the clip
    /// states of an earlier binding. The position of a layer in the controller also becomes the
    /// player layer its clips blend in.
    /// </summary>
    public static AnimatorLayerPlayback[] Bind(Animator animator, AnimatorController controller, ClipPlayer player, List<ClipState> instances)
    {
        var layers = new AnimatorLayerPlayback[controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = BindLayer(animator, controller, controller.Layers[i], i, player, instances);
        }

        return layers;
    }

    private static AnimatorLayerPlayback BindLayer(Animator animator, AnimatorController controller, AnimatorLayer layer, int index, ClipPlayer player, List<ClipState> instances)
    {
        var states = new AnimatorStatePlayback[layer.States.Count];
        for (var s = 0; s < states.Length; s++)
        {
            var definition = layer.States[s];
            // One list per state, shared by the whole recursion through its motion tree: a leaf
            // node refers to its clip by position in this list, so entries must not be removed or
            // reordered once compiled.
            var leaves = new List<AnimatorStatePlayback.Leaf>();
            // A null motion, whether none was defined or nothing in it could be compiled, still
            // yields a state, so transitions to and from it keep working.
            var motion = definition.Motion is null ? null : Compile(animator, controller, layer, definition, definition.Motion, player, instances, leaves, index);
            // 0 is passed both when the state names no speed parameter and when the named one is
            // not a float; only the second case is reported.
            var speed = definition.SpeedParameter is { } name ? FloatParameter(animator, controller, name, $"state '{definition.Name}'") : 0;
            states[s] = new AnimatorStatePlayback(animator, definition, motion, [.. leaves], speed);
        }

        // A layer without states ends up with a null default state.
        AnimatorStatePlayback? defaultState = states.Length > 0 ? states[0] : null;
        if (layer.DefaultState is { } named)
        {
            var found = Array.Find(states, s => s.Definition.Name == named);
            if (found is null)
            {
                animator.ReportOnce($"layer '{layer.Name}' starts in state '{named}', which it does not have; it starts in its first state.");
            }

            defaultState = found ?? defaultState;
        }

        // Created before any transition is bound, because BindTransition finds destinations
        // through it; the transition lists are filled afterwards.
        var playback = new AnimatorLayerPlayback(animator, index, layer, states, defaultState);
        foreach (var state in states)
        {
            foreach (var transition in state.Definition.Transitions)
            {
                if (BindTransition(animator, controller, layer, state.Definition.Name, transition, playback) is { } bound)
                {
                    state.Transitions.Add(bound);
                }
            }
        }

        foreach (var transition in layer.AnyStateTransitions)
        {
            // All three parts must hold for it to be dropped: one condition, an exit time, or a
            // ban on re-entering the current state is enough to keep the transition.
            if (transition.CanTransitionToSelf && transition.Conditions.Count == 0 && transition.ExitTime is null)
            {
                animator.ReportOnce($"layer '{layer.Name}': a transition from any state to '{transition.Destination}' has no condition and may restart its state, so it would restart it every frame; it is left out.");
                continue;
            }

            if (BindTransition(animator, controller, layer, "any state", transition, playback) is { } bound)
            {
                playback.AnyStateTransitions.Add(bound);
            }
        }

        BreakInstantLoops(animator, playback);
        return playback;
    }

    /// <summary>
    /// Returns null when the destination or a single condition can't be resolved. The whole
    /// transition goes, not just the bad condition: with fewer tests it would fire more readily,
    /// and with none left it could even count as instant.
    /// </summary>
    private static AnimatorTransitionPlayback? BindTransition(Animator animator, AnimatorController controller, AnimatorLayer layer, string from, AnimatorTransition transition, AnimatorLayerPlayback playback)
    {
        var destination = playback.Find(transition.Destination);
        if (destination is null)
        {
            animator.ReportOnce($"layer '{layer.Name}': the transition from '{from}' leads to state '{transition.Destination}', which the layer does not have; it is left out.");
            return null;
        }

        var conditions = new AnimatorConditionPlayback[transition.Conditions.Count];
        for (var c = 0; c < conditions.Length; c++)
        {
            var condition = transition.Conditions[c];
            var parameter = controller.FindParameter(condition.Parameter);
            if (parameter is null || !Fits(parameter.Kind, condition.Mode))
            {
                var why = parameter is null ? "which the controller does not declare" : $"a {parameter.Kind} that cannot be tested by {condition.Mode}";
                animator.ReportOnce($"layer '{layer.Name}': the transition from '{from}' to '{transition.Destination}' tests '{condition.Parameter}', {why}; it is left out.");
                return null;
            }

            conditions[c] = new AnimatorConditionPlayback(parameter.Hash, parameter.Kind, condition.Mode, condition.Threshold);
        }

        return new AnimatorTransitionPlayback(transition, destination, conditions);
    }

    /// <summary>
    /// A trigger can only be tested for being set, and a float has no equality tests, so a Float
    /// with Equals is refused and its transition left out. Kinds not named here take all four
    /// comparisons.
    /// </summary>
    private static bool Fits(AnimatorParameterKind kind, AnimatorConditionMode mode) => kind switch
    {
        AnimatorParameterKind.Trigger => mode == AnimatorConditionMode.If,
        AnimatorParameterKind.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterKind.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
    };

    /// <summary>
    /// A ring of transitions that need nothing (no condition, no exit time, no fade) would pass a layer round it
    /// for ever without showing a pose: the transition that closes each such ring is left out.
    /// </summary>
    private static void BreakInstantLoops(Animator animator, AnimatorLayerPlayback layer)
    {
        // A missing exit time counts as 0. A fade of 0.2 s or an exit time of 0.5 is enough to
        // make a transition not instant.
        static bool Instant(AnimatorTransitionPlayback t) =>
            t.Conditions.Length == 0 && t.Definition.Duration <= 0f && (t.Definition.ExitTime ?? 0f) <= 0f;

        // Depth-first search: visiting holds the states on the current path, done those whose
        // instant transitions have all been followed. Reaching a visiting state closes a ring;
        // reaching a done one can't, as no path of instant transitions leads from it back to the
        // current path.
        var visiting = new HashSet<AnimatorStatePlayback>();
        var done = new HashSet<AnimatorStatePlayback>();

        void Visit(AnimatorStatePlayback state)
        {
            visiting.Add(state);
            // Runs backwards so that RemoveAt does not shift the entries still to be checked.
            for (var i = state.Transitions.Count - 1; i >= 0; i--)
            {
                var transition = state.Transitions[i];
                if (!Instant(transition) || done.Contains(transition.Destination))
                {
                    continue;
                }

                // With A to B, B to C and C to A all instant and the search starting at A, C finds
                // A still on the path, so only C to A is removed. An instant transition from a
                // state to itself is caught here too.
                if (visiting.Contains(transition.Destination))
                {
                    animator.ReportOnce($"layer '{layer.Definition.Name}': the transitions from '{state.Definition.Name}' to '{transition.Destination.Definition.Name}' close a loop that takes no time; that transition is left out.");
                    state.Transitions.RemoveAt(i);
                    continue;
                }

                Visit(transition.Destination);
            }

            visiting.Remove(state);
            done.Add(state);
        }

        // Starts from every state not yet done, because a ring need not be reachable from the
        // first one. The order of the states therefore decides which transition of a ring is lost.
        foreach (var state in layer.States)
        {
            if (!done.Contains(state))
            {
                Visit(state);
            }
        }
    }

    /// <summary>
    /// Returns null when the motion yields nothing playable, and blend trees call it again for each
    /// child. It adds clip states to the player as it goes, and leaves is filled in the order the
    /// clips are met.
    /// </summary>
    private static AnimatorStatePlayback.MotionNode? Compile(Animator animator, AnimatorController controller, AnimatorLayer layer, AnimatorState state, AnimatorMotion motion, ClipPlayer player, List<ClipState> instances, List<AnimatorStatePlayback.Leaf> leaves, int layerIndex)
    {
        switch (motion)
        {
            case ClipMotion clip:
                var source = FindClip(player, clip.Clip);
                if (source is null)
                {
                    animator.ReportOnce($"state '{state.Name}' of layer '{layer.Name}' plays clip '{clip.Clip}', which the figure does not have; it holds its pose there.");
                    return null;
                }

                // The count is read before the leaf is added, so it equals the leaf's index and
                // keeps names apart when one tree uses a clip twice: the third leaf of state 'Run'
                // in layer 0 gets '0/Run/2/' plus the clip name. ClampForever is used rather than
                // Once because a Once clip disables itself and rewinds at its end, while a clamped
                // one holds its last pose.
                var instance = player.AddDrivenClip(source, $"{layerIndex}/{state.Name}/{leaves.Count}/{clip.Clip}", state.Loop ? ClipWrapMode.Loop : ClipWrapMode.ClampForever);
                instance.Layer = layerIndex;
                instances.Add(instance);
                leaves.Add(new AnimatorStatePlayback.Leaf(instance));
                return new AnimatorStatePlayback.LeafNode(leaves.Count - 1);
            case BlendTree1D tree:
                {
                    var parameter = FloatParameter(animator, controller, tree.Parameter, $"the blend tree of state '{state.Name}'");
                    // Sorts a copy, leaving the definition as it is; children with equal
                    // thresholds keep their order.
                    var ordered = tree.Children.OrderBy(c => c.Threshold).ToArray();
                    var children = new List<AnimatorStatePlayback.MotionNode>();
                    var thresholds = new List<float>();
                    foreach (var child in ordered)
                    {
                        // A child and its threshold are added together or not at all, so both
                        // lists stay parallel: thresholds 0, 2 and 5 with the middle clip missing
                        // become 0 and 5 with two children.
                        if (Compile(animator, controller, layer, state, child.Motion, player, instances, leaves, layerIndex) is { } compiled)
                        {
                            children.Add(compiled);
                            thresholds.Add(child.Threshold);
                        }
                    }

                    // A tree that lost all its children counts as missing itself, so an enclosing
                    // tree drops it in turn.
                    return children.Count == 0 ? null : new AnimatorStatePlayback.OneDNode(parameter, [.. thresholds], [.. children]);
                }

            case BlendTree2D tree:
                {
                    var x = FloatParameter(animator, controller, tree.ParameterX, $"the blend tree of state '{state.Name}'");
                    var y = FloatParameter(animator, controller, tree.ParameterY, $"the blend tree of state '{state.Name}'");
                    var children = new List<AnimatorStatePlayback.MotionNode>();
                    var points = new List<Vector2>();
                    foreach (var child in tree.Children)
                    {
                        if (Compile(animator, controller, layer, state, child.Motion, player, instances, leaves, layerIndex) is { } compiled)
                        {
                            children.Add(compiled);
                            points.Add(child.Position);
                        }
                    }

                    return children.Count == 0 ? null : new AnimatorStatePlayback.TwoDNode(x, y, [.. points], [.. children]);
                }

            default:
                return null;
        }
    }

    /// <summary>The hash of a float parameter, or 0 (reads as 0) with a report when the controller has none by that name.</summary>
    private static int FloatParameter(Animator animator, AnimatorController controller, string name, string user)
    {
        var parameter = controller.FindParameter(name);
        if (parameter is { Kind: AnimatorParameterKind.Float })
        {
            return parameter.Hash;
        }

        animator.ReportOnce($"{user} reads '{name}', which is not a float parameter of the controller; it reads 0.");
        return 0;
    }

    /// <summary>
    /// State names take precedence over clip names: a clip that merely has the wanted name is used
    /// only if no state is called that. The clip is returned, not the state, so the driven instance
    /// gets its own time and weight.
    /// </summary>
    private static AnimationClip? FindClip(ClipPlayer player, string name)
    {
        foreach (var state in player.States)
        {
            if (state.Name == name)
            {
                return state.Clip;
            }
        }

        foreach (var state in player.States)
        {
            if (state.Clip.Name == name)
            {
                return state.Clip;
            }
        }

        return null;
    }
}
