using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Hints;

/// <summary>
/// An idle hint: it watches the learner and only asks to be shown or hidden; the unit's hint manager decides, counts
/// the showings and sets <see cref="IsActive"/> and <see cref="IsPaused"/>.
/// </summary>
public interface IUserInteractionTooltip : ITooltipRequester
{
    bool IsPaused { get; set; }

    /// <summary>The hint is being shown.</summary>
    bool IsActive { get; set; }

    event Action<IUserInteractionTooltip>? OnShowTooltip;

    event Action<IUserInteractionTooltip>? OnHideTooltip;

    int MaxPresentCount { get; }

    int PresentCounter { get; set; }
}
