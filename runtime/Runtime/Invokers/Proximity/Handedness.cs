/*
 * Selects the controller a hand checker follows; zero names neither hand.
 */
namespace Corvane.Novara.Runtime.Invokers;

public enum Handedness
{
    Left = 1,
    Right = 2,
}
