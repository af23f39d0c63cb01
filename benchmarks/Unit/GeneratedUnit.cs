using System.Globalization;
using System.Text;

namespace Corvane.Novara.Benchmarks.Unit;

/// <summary>
/// A unit document of one scene with the given number of objects: each has a click trigger, and every tenth
/// also a proximity trigger and a variable record, as authored units mix them.
/// </summary>
internal static class GeneratedUnit
{
    public static string Create(int objects)
    {
        var text = new StringBuilder(objects * 400);
        text.Append("{ \"uid\": \"bench\", \"title\": \"Generated\", \"scenes\": [ { \"uid\": \"scene\", \"title\": \"Scene\", \"objects\": [");
        for (var i = 0; i < objects; i++)
        {
            var uid = i.ToString(CultureInfo.InvariantCulture);
            text.Append(i == 0 ? "\n" : ",\n");
            text.Append($"{{ \"type\": \"bench_object\", \"uid\": \"o{uid}\", \"title\": \"Object {uid}\", \"triggers\": [");
            text.Append($"{{ \"event\": \"on_click\", \"uid\": \"c{uid}\", \"commands\": [ {{ \"type\": \"wait\", \"value\": 0 }} ] }}");
            if (i % 10 == 0)
            {
                text.Append($", {{ \"event\": \"on_enter\", \"subtype\": \"distance\", \"uid\": \"p{uid}\", \"commands\": [ {{ \"type\": \"wait\", \"value\": 0 }} ] }}");
            }

            text.Append(']');
            if (i % 10 == 0)
            {
                text.Append($", \"components\": [ {{ \"type\": \"variable\", \"name\": \"v{uid}\", \"value\": 0 }} ]");
            }

            text.Append(" }");
        }

        text.Append("] } ] }");
        return text.ToString();
    }
}
