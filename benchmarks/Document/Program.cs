using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Benchmarks.Document;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Newtonsoft.Json.Linq;

// Reads a generated unit of 10,000 objects into its records and compares the time with a plain parse of
// the same text into a token tree. Prints one "name value" line per figure.
const int ObjectCount = 10_000;
const int Rounds = 9;

var settings = DocumentSerializerSettings.Create(features: null);
var text = GeneratedUnit.Create(ObjectCount);

var unit = DocumentJson.ReadTraining(text, settings);
var counted = CountObjects(unit.Scenes[0]) - 1;
if (counted != ObjectCount)
{
    Console.Error.WriteLine($"The generated unit holds {counted} objects, not {ObjectCount}.");
    return 1;
}

var readMs = Median(() => DocumentJson.ReadTraining(text, settings));
var parseMs = Median(() => JToken.Parse(text));

Console.WriteLine(Line("document.read_ms", readMs));
Console.WriteLine(Line("document.parse_ms", parseMs));
Console.WriteLine(Line("document.ratio", readMs / parseMs));
return 0;

static double Median(Func<object> work)
{
    work();
    var times = new double[Rounds];
    for (var i = 0; i < Rounds; i++)
    {
        var clock = Stopwatch.StartNew();
        GC.KeepAlive(work());
        times[i] = clock.Elapsed.TotalMilliseconds;
    }

    Array.Sort(times);
    return times[Rounds / 2];
}

static int CountObjects(IObjectModel model) => 1 + model.Objects.Sum(CountObjects);

static string Line(string name, double value) => name + " " + value.ToString("0.###", CultureInfo.InvariantCulture);
