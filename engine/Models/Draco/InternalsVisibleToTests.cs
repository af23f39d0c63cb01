using System.Runtime.CompilerServices;

// The tests set tight memory and time limits on a decode through the internal overload.
[assembly: InternalsVisibleTo("Corvane.Novara.Engine.Models.Tests")]
