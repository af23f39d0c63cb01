/*
 * Builds type names for messages by recursion through array elements and generic arguments, adding
 * the id when there is one.
 */
using System.Text;

namespace Corvane.Novara.Engine.Container;

/// <summary>Short, readable type names for messages: "IFactory&lt;Item, Result&gt;" rather than the runtime's form.</summary>
internal static class TypeNames
{
    public static string Display(Type type)
    {
        if (type.IsArray)
        {
            return Display(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        // The runtime's name ends in a backtick and the argument count, as in List`1, so it is cut
        // there: a List<int> array becomes "List<Int32>[]".
        var tick = name.IndexOf('`');
        var text = new StringBuilder(tick < 0 ? name : name[..tick]).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            text.Append(i == 0 ? string.Empty : ", ").Append(Display(arguments[i]));
        }

        return text.Append('>').ToString();
    }

    public static string Display(Type type, object? id) => id is null ? Display(type) : $"{Display(type)} (id \"{id}\")";
}
