using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Corvane.Novara.Engine.Models.Tests")]
