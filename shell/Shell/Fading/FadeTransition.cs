using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Fading;

/// <summary>One queued fade: to its colour (covering the view) or from it (uncovering).</summary>
public sealed record FadeTransition(Color Color, float Time, FadeMode Mode);
