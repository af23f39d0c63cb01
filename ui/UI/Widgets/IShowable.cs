using Corvane.Novara.Engine;

namespace Corvane.Novara.UI;

/// <summary>Something shown and hidden, with or without an animation; the tween that does it is returned.</summary>
public interface IShowable
{
    Tween? Show(bool animated);

    Tween? Hide(bool animated);
}
