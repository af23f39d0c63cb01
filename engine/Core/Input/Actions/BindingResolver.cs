/*
 * Builds the listening states of one action from its map's flat binding list, in which a composite
 * is followed directly by its parts. InputAction makes a resolver for each binding pass and calls
 * Resolve, which filters by action and mask and has Make build one BindingState per remaining
 * binding or composite. Find supplies the controls for plain bindings and parts alike. States are
 * only appended here; the action clears the list beforehand and attaches the states to their
 * controls.
 */
namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Turns an action's bindings into listening states: finds the controls of each path, makes the processors,
/// interactions and composites they name, and leaves out bindings outside the binding mask.
/// </summary>
internal sealed class BindingResolver(InputAction action, InputSystem system, InputRegistry registry, string? mask)
{
    private readonly List<InputControl> _found = [];

    public void Resolve(List<BindingState> states)
    {
        var bindings = action.Map.Bindings;
        var actionProcessors = NameAndParameters.ParseList(action.Processors);
        var actionInteractions = NameAndParameters.ParseList(action.Interactions);
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // Parts come in through the composite ahead of them, so the loop passes over them.
            if (binding.IsPartOfComposite || !binding.Action.Equals(action.Name, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            // A composite at index 2 with parts at 3 to 6 ends with partsEnd at 7, so Take gets 7
            // - 2 - 1 = 4 bindings.
            var partsEnd = i + 1;
            while (binding.IsComposite && partsEnd < bindings.Count && bindings[partsEnd].IsPartOfComposite)
            {
                partsEnd++;
            }

            var parts = binding.IsComposite ? bindings.Skip(i + 1).Take(partsEnd - i - 1).ToList() : [];
            if (!InMask(binding, parts))
            {
                continue;
            }

            states.Add(Make(binding, parts, actionProcessors, actionInteractions));
        }
    }

    private bool InMask(InputBinding binding, List<InputBinding> parts)
    {
        if (mask is null)
        {
            return true;
        }

        // A composite belongs where it or any of its parts belongs; one that names no group belongs everywhere.
        var named = parts.Prepend(binding).Where(b => b.GroupNames.Any()).ToList();
        // One matching part keeps the whole composite, including its parts of other groups.
        return named.Count == 0 || named.Any(b => b.IsInGroup(mask));
    }

    private BindingState Make(InputBinding binding, List<InputBinding> parts, List<NameAndParameters> actionProcessors, List<NameAndParameters> actionInteractions)
    {
        // The binding's own processors run before the action's.
        var processors = NameAndParameters.ParseList(binding.Processors).Concat(actionProcessors).Select(registry.CreateProcessor).ToArray();
        var interactionEntries = NameAndParameters.ParseList(binding.Interactions).Concat(actionInteractions).ToList();
        InputComposite? composite = null;
        var controls = Array.Empty<InputControl>();
        var partStates = Array.Empty<(string, InputControl[], InputProcessor[])>();
        if (binding.IsComposite)
        {
            composite = registry.CreateComposite(NameAndParameters.Parse(binding.Path));
            partStates = [.. parts.Select(p => (p.Name, Find(p.Path), NameAndParameters.ParseList(p.Processors).Select(registry.CreateProcessor).ToArray()))];
        }
        else
        {
            controls = Find(binding.Path);
        }

        // Each InteractionState needs its BindingState, so the state receives the array unfilled
        // and the loop fills that same array.
        var interactions = new InteractionState[interactionEntries.Count];
        var state = new BindingState(action, binding, controls, composite, partStates, processors, interactions);
        for (var i = 0; i < interactions.Length; i++)
        {
            interactions[i] = new InteractionState(state, registry.CreateInteraction(interactionEntries[i]));
        }

        return state;
    }

    /// <summary>
    /// Text that is no control path gives an empty array; the binding still gets a state, with
    /// nothing to listen to.
    /// </summary>
    private InputControl[] Find(string path)
    {
        _found.Clear();
        if (ControlPath.TryParse(path, out _))
        {
            system.FindControls(path, _found);
        }

        // Copied out because the next call clears the shared list.
        return [.. _found.Distinct()];
    }
}
