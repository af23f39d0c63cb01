using Corvane.Novara.Abstractions;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login;

/// <summary>A screen that signs the user in; it reports the signed-in user's teams.</summary>
public interface ILoginContent
{
    event Action<PanelContent, IReadOnlyList<INovaraTenant>>? UserLoggedIn;
}
