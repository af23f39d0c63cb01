namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Hands the extra arguments of one creation to the slots of one object, by assignable type and before any
/// binding. An argument not yet taken is preferred, so that two slots of one type get two arguments; when
/// all that fit were taken, the first that fits is given again (a constructor and an inject method may
/// both want the model).
/// </summary>
internal struct ArgumentMatcher(object?[] arguments)
{
    private const int TrackedArguments = 64;

    private readonly object?[] _arguments = arguments;
    private ulong _taken;

    public bool TryTake(Type type, out object? value)
    {
        var fallback = -1;
        for (var i = 0; i < _arguments.Length; i++)
        {
            var argument = _arguments[i];
            if (argument is null || !type.IsInstanceOfType(argument))
            {
                continue;
            }

            var bit = i < TrackedArguments ? 1UL << i : 0UL;
            if ((_taken & bit) == 0 && bit != 0)
            {
                _taken |= bit;
                value = argument;
                return true;
            }

            if (fallback < 0)
            {
                fallback = i;
            }
        }

        value = fallback >= 0 ? _arguments[fallback] : null;
        return fallback >= 0;
    }
}
