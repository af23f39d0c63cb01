using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Panels;

/// <summary>A content that adds buttons of its own to its panel's navigation bar, asked each time it becomes current.</summary>
public interface INavigationBarButtonProvider
{
    IReadOnlyList<ButtonData> ProvideNavigationBarButtons();
}
