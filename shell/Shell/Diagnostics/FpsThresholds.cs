using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>Above "good" the rate shows green, above "okay" yellow, else red; headsets need more frames than screens.</summary>
public static class FpsThresholds
{
    public static (float Good, float Okay) Get(NovaraPlatform platform) => platform.IsDesktopPlatform() ? (60f, 40f) : (90f, 60f);
}
