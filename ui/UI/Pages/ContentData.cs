using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Panels;

/// <summary>The headline and sub-headline that a panel shows above a content; either may be empty.</summary>
public sealed record ContentHeaderData(string? Headline, string? SubHeadline = null);

/// <summary>The buttons that a panel shows in its footer below a content. The footer destroys them when it shows others.</summary>
public sealed record ContentFooterData(IReadOnlyList<IButton> Buttons);
